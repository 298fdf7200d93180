using SixOfClubs.Testing;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>One cluster of three nodes for the tests of a class, the first node keeping the game services; none where Redis is missing.</summary>
public sealed class SharedCluster : IAsyncLifetime
{
    public LocalCluster? Cluster { get; private set; }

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
