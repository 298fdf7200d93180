using SixOfClubs.Testing;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// The server side of one run: one server process (see <see cref="ServerProcess"/>), or a Redis and
/// the nodes of a cluster, each a process of the standalone server; their addresses, CPU and memory.
/// </summary>
public sealed class RunServers : IAsyncDisposable
{
    private readonly ServerProcess? _alone;
    private readonly LocalCluster? _cluster;

    private RunServers(ServerProcess? alone, LocalCluster? cluster)
    {
        (_alone, _cluster) = (alone, cluster);
    }

    /// <summary>One address per process, the nodes in order.</summary>
    public IReadOnlyList<string> Urls => _alone != null ? [_alone.Url] : [.. _cluster!.Nodes.Select(n => n.Url)];

    public IReadOnlyList<TimeSpan> CpuTimes => _alone != null ? [_alone.CpuTime] : [.. _cluster!.Nodes.Select(n => n.CpuTime)];

    public IReadOnlyList<double> PeakMegabytes => _alone != null ? [_alone.PeakMegabytes] : [.. _cluster!.Nodes.Select(n => n.PeakMegabytes)];

    /// <summary>What the nodes of a cluster printed last, which tells why a run failed; empty for a server alone, which prints its own.</summary>
    public string Seen => _cluster?.LastLines() ?? "";

    /// <param name="serverArgs">The server's own settings, given to every node.</param>
    public static async Task<RunServers> StartAsync(string kind, IEnumerable<string> serverArgs)
    {
        var nodes = BenchServer.NodesOf(kind);
        if (nodes == 1)
        {
            return new RunServers(await ServerProcess.StartAsync(kind, serverArgs), null);
        }

        if (LocalCluster.MissingReason is { } missing)
        {
            throw new InvalidOperationException(missing);
        }

        // The nodes log what the server alone logs in a run: warnings only.
        return new RunServers(null, await LocalCluster.StartAsync(nodes, ["--Logging:LogLevel:Default", "Warning", .. serverArgs]));
    }

    public async ValueTask DisposeAsync()
    {
        _alone?.Dispose();
        if (_cluster != null)
        {
            await _cluster.DisposeAsync();
        }
    }
}
