using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Net;
using SixOfClubs.Testing;
using Xunit.Abstractions;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Headless game processes on a cluster of three server nodes: each match's players connect to
/// different nodes, find the room through the lobby's random join and are sent to its node. A
/// node is killed in the middle of its match; the matches on the other nodes play to their end,
/// a player who first came to the lost node among them.
/// </summary>
[Collection("Game processes")]
public sealed class ClusterMatchEndToEndTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    // The doomed player on the lost node reconnects to it until the hold time is over, and only then
    // is told the match is lost; the matches that go on lose no connection, so a short hold costs them nothing.
    private const string SeatHoldSeconds = "10";

    private static readonly string[] Pace = ["--time-scale", "8", "--turn-time", "8", "--stall-chance", "0", "--offer-chance", "1", "--autoplay-timeout", "170"];

    // Every device writes it when a deal has been dealt to its table.
    private const string DealtLine = "Количесто козырей";

    // The doomed match must not end before its node goes, however long the others take to meet: its
    // players let every turn run, and a turn lasts minutes.
    private static readonly string[] DoomedPace = ["--time-scale", "8", "--turn-time", "600", "--stall-chance", "1", "--offer-chance", "1", "--autoplay-timeout", "170"];

    [SkippableFact]
    public async Task Players_on_different_nodes_play_whole_matches_and_a_lost_node_spares_the_others()
    {
        Skip.If(LocalCluster.MissingReason != null, LocalCluster.MissingReason);
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-cluster-").FullName;
        await using var cluster = await LocalCluster.StartAsync(3, "--seat-hold", SeatHoldSeconds);
        var lobby = new LobbyWatcher(cluster.Nodes[2].Url);
        try
        {
            await cluster.RunAsync(async () =>
            {
                await lobby.UntilAsync(() => lobby.InLobby, "the watcher in the lobby");

                // The doomed match lives on node 0, the others on nodes 1 and 2; the first player of each makes the room.
                var (n0, n1, n2) = (cluster.Nodes[0].Url, cluster.Nodes[1].Url, cluster.Nodes[2].Url);
                var doomed = await MeetAsync(lobby, root, "doomed", DoomedPace, n0, n1);
                var four = await MeetAsync(lobby, root, "four", Pace, n1, n2, n0, n2);
                var three = await MeetAsync(lobby, root, "three", Pace, n2, n0, n1);

                // All matches under way, the doomed one in its first deal: its node goes.
                await lobby.UntilAsync(() => doomed.Started.All(p => p.Lines.Any(l => l.Contains(DealtLine, StringComparison.Ordinal))), "the first deal of the doomed match");
                ErrorWatch.ExpectError("Autoplay stopped: connection lost");
                await cluster.Nodes[0].KillAsync();

                foreach (var (match, players) in new[] { (four, 4), (three, 3) })
                {
                    var ended = await Task.WhenAll(match.Running);
                    foreach (var player in ended)
                    {
                        Assert.True(player.ExitCode == 0, $"exit {player.ExitCode}:\n" + string.Join("\n", player.Lines.TakeLast(40)));
                    }

                    // Every device counted the same deals and the same side won; the deal-by-deal checks are the one-node test's.
                    var reports = ended.Select(p => MatchReport.Parse(p.Lines)).OrderBy(r => r.Seat).ToList();
                    Assert.Equal(Enumerable.Range(1, players), reports.Select(r => r.Seat));
                    Assert.All(reports, r => Assert.Equal(reports[0].DealScores.Count, r.DealScores.Count));
                    if (players == 4)
                    {
                        Assert.Equal(2, reports.Count(r => r.Won));
                    }
                    else
                    {
                        Assert.All(reports, r => Assert.Equal(reports[0].FinalScore[r.Seat - 1] < 12, r.Won));
                    }
                    output.WriteLine($"{players} players: {reports[0].DealScores.Count} deals; " + string.Join(" / ", reports[0].DealTexts));
                }

                // The doomed match's players were told of the loss, and its room left the lobby.
                foreach (var player in await Task.WhenAll(doomed.Running))
                {
                    Assert.True(player.ExitCode == 4 && player.Lines.Any(l => l.StartsWith("error: connection lost", StringComparison.Ordinal)),
                        $"exit {player.ExitCode}:\n" + string.Join("\n", player.Lines.TakeLast(20)));
                }

                await lobby.UntilAsync(() => lobby.Rooms.Count == 0, "an empty lobby");
            });
        }
        finally
        {
            lobby.Service.Disconnect();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Starts a match's first player on the first node and, once his room is in the lobby, the others on theirs.</summary>
    private static async Task<Match> MeetAsync(LobbyWatcher lobby, string root, string name, string[] pace, params string[] nodes)
    {
        var match = new Match();
        var known = lobby.Rooms.Keys.ToHashSet();
        match.Add(HeadlessPlayer.Start(nodes[0], nodes.Length, Path.Combine(root, name + "1"), Limit, pace));
        await lobby.UntilAsync(() => lobby.Rooms.Keys.Any(k => !known.Contains(k)) || match.Started[0].Finished.IsCompleted, $"the {name} room in the lobby");
        var room = lobby.Rooms.Keys.FirstOrDefault(k => !known.Contains(k));
        for (var i = 1; i < nodes.Length; i++)
        {
            match.Add(HeadlessPlayer.Start(nodes[i], nodes.Length, Path.Combine(root, name + (i + 1)), Limit, pace));
        }

        // Full (or started) before the next match looks for a room.
        await lobby.UntilAsync(() => room == null || !lobby.Rooms.ContainsKey(room) || match.Running.Any(t => t.IsCompleted), $"the {name} room filled");
        return match;
    }

    private sealed class Match
    {
        /// <summary>The players as they run, for their lines.</summary>
        public List<HeadlessPlayer> Started { get; } = [];

        public IEnumerable<Task<HeadlessPlayer>> Running => Started.Select(p => p.Finished);

        public void Add(HeadlessPlayer player) => Started.Add(player);
    }

    /// <summary>A client in one node's lobby, with the rooms listed now.</summary>
    private sealed class LobbyWatcher
    {
        public LobbyWatcher(string url)
        {
            Service = new SignalRNetworkService(new TextDebugLog(null, null));
            Service.ConnectedToMaster += () => Service.JoinLobby();
            Service.RoomListUpdated += rooms =>
            {
                foreach (var room in rooms)
                {
                    if (room.RemovedFromList)
                    {
                        Rooms.Remove(room.Name);
                    }
                    else
                    {
                        Rooms[room.Name] = room;
                    }
                }
            };
            Service.Connect(new NetworkSettings(url, ""), "Watcher", "0.9");
        }

        public SignalRNetworkService Service { get; }
        public Dictionary<string, RoomInfo> Rooms { get; } = [];
        public bool InLobby => Service.InLobby;

        public async Task UntilAsync(Func<bool> condition, string what)
        {
            var until = DateTime.UtcNow + Deadline;
            while (true)
            {
                Service.DispatchQueued();
                if (condition())
                {
                    return;
                }

                Assert.True(DateTime.UtcNow < until, $"still waiting for: {what}");
                await Task.Delay(20);
            }
        }
    }
}
