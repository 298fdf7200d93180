/*
 * Turns duplicate deal results into text lines and back, then prints the summary of one pairing.
 * DealLine runs in a worker process, while From and Print run in the parent, which reads the
 * workers' output. The first letter of a line chooses its kind: D for a deal's halves, T for
 * decision times, P for a failed check; other lines are dropped. Writing and parsing both use the
 * invariant culture, so the numbers survive the trip whatever the locale.
 */
using System.Globalization;
using SixOfClubs.Game.Offline.Autoplay;

namespace SixOfClubs.Bench.Bots;

/// <summary>What the workers of one pairing printed, gathered: per duplicate deal its two halves, the decision times by level, the failed checks.</summary>
public sealed class Report
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public List<DuplicateSide[]> Pairs { get; } = new();
    public Dictionary<int, List<double>> Thinking { get; } = new();
    public List<string> Problems { get; } = new();

    /// <summary>"D aA aB pA pB caught | aA aB pA pB caught" then "T level ms ms ...".</summary>
    public static string DealLine(DuplicateResult result)
    {
        // Side reads these five numbers back by position, so the two must change together; a
        // caught half ends in 1, as in "2 0 70 50 1".
        var sides = string.Join(" | ", result.Sides.Select(s => string.Create(Invariant, $"{s.AgainstA} {s.AgainstB} {s.PointsA} {s.PointsB} {(s.Caught ? 1 : 0)}")));
        var times = result.Thinking.Select(p => "T " + p.Key.ToString(Invariant) + " " + string.Join(" ", p.Value.Select(ms => ms.ToString("F3", Invariant))));
        return string.Join("\n", times.Prepend("D " + sides));
    }

    public static Report From(IEnumerable<string> lines)
    {
        var report = new Report();
        foreach (var line in lines)
        {
            if (line.StartsWith("D ", StringComparison.Ordinal))
            {
                var halves = line[2..].Split(" | ", StringSplitOptions.RemoveEmptyEntries);
                // A result with one side or none splits into fewer than two parts and becomes a
                // problem, so only complete pairs are added.
                if (halves.Length == 2)
                {
                    report.Pairs.Add([.. halves.Select(Side)]);
                }
                else
                {
                    report.Problems.Add("a duplicate deal did not finish both halves");
                }
            }
            else if (line.StartsWith("T ", StringComparison.Ordinal))
            {
                // The first field is the level and the rest are milliseconds; lines for the same
                // level from different workers add to one list.
                var parts = line[2..].Split(' ');
                var level = int.Parse(parts[0], Invariant);
                (report.Thinking.TryGetValue(level, out var list) ? list : report.Thinking[level] = new List<double>())
                    .AddRange(parts.Skip(1).Select(p => double.Parse(p, Invariant)));
            }
            else if (line.StartsWith("P ", StringComparison.Ordinal))
            {
                report.Problems.Add(line[2..]);
            }
        }

        return report;
    }

    public void Print(string a, string b, TimeSpan elapsed, int workers, int budget, int seed)
    {
        var sides = Pairs.SelectMany(p => p).ToList();
        // Each pair gives one sample, the average over its halves: 2 against A and 4 against B,
        // then 1 and 0, give (2 - 1) / 2 = 0.5. A positive value means more penalty was written
        // against B.
        var differences = Pairs.Select(p => p.Average(s => (double)(s.AgainstB - s.AgainstA))).ToList();
        var (mean, half) = Statistics.MeanWithInterval(differences);
        var counted = sides.Where(s => !s.Caught).ToList();
        Console.WriteLine(string.Create(Invariant,
            $"{a} vs {b} (seed {seed}, budget {budget} ms, {workers} workers, {elapsed.TotalMinutes:F1} min): {sides.Count} deals, {sides.Count(s => s.Caught)} ended by a catch"));
        Console.WriteLine(string.Create(Invariant,
            $"  penalty written per deal: against {a} {Mean(sides, s => s.AgainstA):F3}, against {b} {Mean(sides, s => s.AgainstB):F3}"));
        Console.WriteLine(string.Create(Invariant,
            $"  card points per counted deal: {a} {Mean(counted, s => s.PointsA):F1}, {b} {Mean(counted, s => s.PointsB):F1}"));
        foreach (var problem in Problems.Take(10))
        {
            Console.WriteLine("  failed check: " + problem);
        }

        Console.WriteLine(string.Create(Invariant,
            $"{a} vs {b}: {Pairs.Count} duplicate deals, penalty difference {mean:F3} [{mean - half:F3}, {mean + half:F3}] per deal (95 %), {a} {Times(a)}, {b} {Times(b)}"));
    }

    private string Times(string player)
    {
        // Percentile picks by index, so the times must be sorted; a level with no times gives an
        // empty list and prints as 0.00.
        var times = Thinking.GetValueOrDefault(Players.Level(player), []).Order().ToList();
        return string.Create(Invariant, $"median {Statistics.Percentile(times, 0.5):F2} ms p99 {Statistics.Percentile(times, 0.99):F2} ms");
    }

    /// <summary>
    /// Average throws on an empty list, so no deals count as 0.
    /// </summary>
    private static double Mean(List<DuplicateSide> sides, Func<DuplicateSide, int> value) => sides.Count == 0 ? 0 : sides.Average(value);

    private static DuplicateSide Side(string text)
    {
        var n = text.Split(' ').Select(v => int.Parse(v, Invariant)).ToArray();
        return new DuplicateSide(n[0], n[1], n[2], n[3], n[4] == 1);
    }
}
