namespace SixOfClubs.Protocol;

/// <summary>Who receives a raised event.</summary>
public enum EventReceivers : byte
{
    /// <summary>Every member of the room, the sender included.</summary>
    All = 0,

    /// <summary>Only the room's master client (which may be the sender).</summary>
    MasterClient = 1,

    /// <summary>Every member of the room but the sender.</summary>
    Others = 2,
}
