namespace SixOfClubs.Server.Rooms;

/// <summary>A member as another member sees him.</summary>
public sealed record MemberDescription(int ActorNumber, string NickName, string UserId);
