using System.Globalization;
using SixOfClubs.Bench.Rooms;

// dotnet run -c Release --project bench/SixOfClubs.Bench.Rooms -- [--rooms 100,1000,2500] [--rate 10] [--seconds 10] [--warmup 8] [--repeat 1] [--servers ours,bare]
var options = Options.Parse(args);
if (options.Serve.Length > 0)
{
    return await BenchServer.RunAsync(options.Serve);
}

ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
Console.WriteLine($"{Environment.ProcessorCount} cores; {options.Rate} events/s per room of 4; {options.Warmup}s warm-up, {options.Seconds}s measured; latency = one-way, sender to each of the 3 others");
Console.WriteLine(RunResult.Header);
foreach (var rooms in options.Rooms)
{
    var results = new List<RunResult>();
    for (var round = 0; round < options.Repeat; round++)
    {
        // Alternating the kinds spreads the noise of a shared machine over both.
        foreach (var server in options.Servers)
        {
            IServerKind kind = server == BenchServer.Bare ? new BareRelayKind() : new RoomServiceKind();
            var driver = new LoadDriver(kind, rooms, options.Rate, TimeSpan.FromSeconds(options.Warmup), TimeSpan.FromSeconds(options.Seconds));
            try
            {
                var result = await driver.RunAsync();
                results.Add(result);
                Console.WriteLine(result);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Console.WriteLine($"{server,-6} {rooms,6}  did not complete: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    var medians = options.Servers.Select(server => RunResult.Median(results.Where(r => r.Mode == server).ToList())).OfType<RunResult>().ToList();
    if (options.Repeat > 1)
    {
        medians.ForEach(m => Console.WriteLine($"{m}  (median of {options.Repeat})"));
    }

    var ours = medians.Find(r => r.Mode == BenchServer.Ours);
    var bare = medians.Find(r => r.Mode == BenchServer.Bare);
    if (ours != null && bare != null)
    {
        Console.WriteLine($"       R = {rooms}: p50 ours / bare = {ours.P50Ms / bare.P50Ms:F2}, p99 ours / bare = {ours.P99Ms / bare.P99Ms:F2}");
    }
}

return 0;

internal sealed record Options(int[] Rooms, double Rate, double Seconds, double Warmup, int Repeat, string[] Servers, string Serve)
{
    public static Options Parse(string[] args)
    {
        string Get(string name, string fallback)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }

        double Number(string name, string fallback) => double.Parse(Get(name, fallback), CultureInfo.InvariantCulture);

        return new Options(
            Get("--rooms", "100,1000,2500").Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray(),
            Number("--rate", "10"),
            Number("--seconds", "10"),
            Number("--warmup", "8"),
            (int)Number("--repeat", "1"),
            Get("--servers", "ours,bare").Split(','),
            Get("--serve", ""));
    }
}
