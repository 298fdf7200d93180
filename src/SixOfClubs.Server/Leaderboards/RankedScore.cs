namespace SixOfClubs.Server.Leaderboards;

/// <summary>One leaderboard line: rank 1 is the best; equal scores share a rank.</summary>
public sealed record RankedScore(int Rank, string PlayerId, string Name, long Score);
