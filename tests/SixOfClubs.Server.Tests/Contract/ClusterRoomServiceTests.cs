using SixOfClubs.Engine.Networking;
using SixOfClubs.Net;
using SixOfClubs.Server.Tests.Cluster;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Contract;

/// <summary>
/// Three server nodes as processes on a real Redis. A case's players are dealt over the nodes in
/// turn, so whoever joins another's room is sent to that room's node on the way.
/// </summary>
[Collection("Cluster processes")]
public sealed class ClusterRoomServiceTests(SharedCluster shared) : RoomServiceContract, IAsyncLifetime
{
    protected override TimeSpan Deadline => TimeSpan.FromSeconds(60);

    protected override string Seen => shared.Running.LastLines();

    protected override NetworkSettings SettingsFor(int player)
    {
        var nodes = shared.Running.Nodes;
        return new(nodes[player % nodes.Count].Url);
    }

    // Signed up at a node without the game services: it forwards to the node that keeps them.
    protected override async Task<string> TokenForAsync(string name) => (await TestServer.SignUpAsync(shared.Running.Nodes[1].Url, name)).Token;

    protected override Player NewPlayer(string nickName) => new(nickName, log => new SignalRNetworkService(log));

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        DisconnectAll();
        return Task.CompletedTask;
    }
}
