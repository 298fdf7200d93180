namespace SixOfClubs.Engine.Networking;

/// <summary>Options of a room being created.</summary>
public sealed record RoomOptions
{
    /// <summary>2 to 4 players.</summary>
    public int MaxPlayers { get; init; } = 4;

    /// <summary>Listed in the lobby and found by random joins.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Others may join.</summary>
    public bool IsOpen { get; init; } = true;

    /// <summary>Members see each other's user ids.</summary>
    public bool PublishUserId { get; init; }
}
