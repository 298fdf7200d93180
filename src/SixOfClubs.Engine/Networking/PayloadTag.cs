namespace SixOfClubs.Engine.Networking;

/// <summary>First byte of an encoded payload: which kind follows.</summary>
public enum PayloadTag : byte
{
    None = 0,
    Int = 1,
    IntArray = 2,
    String = 3,
    StringArray = 4,
    Custom = 5,
    CustomArray = 6,
}
