using System.Text.Json.Serialization;

namespace SixOfClubs.Protocol;

/// <summary>Options of a room being created.</summary>
public sealed record RoomOptions
{
    public const int MinPlayers = 2;
    public const int MostPlayers = 4;

    /// <summary>2 to 4 players.</summary>
    public int MaxPlayers { get; init; } = 4;

    /// <summary>Listed in the lobby and found by random joins.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Others may join.</summary>
    public bool IsOpen { get; init; } = true;

    /// <summary>Members see each other's user ids.</summary>
    public bool PublishUserId { get; init; }

    /// <summary>A room can be made with these options.</summary>
    [JsonIgnore]
    public bool IsValid => MaxPlayers is >= MinPlayers and <= MostPlayers;
}
