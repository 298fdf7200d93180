namespace SixOfClubs.Engine.Networking;

/// <summary>A member of the current room.</summary>
/// <param name="ActorNumber">1, 2, 3... in join order; never reused within a room.</param>
/// <param name="UserId">Empty unless the room publishes user ids (the local player always knows his own).</param>
/// <param name="IsActive">False while his connection is lost during a running match and the room holds his seat.</param>
public sealed record NetworkPlayer(int ActorNumber, string NickName, string UserId, bool IsLocal, bool IsActive = true);
