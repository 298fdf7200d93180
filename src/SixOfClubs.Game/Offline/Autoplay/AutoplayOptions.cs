using SixOfClubs.Game.Offline.Bots.Master;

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

    /// <summary>
    /// The computer level of each seat 0..3 (0 first, 1 second, 2 master), the human's seat
    /// included; null: the settings' level for the computer seats and the second player for the
    /// human. With levels set the human's seat takes every exchange as a computer seat would.
    /// </summary>
    public int[]? SeatLevels { get; init; }

    /// <summary>The master player in a computer seat thinks on a worker thread (false: within the frame, as in a measured run).</summary>
    public bool ThinkAside { get; init; } = true;

    /// <summary>The master player's thinking budget.</summary>
    public SearchBudget Budget { get; init; } = SearchBudget.Default;

    /// <summary>The written scores (the human's team, the other team) stored before the scene starts.</summary>
    public (int My, int Hear) Written { get; init; }

    /// <summary>The stored seat that led the last deal; the next deal is led by the seat after it.</summary>
    public int Way { get; init; }

    /// <summary>A deal that has not ended after this much game time counts as stuck. A deal
    /// takes 7 to 8 s and rarely more than 14 (a redeal or two, the exchanges).</summary>
    public float MaxDealSeconds { get; init; } = 30f;
}
