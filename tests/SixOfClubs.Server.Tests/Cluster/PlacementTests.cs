using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;
using SixOfClubs.Testing;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>Three nodes that take at most two players each before placing new rooms elsewhere; the cluster is this test's own.</summary>
[Collection("Cluster processes")]
public sealed class PlacementTests
{
    // What crosses nodes goes through the grains' once-a-second reports, which a busy machine can hold back well past the usual wait.
    private static readonly TimeSpan CrossNode = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public async Task A_room_asked_of_a_loaded_node_is_made_on_the_least_loaded_one_as_an_ordinary_create()
    {
        Skip.If(LocalCluster.MissingReason != null, LocalCluster.MissingReason);
        await using var cluster = await LocalCluster.StartAsync(3, "--placement-connections", "2", "--Logging:LogLevel:SixOfClubs.Server.Cluster.ClusterRoomRouter=Debug");
        await cluster.RunAsync(async () =>
        {
            var (n0, n1, n2) = (cluster.Nodes[0].Url, cluster.Nodes[1].Url, cluster.Nodes[2].Url);
            var idle = await Task.WhenAll(ConnectAsync(n0, "Anna"), ConnectAsync(n0, "Boris"));
            var watcher = await ConnectAsync(n1, "Wera");
            watcher.Service.JoinLobby();
            var clara = await ConnectAsync(n0, "Clara");

            // Once the lobby counts everyone, the directory knows every node's players: three on node 0, one on node 1, none on node 2.
            await Clients.UntilAsync(CrossNode, () =>
            {
                watcher.Service.JoinLobby();
                return watcher.Service.CountOfPlayers == 4;
            }, "all four players counted", watcher);

            var joined = 0;
            clara.Service.JoinedRoom += () => joined++;
            clara.Service.CreateRoom("placed", new RoomOptions { MaxPlayers = 3 });
            await Clients.UntilAsync(CrossNode, () => clara.Service.InRoom && watcher.Lobby.Contains("placed 1/3"), "Clara's room made and listed", clara, watcher);
            Assert.Equal(1, joined);
            Assert.Empty(clara.Failures);
            Assert.Equal("placed", clara.Service.CurrentRoom?.Name);
            await cluster.Nodes[0].UntilAsync(() => cluster.Nodes[0].Lines.Any(l => l.Contains($"to {n2}", StringComparison.Ordinal)), "Clara sent to node 2");

            // The directory has the room on node 2: a player asking node 0 for it is sent there, and plays with Clara.
            var dana = await ConnectAsync(n0, "Dana");
            dana.Service.JoinRoom("placed");
            await Clients.UntilAsync(CrossNode, () => dana.Service.InRoom && clara.Service.PlayerList.Count == 2, "Dana beside Clara", clara, dana);
            dana.Service.RaiseEvent(5, 7, EventReceivers.All);
            await Clients.UntilAsync(() => clara.Events.Contains("5 from 2: 7"), "Dana's event at Clara", clara, dana);

            // Below the setting a node makes its own rooms, as alone.
            watcher.Service.CreateRoom("at home", new RoomOptions { MaxPlayers = 2 });
            await Clients.UntilAsync(CrossNode, () => watcher.Service.InRoom, "Wera's room on node 1", watcher);
            Assert.DoesNotContain(cluster.Nodes[1].Lines, l => l.Contains("Sent ", StringComparison.Ordinal));
            Clients.DisconnectAll([.. idle, watcher, clara, dana]);
        });
    }

    private static Task<Player> ConnectAsync(string url, string nickName) => Clients.ConnectAsync(null, nickName, url: url);
}
