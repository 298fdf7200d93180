using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server;

namespace SixOfClubs.EndToEnd.Tests.OnlineScene;

/// <summary>
/// Headless games in the online scene against the real room server over loopback sockets: the
/// version check, the lobby, a room with chat and readiness, the start, and whole matches.
/// </summary>
public sealed class OnlineSceneEndToEndTests : IAsyncLifetime
{
    private const string Room = "Online/Canvas/Panels/PanelRoom/";
    private const string Lobby = "Online/Canvas/Panels/PanelLobby/";
    private readonly string _dataDir = Directory.CreateTempSubdirectory("sixofclubs-e2e-online-").FullName;
    private readonly List<IsolatedPlayer> _players = [];
    private WebApplication _server = null!;

    public async Task InitializeAsync()
    {
        // The games run many times faster than real time, so their events come faster than a player's would.
        _server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", _dataDir, "--events-per-second", "5000", "--event-burst", "5000"],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        _players.ForEach(p => p.Dispose());
        await _server.StopAsync();
        await _server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Two_players_meet_in_a_room_chat_get_ready_and_start_a_match()
    {
        var alice = Player("Alice");
        var bob = Player("Bob");
        Assert.True(RunUntil(() => alice.FrontPanel == "PanelLobby" && bob.FrontPanel == "PanelLobby"), "both reach the lobby");
        Assert.Equal(500, (int)alice.Wallet);

        // Each is in the room service as the player his game-services token proves.
        Assert.NotEqual("", (string)alice.SignedInAs);
        Assert.Equal((string)alice.SignedInAs, (string)alice.UserId);
        Assert.Equal((string)bob.SignedInAs, (string)bob.UserId);
        Assert.NotEqual((string)alice.UserId, (string)bob.UserId);

        alice.Click(Lobby + "CreateRoom");
        Assert.True(RunUntil(() => alice.FrontPanel == "PanelRoom"));
        string room = alice.RoomName;
        Assert.True(RunUntil(() => ((string[])bob.RoomNames).Contains(room)), "the room reaches the other lobby");

        bob.ClickRoom(room);
        Assert.True(RunUntil(() => bob.FrontPanel == "PanelRoom" && ((string[])alice.SeatNames).Length == 2));
        Assert.Equal(["Alice", "Bob"], (string[])bob.SeatNames);
        Assert.Equal(2, (int)bob.Seat);

        bob.TypeChat("hi Alice");
        bob.Click(Room + "Send");
        Assert.True(RunUntil(() => ((string[])alice.ChatLines).Contains("Bob : hi Alice")), "the chat line arrives");

        alice.Click(Room + "StartButton");
        Assert.True(RunUntil(() => ((string[])alice.ChatLines)[^1].StartsWith("Not all players", StringComparison.Ordinal)));
        bob.Click(Room + "StartButton");
        Assert.True(RunUntil(() => alice.EveryoneReady), "Bob's readiness reaches Alice");
        alice.Click(Room + "StartButton");

        Assert.True(RunUntil(() => alice.Playing && bob.Playing && alice.FrontPanel == "PanelGame" && bob.FrontPanel == "PanelGame"), "the match starts on both");
        Assert.Equal(450, (int)alice.Wallet);
        Assert.Equal(450, (int)bob.Wallet);
        var carol = Player("Carol");
        Assert.True(RunUntil(() => carol.FrontPanel == "PanelLobby"));

        // The lobby's list updates are spaced out, so the hidden room may still be in her first list; the next takes it out.
        Assert.True(RunUntil(() => !((string[])carol.RoomNames).Contains(room)), "the started room leaves the lobby");
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void People_and_computer_seats_play_a_match_to_its_end_and_return_to_the_lobby(int people, int computers)
    {
        var names = new[] { "Alice", "Bob", "Carol" };
        var humans = names.Take(people).Select(Player).ToList();
        var master = humans[0];
        Assert.True(RunUntil(() => humans.All(h => h.FrontPanel == "PanelLobby")));
        master.Click(Lobby + "CreateRoom");
        Assert.True(RunUntil(() => master.FrontPanel == "PanelRoom"));
        string room = master.RoomName;
        foreach (var other in humans.Skip(1))
        {
            Assert.True(RunUntil(() => ((string[])other.RoomNames).Contains(room)));
            other.ClickRoom(room);
            Assert.True(RunUntil(() => other.FrontPanel == "PanelRoom"));
        }

        Assert.True(RunUntil(() => ((string[])master.SeatNames).Length == people));
        for (var i = 0; i < computers; i++)
        {
            master.Click(Room + "AddBot");
            Step(3);
        }

        foreach (var other in humans.Skip(1))
        {
            Assert.True(RunUntil(() => ((string[])other.SeatNames).Length == people + computers), "the computer seats reach the other devices");
            other.Click(Room + "StartButton");
        }

        // The computer seats' readiness, like the people's, comes back through the server.
        Assert.True(RunUntil(() => master.EveryoneReady), "every seat is ready on the master client");
        master.Click(Room + "StartButton");
        Assert.True(RunUntil(() => humans.All(h => h.Playing)), "the match starts");

        var ended = RunUntil(() =>
        {
            humans.ForEach(h => h.PlayTurn());
            return humans.All(h => !h.Playing);
        }, maxFrames: 60_000);

        Assert.True(ended, "the match did not end: " + string.Join(" | ", (string[])master.Rounds));
        Assert.All(humans, h => Assert.Equal("ResultPanel", (string)h.FrontPanel));
        Assert.All(humans, h => Assert.DoesNotContain((string[])h.Rounds, r => r.StartsWith("Time's up", StringComparison.Ordinal)));
        Assert.All(humans, h => Assert.DoesNotContain((string[])h.LogLines, l => l.Contains("Desync", StringComparison.Ordinal)));
        // The deal is shuffled afresh each run: a side that takes no trick has 12 written at once,
        // which ends the match with its first deal; any other match goes on to a further deal.
        string[] rounds = master.Rounds;
        Assert.True(rounds.Length >= 2 || (rounds.Length == 1 && rounds[0].Contains("single bribe", StringComparison.Ordinal)), string.Join(" | ", rounds));

        // The plain advert of the match end comes first; skipped, it uncovers the result.
        Assert.True(RunUntil(() => master.AdvertShown));
        master.Click("HouseAdvert/Skip");
        Assert.True(RunUntil(() => !master.AdvertShown));
        master.Click("Online/Canvas/Panels/ResultPanel/Close");
        Assert.True(RunUntil(() => master.FrontPanel == "PanelLobby"), "back in the lobby");
    }

    private dynamic Player(string name)
    {
        var player = new IsolatedPlayer(_server.Urls.First(), Path.Combine(_dataDir, name), name, name.Length);
        _players.Add(player);
        return player.Game;
    }

    /// <summary>
    /// Steps every game one frame at a time, giving the sockets a moment between frames. The bound is
    /// generous (20 s and more): a first connection on a busy machine takes seconds, and a wait that
    /// succeeds ends at once.
    /// </summary>
    private bool RunUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1);
        }

        return condition();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _players.ForEach(p => p.Game.Step());
            Thread.Sleep(1);
        }
    }
}
