namespace SixOfClubs.Server.Rooms;

/// <summary>Result of a member leaving: who left, the master afterwards, whether the room is now empty.</summary>
public sealed record LeaveOutcome(RoomMember Left, int MasterClientId, bool IsEmpty);
