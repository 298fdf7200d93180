namespace SixOfClubs.Server.Rooms;

/// <summary>What the creator chose for a room.</summary>
public sealed record RoomSettings(int MaxPlayers, bool IsVisible, bool IsOpen, bool PublishUserId)
{
    public const int MinPlayers = 2;
    public const int MostPlayers = 4;

    public bool IsValid => MaxPlayers is >= MinPlayers and <= MostPlayers;
}
