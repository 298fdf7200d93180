namespace SixOfClubs.Engine.Networking;

/// <summary>The room requests that can fail with a code and a message.</summary>
public enum RoomOperation
{
    Create,
    Join,
    JoinRandom,
}
