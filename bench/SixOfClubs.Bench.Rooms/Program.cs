/*
 * Compares servers by running rooms of four against them, and also serves as the entry point of
 * the benchmark's helper processes. The --flood, --drive and --serve arguments each divert to one
 * helper role and return its exit code. Without them, it goes through the room counts: LoadDriver
 * makes one run per server, scenario and round, and each result is printed as it arrives. The
 * medians over the rounds then feed the comparison lines, which are left out where a run they need
 * has no result.
 */
using System.Globalization;
using System.Text.Json;
using SixOfClubs.Bench.Rooms;

// dotnet run -c Release --project bench/SixOfClubs.Bench.Rooms -- [--rooms 100,1000,2500] [--rate 10] [--seconds 10] [--warmup 8] [--repeat 1] [--servers ours,bare] [--scenarios quiet,mute,flood] [--game-share 0.1] [--drivers K] [--nodes 3]
var options = Options.Parse(args);
// The helper roles are checked before the sweep because they are this same executable started
// again; falling through would start a whole benchmark inside a helper.
if (Array.IndexOf(args, "--flood") is var flood and >= 0)
{
    return await Flooders.RunAsync(args[flood + 1]);
}

// The share travels as JSON in the single argument after --drive, so DriverShare must survive
// serialization.
if (Array.IndexOf(args, "--drive") is var drive and >= 0)
{
    return await RoomDriver.RunChildAsync(JsonSerializer.Deserialize<DriverShare>(args[drive + 1])!);
}

if (options.Serve.Length > 0)
{
    // Only what follows a bare "--" reaches the server; without one, SkipWhile consumes everything
    // and the server gets no extra arguments.
    return await BenchServer.RunAsync(options.Serve, args.SkipWhile(a => a != "--").Skip(1));
}

