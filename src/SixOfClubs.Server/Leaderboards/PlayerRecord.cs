namespace SixOfClubs.Server.Leaderboards;

/// <summary>A signed-up player as the store knows him.</summary>
public sealed record PlayerRecord(string Id, string Name);
