namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// What a deal writes, as one number for the team of seats 0 and 2: the penalty points written
/// against the other team minus those written against this one. A team without a card point
/// lets the other clear its own total, which is worth what it clears, or, with nothing to
/// clear, has 12 written against it; a caught queen of clubs writes 4 against its side.
/// </summary>
public static class DealScore
{
    public const int Catch = 4;
    public const int Bound = 12;

    /// <summary>The deal counted with <paramref name="points0"/> card points for seats 0 and 2.</summary>
    public static int Counted(int points0, WrittenScores written)
    {
        if (points0 == 60)
        {
            return 0;
        }

        return points0 > 60 ? Lost(120 - points0, written.Team0) : -Lost(points0, written.Team1);
    }

    /// <summary>
    /// The least and the most <see cref="Counted"/> gives for any points from <paramref name="low"/>
    /// to <paramref name="high"/>: the value only changes at the thresholds, so those and the ends decide.
    /// </summary>
    public static (int Min, int Max) Range(int low, int high, WrittenScores written)
    {
        var min = int.MaxValue;
        var max = int.MinValue;
        foreach (var points in Thresholds)
        {
            var at = Math.Clamp(points, low, high);
            var value = Counted(at, written);
            min = Math.Min(min, value);
            max = Math.Max(max, value);
        }

        return (min, max);
    }

    private static readonly int[] Thresholds = [0, 1, 29, 30, 59, 60, 61, 90, 91, 119, 120];

    /// <summary>What the losing side's <paramref name="points"/> write, for the winners who hold <paramref name="winnersWritten"/>.</summary>
    private static int Lost(int points, int winnersWritten) => points switch
    {
        >= 30 => 2,
        >= 1 => 4,
        _ => winnersWritten > 0 ? winnersWritten : Bound,
    };
}
