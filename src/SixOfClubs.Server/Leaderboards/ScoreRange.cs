namespace SixOfClubs.Server.Leaderboards;

/// <summary>The whole numbers a leaderboard can hold, both ends included.</summary>
public sealed class ScoreRange
{
    public long Min { get; set; }
    public long Max { get; set; }

    public bool Holds(long score) => score >= Min && score <= Max;
}
