namespace SixOfClubs.Server.Rooms;

/// <summary>A connection seated in a room under its actor number.</summary>
public sealed record RoomMember(string ConnectionId, int ActorNumber, string NickName, string UserId);
