using SixOfClubs.Game.Offline.Bots.Master;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>
/// One seeded deal played twice through the whole offline scene, the second time with the two
/// teams' seats swapped: the same cards lie at the same seats and the same seat leads, so the
/// luck of the cards cancels and what remains is how the two players play them. The seed also
/// sets the written scores the deal starts from (sometimes 0:0, a match's opening deal), which
/// follow the team, not the seats.
/// </summary>
public static class DuplicateDeal
{
    /// <summary>Plays deal <paramref name="seed"/> for team A (level <paramref name="levelA"/>) against team B.</summary>
    public static DuplicateResult Play(int levelA, int levelB, int seed, SearchBudget budget, string dataPath)
    {
        var random = new Random(seed);
        var (a, b) = random.Next(4) == 0 ? (0, 0) : (random.Next(11), random.Next(11));

        var way = random.Next(4);
        var deal = random.Next();
        var first = Half([levelA, levelB, levelA, levelB], (a, b), way, deal, budget, dataPath);
        var second = Half([levelB, levelA, levelB, levelA], (b, a), way, deal, budget, dataPath);
        return new DuplicateResult(
            first.Record is { } r1 && second.Record is { } r2
                ? [Side(r1, teamAtZero: true), Side(r2, teamAtZero: false)]
                : [],
            [.. first.Problems, .. second.Problems],
            Merge(first.Thinking, second.Thinking));
    }

    private static (DealRecord? Record, List<string> Problems, Dictionary<int, List<double>> Thinking) Half(
        int[] levels, (int My, int Hear) written, int way, int seed, SearchBudget budget, string dataPath)
    {
        OfflineState.Reset();
        var options = new AutoplayOptions
        {
            SeatLevels = levels,
            Budget = budget,
            Written = written,
            Way = way,
            Seed = seed,
            FrameDelta = 0.1f,
            StakeEvery = 0,
            AutoRemove = true,
            Hints = false,
            ThinkAside = false,
        };
        var player = new OfflineAutoplay(OfflineAutoplay.CreateHost(options, dataPath), options);
        var record = player.PlayDeal();
        return (record, player.Problems, player.ThinkingMilliseconds);
    }

    /// <summary>What the deal wrote and the card points, for team A, then team B.</summary>
    private static DuplicateSide Side(DealRecord record, bool teamAtZero)
    {
        var my = record.After.My - record.Before.My;
        var hear = record.After.Hear - record.Before.Hear;
        return teamAtZero
            ? new DuplicateSide(my, hear, record.M, record.E, record.Caught)
            : new DuplicateSide(hear, my, record.E, record.M, record.Caught);
    }

    private static Dictionary<int, List<double>> Merge(Dictionary<int, List<double>> one, Dictionary<int, List<double>> other)
    {
        var all = one.ToDictionary(p => p.Key, p => p.Value.ToList());
        foreach (var (level, times) in other)
        {
            (all.TryGetValue(level, out var list) ? list : all[level] = new List<double>()).AddRange(times);
        }

        return all;
    }
}
