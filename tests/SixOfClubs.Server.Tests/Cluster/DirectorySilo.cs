using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;
using SixOfClubs.Server.Cluster;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>The cluster's grains in one silo inside the test process; each test asks a directory of a version of its own.</summary>
public sealed class DirectorySilo : IAsyncLifetime
{
    private InProcessTestCluster? _cluster;

    public IRoomDirectoryGrain NewDirectory() => _cluster!.Client.GetGrain<IRoomDirectoryGrain>(Guid.NewGuid().ToString("N"));

    public async Task InitializeAsync()
    {
        var builder = new InProcessTestClusterBuilder(1);
        builder.ConfigureSilo((_, silo) => silo.Services.AddKeyedSingleton(RoomService.ClockKey, TimeProvider.System));
        _cluster = builder.Build();
        await _cluster.DeployAsync();
    }

    public async Task DisposeAsync()
    {
        if (_cluster != null)
        {
            await _cluster.DisposeAsync();
        }
    }
}
