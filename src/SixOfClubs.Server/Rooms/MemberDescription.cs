namespace SixOfClubs.Server.Rooms;

/// <summary>A member as told to the room's members.</summary>
public sealed record MemberDescription(int ActorNumber, string NickName, string UserId, bool IsActive = true);
