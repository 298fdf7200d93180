namespace SixOfClubs.Server.Rooms;

/// <summary>A room as the lobby lists it; <see cref="RemovedFromList"/> when closed, full, hidden or gone.</summary>
public sealed record RoomListing(string Name, int PlayerCount, int MaxPlayers, bool RemovedFromList);
