using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using SixOfClubs.Server;

namespace SixOfClubs.Bench.Rooms;

/// <summary>The server side of a run, in its own process so that the load driver does not share its CPU time.</summary>
public static class BenchServer
{
    public const string Ours = "ours";
    public const string Bare = "bare";
    private const string NodesSuffix = "nodes";

    /// <summary>Our server as a cluster of <paramref name="nodes"/> nodes, e.g. "3nodes".</summary>
    public static string Cluster(int nodes) => nodes.ToString(System.Globalization.CultureInfo.InvariantCulture) + NodesSuffix;

    /// <summary>The nodes of a cluster kind; 1 for a server alone.</summary>
    public static int NodesOf(string kind) =>
        kind.EndsWith(NodesSuffix, StringComparison.Ordinal) && int.TryParse(kind.AsSpan(0, kind.Length - NodesSuffix.Length), System.Globalization.CultureInfo.InvariantCulture, out var nodes) ? nodes : 1;

    /// <summary>What the drivers speak to a kind: a cluster's nodes are our server.</summary>
    public static string ClientOf(string kind) => NodesOf(kind) > 1 ? Ours : kind;

    public static async Task<int> RunAsync(string mode, IEnumerable<string> serverArgs)
    {
        string[] args = ["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning", .. serverArgs];
        var app = mode == Bare ? BuildBare(args) : RoomServer.Build(args);
        await app.StartAsync();
        Console.WriteLine($"URL {app.Urls.First()}");
        using var sampling = new CancellationTokenSource();
        var sampler = SampleAsync(sampling.Token);
        await Task.Run(Console.In.ReadLine);   // the driver closes stdin when the run is over
        await sampling.CancelAsync();
        Console.WriteLine(await sampler);
        await app.StopAsync();
        return 0;
    }

    /// <summary>The thread pool's worst moments and the lock contention of the run, to tell waiting from working.</summary>
    private static async Task<string> SampleAsync(CancellationToken stop)
    {
        var (threads, pending) = (0, 0L);
        var contentions = Monitor.LockContentionCount;
        using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(100));
        try
        {
            while (await tick.WaitForNextTickAsync(stop))
            {
                threads = Math.Max(threads, ThreadPool.ThreadCount);
                pending = Math.Max(pending, ThreadPool.PendingWorkItemCount);
            }
        }
        catch (OperationCanceledException)
        {
            // the run is over
        }

        return $"pool threads at most {threads}, queued work items at most {pending}, lock contentions {Monitor.LockContentionCount - contentions}";
    }

    private static WebApplication BuildBare(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.AddSignalR(hub =>
        {
            // The same keep-alive and time-out as the room service, so the two differ only in what they do per event.
            hub.KeepAliveInterval = TimeSpan.FromSeconds(2);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(6);
        });
        var app = builder.Build();
        app.MapHub<BareRelayHub>("/relay");
        return app;
    }
}
