using System.Diagnostics;
using System.Globalization;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// One run: starts the server (one process, or the nodes of a cluster, see <see cref="RunServers"/>),
/// splits its R rooms of 4 over several driver processes (see <see cref="RoomDriver"/>), starts them
/// on one pace once all are seated, and merges what they measured into one set of percentiles. A
/// scenario adds load beside them (see <see cref="Scenario"/>); the flood comes from a process of its own.
/// </summary>
/// <param name="drivers">Driver processes; 0 chooses one per <see cref="ClientsPerDriver"/> clients.</param>
public sealed class LoadDriver(string kind, Scenario scenario, int rooms, double eventsPerRoomPerSecond, TimeSpan warmUp, TimeSpan measure, double gameShare, int drivers)
{
    /// <summary>Clients one driver process takes by default: few enough that one process's pacer and receivers keep up.</summary>
    public const int ClientsPerDriver = 2500;
    private const int Members = 4;
    private static readonly TimeSpan Lead = TimeSpan.FromMilliseconds(500);

    /// <summary>What the server is told for a scenario: the busy room needs more than the byte budget a card game gets.</summary>
    public static IEnumerable<string> ServerArgs(Scenario scenario) =>
        scenario == Scenario.Mute ? ["--bytes-per-second", "1000000", "--byte-burst", "1000000"] : [];

    public async Task<RunResult> RunAsync()
    {
        await using var server = await RunServers.StartAsync(kind, ServerArgs(scenario));
        var whole = new DriverShare(server.Urls, BenchServer.ClientOf(kind), scenario, rooms, 0, rooms, eventsPerRoomPerSecond, warmUp.TotalSeconds, measure.TotalSeconds, gameShare);
        var count = drivers > 0 ? drivers : (int)Math.Ceiling(rooms * Members / (double)ClientsPerDriver);
        var starting = DriverShare.Split(whole, count).Select(DriverProcess.StartAsync).ToList();
        Process? flooders = null;
        try
        {
            var children = await Task.WhenAll(starting);
            if (scenario == Scenario.Flood)
            {
                flooders = await Flooders.StartAsync(server.Urls[0]);
            }

            var start = Stopwatch.GetTimestamp() + (long)(Lead.TotalSeconds * Stopwatch.Frequency);
            Array.ForEach(children, c => c.Start(start));
            await DelayUntil(start + (long)(warmUp.TotalSeconds * Stopwatch.Frequency));
            var (serverCpu, from, loadBefore) = (server.CpuTimes, Stopwatch.GetTimestamp(), LoadAverage());
            await DelayUntil(from + (long)(measure.TotalSeconds * Stopwatch.Frequency));
            var wall = Stopwatch.GetElapsedTime(from).TotalSeconds;
            var cores = server.CpuTimes.Select((cpu, i) => (cpu - serverCpu[i]).TotalSeconds / wall).ToList();
            var load = $"load {loadBefore} to {LoadAverage()}; ";
            var reports = await Task.WhenAll(children.Select(c => c.ReportAsync()));
            return Merge(reports, cores, server.PeakMegabytes, load);
        }
        catch (InvalidOperationException ex) when (server.Seen.Length > 0)
        {
            throw new InvalidOperationException($"{ex.Message}\n{server.Seen}", ex);
        }
        finally
        {
            if (flooders != null)
            {
                Flooders.Stop(flooders);
            }

            foreach (var child in starting.Where(t => t.IsCompletedSuccessfully))
            {
                child.Result.Dispose();
            }
        }
    }

    private static async Task DelayUntil(long timestamp)
    {
        var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (wait > TimeSpan.Zero)
        {
            await Task.Delay(wait);
        }
    }

    /// <summary>The machine's one-minute load average, which the figures of a shared machine need beside them; "?" where it cannot be read.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <param name="serverCores">The cores each server process used in the window; <paramref name="serverMegabytes"/> its peak memory.</param>
    private RunResult Merge(DriverReport[] reports, IReadOnlyList<double> serverCores, IReadOnlyList<double> serverMegabytes, string load)
    {
        var (latency, busy, game) = (new LatencyHistogram(), new LatencyHistogram(), new LatencyHistogram());
        foreach (var report in reports)
        {
            latency.Add(report.Latency);
            busy.Add(report.Busy);
            game.Add(report.Game);
        }

        var seconds = measure.TotalSeconds;
        var sent = reports.Sum(r => r.Sent);
        var lost = Lost(sent, latency.Count);
        var late = Each(reports.Select(r => r.PacerLateMs), "F1");
        var note = $"{load}{reports.Length} drivers, pacers at most {late} ms late; ";
        note += serverCores.Count == 1
            ? $"server peak RSS {serverMegabytes[0]:F0} MB; "
            : $"node cores {Each(serverCores, "F2")}, node peak RSS {Each(serverMegabytes, "F0")} MB; ";
        if (reports.Sum(r => r.GameClients) is var gameClients and > 0)
        {
            note += $"{gameClients} game clients, longest frame {reports.Max(r => r.LongestFrameMs):F1} ms, lost {Lost(reports.Sum(r => r.GameSent), game.Count):F2} %; ";
        }

        var (dropped, failed) = (reports.Sum(r => r.Disconnects), reports.Sum(r => r.SendFailures));
        if (dropped > 0 || failed > 0)
        {
            note += $"{dropped} clients dropped, {failed} sends failed; ";
        }

        if (scenario == Scenario.Mute)
        {
            note += reports.Select(r => r.MuteClosedAfterSeconds).OfType<double>().FirstOrDefault() is var after and > 0
                ? $"the mute member was dropped {after:F1} s after joining"
                : "the mute member was not dropped";
        }

        note = note.TrimEnd(' ', ';');
        var clients = (rooms * Members) + (scenario == Scenario.Flood ? Flooders.Count : 0);
        return new RunResult(kind, scenario, rooms, clients, sent / seconds, latency.Count / seconds,
            latency.PercentileMs(0.50), latency.PercentileMs(0.99), latency.PercentileMs(0.999), latency.MaxMs, lost,
            busy.PercentileMs(0.50), busy.PercentileMs(0.99), game.PercentileMs(0.50), game.PercentileMs(0.99),
            serverCores.Sum(), reports.Sum(r => r.CpuSeconds) / seconds, note);
    }

    private static string Each(IEnumerable<double> figures, string format) => string.Join(" / ", figures.Select(f => f.ToString(format, CultureInfo.InvariantCulture)));

    private static double Lost(long sent, long delivered) => sent == 0 ? 0 : 100.0 * ((sent * (Members - 1)) - delivered) / (sent * (Members - 1));
}
