/*
 * Times DealSolver.CardValues on random deals and prints the median, 99th percentile and maximum,
 * with the solver's node count per deal. The fixed random seed repeats the same deals from run to
 * run. One solver and one values array serve the whole loop, and dealing the cards stays outside
 * the timed span.
 */
using System.Diagnostics;
using System.Globalization;
using SixOfClubs.Game.Offline.Bots.Master;

namespace SixOfClubs.Bench.Bots;

/// <summary>The solver alone: whole random deals, all hands known, every card of the leader valued exactly.</summary>
public static class SolverTiming
{
    public const string Flag = "--solve";

    public static int Run(string[] args)
    {
        var count = args.SkipWhile(a => a != Flag).Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(500);
        var solver = new DealSolver();
        var random = new Random(1);
        var values = new int[24];
        var times = new List<double>();
        // Twenty extra deals run first without being recorded, so times ends up with count
        // entries.
        for (var n = 0; n < count + 20; n++)
        {
            // Sorting by random keys shuffles the 24 card numbers; each seat then takes six in a
            // row, seat 2 those at places 12 to 17.
            var deck = Enumerable.Range(0, 24).OrderBy(_ => random.Next()).ToArray();
            var position = new DealPosition { Leader = random.Next(4), Written = new WrittenScores(random.Next(11), random.Next(11)) };
            for (var seat = 0; seat < 4; seat++)
            {
                position.Hands[seat] = CardSet.Of(deck.Skip(seat * 6).Take(6));
            }

            var clock = Stopwatch.StartNew();
            solver.CardValues(position, values);
            // The first deals pay for the JIT.
            if (n >= 20)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} whole deals solved: median {Statistics.Percentile(times, 0.5):F2} ms, p99 {Statistics.Percentile(times, 0.99):F2} ms, max {times[^1]:F2} ms, {solver.Nodes / (count + 20)} positions a deal"));
        return 0;
    }
}
