using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;
using SixOfClubs.Testing;

namespace SixOfClubs.Server.Tests.Cluster;

/// <summary>
/// Three server nodes as processes on a real Redis, the first keeping the game services; players
/// reach them with the game's own client. The tests share the cluster, each with a game version of its own.
/// </summary>
[Collection("Cluster processes")]
public sealed class ClusterTests(SharedCluster shared)
{
    private static readonly RoomOptions Duo = new() { MaxPlayers = 2, PublishUserId = true };

    // What crosses nodes goes through the grains' once-a-second reports, which a busy machine can hold back well past the usual wait.
    private static readonly TimeSpan CrossNode = TimeSpan.FromSeconds(60);

    // The online points board of the game services' settings.
    private const string Board = "CgkI0pT2pN8YEAIQCg";

    [SkippableFact]
    public async Task Players_on_different_nodes_meet_through_the_lobby_and_are_sent_to_the_room()
    {
        var cluster = shared.Running;
        await cluster.RunAsync(async () =>
        {
            var (n0, n1, n2) = (cluster.Nodes[0].Url, cluster.Nodes[1].Url, cluster.Nodes[2].Url);
            var watcher = await ConnectAsync(n1, "Wera");
            watcher.Service.JoinLobby();
            var anna = await ConnectAsync(n0, "Anna");
            anna.Service.CreateRoom("Room #1", Duo);
            await Clients.UntilAsync(CrossNode, () => watcher.Lobby.Contains("Room #1 1/2"), "the room of node 0 in node 1's lobby", watcher, anna);

            // A name is the cluster's: another node will not make a second room of it.
            var egor = await ConnectAsync(n2, "Egor");
            egor.Service.CreateRoom("Room #1", Duo);
            await Clients.UntilAsync(CrossNode, () => egor.Failures.Contains("create 32766"), "the name refused on node 2", egor);

            // A join by name at node 2 ends in the room on node 0, as an ordinary join.
            var boris = await ConnectAsync(n2, "Boris");
            boris.Service.JoinLobby();
            await Clients.UntilAsync(CrossNode, () => boris.Service.InLobby, "node 2's lobby", boris);
            var joined = 0;
            boris.Service.JoinedRoom += () => joined++;
            boris.Service.JoinRoom("Room #1");
            await Clients.UntilAsync(CrossNode, () => boris.Service.PlayerList.Count == 2 && anna.Room.Contains("entered 2 Boris"), "Boris beside Anna", anna, boris);
            Assert.Equal(1, joined);
            Assert.Empty(boris.Failures);
            Assert.Equal([1, 2], boris.Service.PlayerList.Select(p => p.ActorNumber));
            boris.Service.RaiseEvent(7, 42, EventReceivers.All);
            await Clients.UntilAsync(CrossNode, () => anna.Events.Contains("7 from 2: 42") && boris.Events.Contains("7 from 2: 42"), "Boris's event in the room", anna, boris);
            await Clients.UntilAsync(CrossNode, () => watcher.Lobby.Contains("Room #1 removed"), "the full room out of node 1's lobby", watcher);

            // A random join finds a waiting room on whichever node holds it.
            var dana = await ConnectAsync(n1, "Dana");
            dana.Service.CreateRoom("Room #2", Duo);
            await Clients.UntilAsync(CrossNode, () => dana.Service.InRoom, "Room #2 on node 1", dana);
            var fedor = await ConnectAsync(n0, "Fedor");
            fedor.Service.JoinRandomRoom();
            await Clients.UntilAsync(CrossNode, () => fedor.Service.CurrentRoom?.Name == "Room #2" && dana.Service.PlayerList.Count == 2, "Fedor sent to Room #2", dana, fedor);

            // The lobby counts the players of every node, as the nodes last reported them.
            var late = await ConnectAsync(n2, "Lena");
            await Clients.UntilAsync(CrossNode, () =>
            {
                late.Service.JoinLobby();
                return late.Service.CountOfPlayers == 7;
            }, "all seven players counted", late);
            Clients.DisconnectAll(watcher, anna, egor, boris, dana, fedor, late);
        });
    }

    [SkippableFact]
    public async Task Every_node_serves_the_one_leaderboard_of_the_game_services_node_and_proves_its_tokens()
    {
        var cluster = shared.Running;
        await cluster.RunAsync(async () =>
        {
            using var viaSecond = new HttpClient { BaseAddress = new Uri(cluster.Nodes[1].Url) };
            using var viaThird = new HttpClient { BaseAddress = new Uri(cluster.Nodes[2].Url) };
            using var signUp = await viaSecond.PostAsJsonAsync("/gameservices/players", new { name = "Anna" });
            Assert.Equal(HttpStatusCode.OK, signUp.StatusCode);
            var registration = await signUp.Content.ReadFromJsonAsync<JsonElement>();
            var (id, token) = (registration.GetProperty("playerId").GetString()!, registration.GetProperty("token").GetString()!);

            using var report = Authorized(HttpMethod.Put, $"/gameservices/leaderboards/{Board}/players/{id}", token);
            report.Content = JsonContent.Create(new { score = 1234 });
            using var reported = await viaThird.SendAsync(report);
            Assert.Equal(HttpStatusCode.NoContent, reported.StatusCode);
            foreach (var node in cluster.Nodes)
            {
                using var http = new HttpClient { BaseAddress = new Uri(node.Url) };
                using var read = await http.SendAsync(Authorized(HttpMethod.Get, $"/gameservices/leaderboards/{Board}", token));
                Assert.Contains("1234", await read.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            }

            // The room service of a node without the store knows the player by the token, as alone.
            var anna = await Clients.ConnectAsync(null, "Anna", "0.8", url: cluster.Nodes[2].Url, token: token);
            Assert.Equal(id, anna.Service.LocalPlayer.UserId);
            var stranger = await Clients.ConnectAsync(null, "Egor", "0.8", url: cluster.Nodes[2].Url, token: "not-a-token");
            Assert.NotEqual(id, stranger.Service.LocalPlayer.UserId);
            Clients.DisconnectAll(anna, stranger);
        });
    }

    private static HttpRequestMessage Authorized(HttpMethod method, string path, string token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    private static Task<Player> ConnectAsync(string url, string nickName) => Clients.ConnectAsync(null, nickName, url: url);
}
