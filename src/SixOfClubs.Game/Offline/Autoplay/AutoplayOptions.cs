namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>How the automatic offline matches are played.</summary>
public sealed record AutoplayOptions
{
    /// <summary>The computer level of the settings: 0 the first computer player, 1 the second.</summary>
    public int VersionBot { get; init; } = 1;
    public bool EasyGames { get; init; }
    public bool AutoRemove { get; init; } = true;
    public bool Hints { get; init; } = true;

    /// <summary>The human accepts the stake offer on every n-th deal (0: never).</summary>
    public int StakeEvery { get; init; } = 3;

    public int Seed { get; init; } = 1;

    /// <summary>Length of one frame in seconds of game time.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;

    /// <summary>A deal that has not ended after this much game time counts as stuck. A deal
    /// takes 7 to 8 s and rarely more than 14 (a redeal or two, the exchanges).</summary>
    public float MaxDealSeconds { get; init; } = 30f;
}
