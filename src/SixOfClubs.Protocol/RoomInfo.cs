namespace SixOfClubs.Protocol;

/// <summary>One entry of a lobby room-list update.</summary>
/// <param name="RemovedFromList">The room was closed, filled, hidden or emptied: drop its row.</param>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool RemovedFromList);
