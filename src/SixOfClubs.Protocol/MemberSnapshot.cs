namespace SixOfClubs.Protocol;

/// <summary>A member as the service describes it to a transport.</summary>
public sealed record MemberSnapshot(int ActorNumber, string NickName, string UserId);
