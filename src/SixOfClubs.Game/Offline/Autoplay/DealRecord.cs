using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>One finished deal as the automatic player saw it, with the stored values before and after.</summary>
public sealed record DealRecord
{
    public bool Caught { get; init; }

    /// <summary>Card points of the human's team and of the opponents (counted deals only).</summary>
    public int M { get; init; }
    public int E { get; init; }
    public int CardsCounted { get; init; }
    public float Stake { get; init; }

    /// <summary>The trumps in the human's hand when play began (-1: play never began).</summary>
    public int HumanTrumpsAtStart { get; init; } = -1;
    public ProgressState Before { get; init; }
    public ProgressState After { get; init; }
    public string Headline { get; init; } = "";
}

/// <summary>The stored offline progress: written scores, rating, level and level progress.</summary>
public readonly record struct ProgressState(int My, int Hear, float Rating, float Level, float Progress)
{
    public static ProgressState Read(Engine.Services.IPreferences prefs) => new(
        prefs.GetInt(PrefKeys.WrittenOnUs, 0), prefs.GetInt(PrefKeys.WrittenOnThem, 0), prefs.GetFloat(PrefKeys.OfflineRating, 0f),
        prefs.GetFloat(PrefKeys.OfflineLevel, 0f), prefs.GetFloat(PrefKeys.LevelProgress, 0f));
}

/// <summary>One whole match: its deals in order.</summary>
public sealed record MatchRecord(IReadOnlyList<DealRecord> Deals, bool Finished)
{
    public bool Won => Finished && Deals[^1].After.Hear >= 12;
}
