namespace SixOfClubs.Engine.Networking;

/// <summary>The room requests that can fail with a code and a message.</summary>
public enum RoomOperation
{
    Create,
    Join,
    JoinRandom,

    /// <summary>Back into a room whose running match holds the player's seat.</summary>
    Rejoin,
}