Console.WriteLine($"{Environment.ProcessorCount} cores; {options.Rate} events/s per room of 4; {options.Warmup}s warm-up, {options.Seconds}s measured; latency = one-way, sender to each of the 3 others");
Console.WriteLine(RunResult.Header);
foreach (var rooms in options.Rooms)
{
    // The quiet run of each kind, then our server under each other scenario; alternating spreads a shared machine's noise over all.
    var runs = options.Servers.Concat(options.Nodes > 1 ? [BenchServer.Cluster(options.Nodes)] : []).Select(s => (Server: s, Scenario: Scenario.Quiet))
        .Concat(options.Scenarios.Where(s => s != Scenario.Quiet).Select(s => (Server: BenchServer.Ours, Scenario: s)))
        .ToList();
    // The round is kept with each result so that runs of the same round can be paired below.
    var results = new List<(int Round, RunResult Run)>();
    for (var round = 0; round < options.Repeat; round++)
    {
        // Every other round runs in the reverse order, so that no kind always follows the previous run's teardown
        // (10,000 sockets closing, two processes exiting); the pause lets most of that pass first.
        foreach (var (server, scenario) in round % 2 == 0 ? runs : Enumerable.Reverse(runs))
        {
            await Task.Delay(TimeSpan.FromSeconds(5));
            var driver = new LoadDriver(server, scenario, rooms, options.Rate, TimeSpan.FromSeconds(options.Warmup), TimeSpan.FromSeconds(options.Seconds), options.GameShare, options.Drivers);
            try
            {
                var result = await driver.RunAsync();
                results.Add((round, result));
                Console.WriteLine(result);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A failed run is reported and the sweep goes on; it adds nothing to results, so
                // its median rests on fewer rounds.
                Console.WriteLine($"{server,-6} {scenario,-8} {rooms,6}  did not complete: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    // OfType drops the null medians, so the lookups below can come back null and are checked
    // before use.
    var medians = runs.Select(run => RunResult.Median(results.Select(r => r.Run).Where(r => r.Mode == run.Server && r.Scenario == run.Scenario).ToList())).OfType<RunResult>().ToList();
    if (options.Repeat > 1)
    {
        medians.ForEach(m => Console.WriteLine($"{m}  (median of {options.Repeat})"));
    }

    var quiet = medians.Find(r => r is { Mode: BenchServer.Ours, Scenario: Scenario.Quiet });
    // Mode alone is enough here: the other scenarios run only against Ours, so a bare run is a
    // quiet one.
    var bare = medians.Find(r => r.Mode == BenchServer.Bare);
    if (quiet != null && bare != null)
    {
        Console.WriteLine($"       R = {rooms}: ours / bare, quiet: p50 {quiet.P50Ms / bare.P50Ms:F2}, p99 {quiet.P99Ms / bare.P99Ms:F2}, max {quiet.MaxMs / bare.MaxMs:F2}");
        if (options.Repeat > 1)
        {
            // Each round's pair ran minutes apart at most, so their ratio sheds more of a shared machine's swings than the medians' does.
            var pairs = results.Where(r => r.Run is { Mode: BenchServer.Ours, Scenario: Scenario.Quiet })
                .Join(results.Where(r => r.Run is { Mode: BenchServer.Bare }), o => o.Round, b => b.Round, (o, b) => (P50: o.Run.P50Ms / b.Run.P50Ms, P99: o.Run.P99Ms / b.Run.P99Ms))
                .ToList();
            // Join pairs on the round, so a round where either run failed is absent. With ours at
            // 2, 3, 2 ms and bare at 1, 2, 4 ms the ratios are 2, 1.5 and 0.5, median 1.5, whereas
            // the ratio of the medians is 2 / 2 = 1.
            string Each(Func<(double P50, double P99), double> ratio) => string.Join(" ", pairs.Select(p => ratio(p).ToString("F2", CultureInfo.InvariantCulture)));
            double Middle(Func<(double P50, double P99), double> ratio) => RunResult.MedianOf(pairs.Select(ratio));
            Console.WriteLine($"       R = {rooms}: ours / bare, quiet, round by round: p50 {Each(p => p.P50)} (median {Middle(p => p.P50):F2}), p99 {Each(p => p.P99)} (median {Middle(p => p.P99):F2})");
        }
    }

    if (medians.Find(r => r.Mode == BenchServer.Cluster(options.Nodes)) is { } cluster)
    {
        foreach (var (name, other) in new[] { ("one node", quiet), ("bare", bare) })
        {
            if (other != null)
            {
                Console.WriteLine($"       R = {rooms}: {options.Nodes} nodes / {name}, quiet: p50 {cluster.P50Ms / other.P50Ms:F2}, p99 {cluster.P99Ms / other.P99Ms:F2}, max {cluster.MaxMs / other.MaxMs:F2}, server cores {cluster.ServerCores / other.ServerCores:F2}");
            }
        }
    }

    // A histogram without samples reports NaN, so this skips runs without game clients. The
    // constant pattern matches NaN, which a comparison with != would not, and it also fails on a
    // null quiet.
    if (quiet is { GameP50Ms: not double.NaN })
    {
        Console.WriteLine($"       R = {rooms}: the game's client (60 Hz frames) / the raw driver, quiet: p50 {quiet.GameP50Ms:F2} / {quiet.P50Ms:F2} ms, p99 {quiet.GameP99Ms:F2} / {quiet.P99Ms:F2} ms");
    }

    foreach (var other in medians.Where(r => r.Scenario != Scenario.Quiet))
    {
        // Without a quiet baseline there is nothing to divide by.
        if (quiet == null)
        {
            break;
        }

        // NaN means that no busy-room latency was recorded, so that part of the line is left out.
        var busy = double.IsNaN(other.BusyP99Ms) ? "" : $"; the busy room's own members: p50 {other.BusyP50Ms:F2} ms, p99 {other.BusyP99Ms:F2} ms";
        Console.WriteLine($"       R = {rooms}: bystanders, {other.Scenario} / quiet: p50 {other.P50Ms:F2} / {quiet.P50Ms:F2} ms = {other.P50Ms / quiet.P50Ms:F2}, p99 {other.P99Ms:F2} / {quiet.P99Ms:F2} ms = {other.P99Ms / quiet.P99Ms:F2}{busy}");
    }
}

return 0;

internal sealed record Options(int[] Rooms, double Rate, double Seconds, double Warmup, int Repeat, string[] Servers, Scenario[] Scenarios, double GameShare, int Drivers, int Nodes, string Serve)
{
    public static Options Parse(string[] args)
    {
        // Takes the argument after the first occurrence of the name, whatever it is; a name that
        // comes last gets the fallback.
        string Get(string name, string fallback)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }

        // Invariant culture makes "0.1" parse the same on every machine.
        double Number(string name, string fallback) => double.Parse(Get(name, fallback), CultureInfo.InvariantCulture);

        // Parsing happens before the role is chosen, so a malformed value throws in any role. The
        // integer options go through double and are truncated, 2.9 giving 2. Zero drivers leaves
        // the number to LoadDriver: 1000 rooms are 4000 clients, and 4000 / 2500 rounds up to 2
        // processes. Zero nodes adds no cluster run.
        return new Options(
            Get("--rooms", "100,1000,2500").Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray(),
            Number("--rate", "10"),
            Number("--seconds", "10"),
            Number("--warmup", "8"),
            (int)Number("--repeat", "1"),
            Get("--servers", "ours,bare").Split(','),
            Get("--scenarios", "quiet,mute,flood").Split(',').Select(s => Enum.Parse<Scenario>(s, ignoreCase: true)).ToArray(),
            Number("--game-share", "0"),
            (int)Number("--drivers", "0"),
            (int)Number("--nodes", "0"),
            Get("--serve", ""));
    }
}
