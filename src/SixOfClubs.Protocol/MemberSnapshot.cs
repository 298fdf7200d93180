namespace SixOfClubs.Protocol;

/// <summary>A member as the service describes it to a transport.</summary>
/// <param name="IsActive">False while his connection is lost and his seat is held for him.</param>
public sealed record MemberSnapshot(int ActorNumber, string NickName, string UserId, bool IsActive = true);
