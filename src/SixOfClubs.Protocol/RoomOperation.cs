namespace SixOfClubs.Protocol;

/// <summary>The room requests that can fail with a code and a message.</summary>
public enum RoomOperation
{
    Create = 0,
    Join = 1,
    JoinRandom = 2,

    /// <summary>Back into a room whose running match holds the player's seat.</summary>
    Rejoin = 3,
}
