namespace SixOfClubs.Protocol.GameServices;

/// <summary>One leaderboard as the server shows it: the best entries and the caller's own.</summary>
public sealed record LeaderboardPage(string Board, int Total, IReadOnlyList<LeaderboardEntry> Entries, LeaderboardEntry? Own);

/// <summary>A leaderboard line; rank 1 is the best.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string Name, long Score);
