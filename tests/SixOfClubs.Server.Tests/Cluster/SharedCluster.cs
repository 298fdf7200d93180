using SixOfClubs.Testing;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>One cluster of three nodes for the cluster tests, the first node keeping the game services; none where Redis is missing.</summary>
public sealed class SharedCluster : IAsyncLifetime
{
    public LocalCluster? Cluster { get; private set; }

    /// <summary>The running cluster; the calling test is skipped where none can run.</summary>
    public LocalCluster Running
    {
        get
        {
            Skip.If(LocalCluster.MissingReason != null, LocalCluster.MissingReason);
            return Cluster!;
        }
    }

    public async Task InitializeAsync()
    {
        if (LocalCluster.MissingReason == null)
        {
            Cluster = await LocalCluster.StartAsync(3, "--game-services-url", LocalCluster.FirstNode);
        }
    }

    public async Task DisposeAsync()
    {
        if (Cluster != null)
        {
            await Cluster.DisposeAsync();
        }
    }
}
