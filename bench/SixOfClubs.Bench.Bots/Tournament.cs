/*
 * Plays computer players against each other in duplicate deals, spread over copies of this
 * program. Run reads the options and, pairing by pairing, starts the workers, waits for them and
 * hands their output to Report. A worker is the same executable started with the worker flag,
 * which sends it to RunWorker; it gets its orders as arguments and answers in printed lines. Run
 * returns 2 for bad usage, 1 when a check failed or deals are missing, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using SixOfClubs.Game.Offline.Autoplay;
using SixOfClubs.Game.Offline.Bots.Master;

namespace SixOfClubs.Bench.Bots;

/// <summary>
/// The tournament: for each pairing, N duplicate deals split over worker processes (the offline
/// game's state is process-wide, so one table per process); every worker plays its deals one
/// after another, every decision on one thread. The parent gathers the lines the workers print.
/// </summary>
public static class Tournament
{
    public const string WorkerFlag = "--worker";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var deals = IntOption(args, "--deals", 200);
        var seed = IntOption(args, "--seed", 1);
        var budget = IntOption(args, "--budget", SearchBudget.Default.Milliseconds);
        var pairings = Options(args, "--teams").Select(p => p.Split(',')).ToList();
        if (pairings.Count == 0 || pairings.Any(p => p.Length != 2))
        {
            Console.Error.WriteLine("usage: --deals N --teams A,B [--seed S] [--budget MS]   (A, B among Bot, BotV2, BotMaster)");
            return 2;
        }

        // Half the logical processors, kept between 1 and 6: 8 give 4 workers, 1 gives 1, 32 give
        // 6.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var failed = false;
        foreach (var pair in pairings)
        {
            var (a, b) = (Players.Level(pair[0]), Players.Level(pair[1]));
            var clock = Stopwatch.StartNew();
            var lines = Enumerable.Range(0, workers)
                .Select(w => Task.Run(() => Worker(w, workers, deals, seed, budget, a, b)))
                .ToArray();
            Task.WaitAll(lines);
            var report = Report.From(lines.SelectMany(t => t.GetAwaiter().GetResult()));
            // A worker that stops early prints fewer D lines, so the pair count falls short of
            // deals and the run fails even without a reported problem.
            failed |= report.Problems.Count > 0 || report.Pairs.Count != deals;
            report.Print(pair[0], pair[1], clock.Elapsed, workers, budget, seed);
        }

        return failed ? 1 : 0;
    }

    /// <summary>A worker: plays duplicate deals <paramref name="index"/>, + <paramref name="count"/>, ... and prints one line per deal.</summary>
    public static int RunWorker(string[] args)
    {
        var (index, count) = (IntOption(args, WorkerFlag, 0), IntOption(args, "--of", 1));
        var (deals, seed, budget) = (IntOption(args, "--deals", 0), IntOption(args, "--seed", 1), IntOption(args, "--budget", 0));
        var (a, b) = (IntOption(args, "--a", 0), IntOption(args, "--b", 0));
        var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-bench-bots", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        // Workers interleave: with 4 of them and 10 deals, worker 1 plays 1, 5 and 9. A worker
        // whose index is not below deals plays none.
        for (var deal = index; deal < deals; deal += count)
        {
            // The seed depends on the run's seed and the deal number, not on the worker, so
            // another worker count plays the same deals: seed 1, deal 4 gives 1000007. Overflow
            // wraps.
            var result = DuplicateDeal.Play(a, b, unchecked((seed * 1_000_003) + deal), new SearchBudget(budget, SearchBudget.Default.Samples), dataPath);
            Console.WriteLine(Report.DealLine(result));
            foreach (var problem in result.Problems)
            {
                // A problem must stay on one line, because Report.From judges each line by its own
                // prefix.
                Console.WriteLine("P " + problem.ReplaceLineEndings(" "));
            }
        }

        Directory.Delete(dataPath, recursive: true);
        return 0;
    }

    private static List<string> Worker(int index, int count, int deals, int seed, int budget, int a, int b)
    {
        string[] arguments =
        [
            WorkerFlag, Text(index), "--of", Text(count), "--deals", Text(deals), "--seed", Text(seed),
            "--budget", Text(budget), "--a", Text(a), "--b", Text(b),
        ];
        var start = new ProcessStartInfo(Environment.ProcessPath!, arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        return lines;
    }

    private static string Text(int value) => value.ToString(Invariant);

    private static IEnumerable<string> Options(string[] args, string name) =>
        args.Select((arg, i) => (arg, i)).Where(p => p.arg == name && p.i + 1 < args.Length).Select(p => args[p.i + 1]);

    /// <summary>
    /// The last occurrence wins; an option that is missing, or has no argument after it, gives the
    /// fallback.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback) =>
        Options(args, name).Select(v => int.Parse(v, Invariant)).DefaultIfEmpty(fallback).Last();
}
