namespace SixOfClubs.Server.Rooms;

/// <summary>A connection seated in a room under its actor number.</summary>
/// <param name="IsActive">False while its connection is lost during a running match and the seat is held.</param>
public sealed record RoomMember(string ConnectionId, int ActorNumber, string NickName, string UserId, bool IsActive = true);
