/*
 * Starts three real server processes, puts a room on node 0 and another on node 1, and kills node
 * 0. Two players connect through node 2: Clara, who plays in node 1's room, and Wera, who watches
 * the lobby. The test then checks that only the dead node's room leaves that lobby, that the other
 * room still carries events, and that the lost name can be used again.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;
using SixOfClubs.Testing;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>A node of three killed while players are in rooms on all of them; the cluster is this test's own.</summary>
[Collection("Cluster processes")]
public sealed class LostNodeTests
{
    private static readonly RoomOptions Duo = new() { MaxPlayers = 2, PublishUserId = true };

    // Noticing a killed node is the cluster membership's vote, which a busy machine can hold back well past the usual wait.
    private static readonly TimeSpan Membership = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public async Task A_lost_node_leaves_the_lobbies_and_the_rooms_of_the_other_nodes_go_on()
    {
        // Checked before the start, so a machine that cannot run the cluster reports a skip and
        // not a failure.
        Skip.If(LocalCluster.MissingReason != null, LocalCluster.MissingReason);
        await using var cluster = await LocalCluster.StartAsync(3);
        await cluster.RunAsync(async () =>
        {
            var (n0, n1, n2) = (cluster.Nodes[0].Url, cluster.Nodes[1].Url, cluster.Nodes[2].Url);
            var anna = await ConnectAsync(n0, "Anna");
            anna.Service.CreateRoom("doomed", Duo);
            var boris = await ConnectAsync(n1, "Boris");
            boris.Service.CreateRoom("lasting", new RoomOptions { MaxPlayers = 3 });
            var clara = await ConnectAsync(n2, "Clara");
            await Clients.UntilAsync(Membership, () => anna.Service.InRoom && boris.Service.InRoom, "both rooms made", anna, boris);
            // Clara asks node 2 for a room that node 1 holds, so her place in it depends on both
            // surviving nodes.
            clara.Service.JoinRoom("lasting");
            await Clients.UntilAsync(() => boris.Service.PlayerList.Count == 2, "Clara sent to node 1", boris, clara);
            var watcher = await ConnectAsync(n2, "Wera");
            watcher.Service.JoinLobby();
            // The room must be seen in the lobby before the kill, or its later removal would prove
            // nothing.
            await Clients.UntilAsync(() => watcher.Lobby.Contains("doomed 1/1") || watcher.Lobby.Contains("doomed 1/2"), "doomed listed", watcher);

            await cluster.Nodes[0].KillAsync();

            await Clients.UntilAsync(Membership, () => watcher.Lobby.Contains("doomed removed"), "the lost node's room out of the lobby", watcher, boris, clara);
            await Clients.UntilAsync(Membership, () => anna.Failures.Any(f => f.StartsWith("disconnected", StringComparison.Ordinal)), "Anna's lost connection", anna);
            // Checked only once the removal of "doomed" has arrived, when a wrongly dropped
            // "lasting" could show too.
            Assert.DoesNotContain("lasting removed", watcher.Lobby);
            // Clara joined second, so event 9 with value 1 reaches Boris as "9 from 2: 1".
            clara.Service.RaiseEvent(9, 1, EventReceivers.All);
            await Clients.UntilAsync(() => boris.Events.Contains("9 from 2: 1"), "the room on node 1 still playing", boris, clara);

            // The name of the lost room is free again.
            var dana = await ConnectAsync(n2, "Dana");
            dana.Service.CreateRoom("doomed", Duo);
            await Clients.UntilAsync(Membership, () => dana.Service.InRoom, "doomed made again on node 2", dana);
            Clients.DisconnectAll(anna, boris, clara, watcher, dana);
        });
    }

    private static Task<Player> ConnectAsync(string url, string nickName) => Clients.ConnectAsync(null, nickName, url: url);
}
