/*
 * Runs the game's services client inside a headless game against a real room server, so sign-in,
 * scores and achievements cross actual HTTP. xUnit builds a new instance of the class for each
 * test, which gives every test its own server and data folder. A test starts one or more Game
 * objects, calls the services and then steps frames until the answers have reached the game. Games
 * given the same preferences object act as successive starts of one installation, since token and
 * player id are read back from there. Everything on the game's side runs on the test thread, so
 * nothing there advances unless a test steps it.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Server;

namespace SixOfClubs.EndToEnd.Tests.GameServices;

/// <summary>The game's services client in a headless game against the real server over loopback HTTP.</summary>
public sealed class GameServicesEndToEndTests : IAsyncLifetime
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("sixofclubs-e2e-gs-").FullName;
    private WebApplication _server = null!;

    /// <summary>
    /// Valid only once the server has started: it was asked for port 0, and the port really bound
    /// appears in Urls after StartAsync.
    /// </summary>
    private string Url => _server.Urls.First();

    public async Task InitializeAsync()
    {
        _server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", _dataDir],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _server.StopAsync();
        await _server.DisposeAsync();
        // Pooled SQLite connections keep the database file open after the server is gone, and on
        // Windows an open file would make the folder's deletion fail. Hence the order: stop,
        // dispose, clear the pools, delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void The_token_issued_at_the_first_sign_in_signs_in_again_at_the_next_start()
    {
        var preferences = new MemoryPreferences();
        var first = Game.Start(Url, preferences);
        Assert.True(first.SignIn());
        var token = preferences.GetString(PrefKeys.GameServicesToken);
        var player = preferences.GetString(PrefKeys.GameServicesPlayer);

        // Only the preferences pass from the first game to the second. A fresh sign-up here would
        // store another player id, which the last assertion would catch.
        var second = Game.Start(Url, preferences);

        Assert.True(second.SignIn());
        Assert.NotEmpty(token);
        Assert.Equal(token, preferences.GetString(PrefKeys.GameServicesToken));
        Assert.Equal(player, preferences.GetString(PrefKeys.GameServicesPlayer));
    }

    [Fact]
    public void A_token_the_server_no_longer_knows_is_replaced_by_a_new_sign_up()
    {
        var preferences = Named("Kept");
        // Only a token is planted, with no player id, so the id found at the end must come from
        // the new sign-up.
        preferences.SetString(PrefKeys.GameServicesToken, "token-of-a-reset-server");

        Assert.True(Game.Start(Url, preferences).SignIn());

        Assert.NotEqual("token-of-a-reset-server", preferences.GetString(PrefKeys.GameServicesToken));
        Assert.NotEmpty(preferences.GetString(PrefKeys.GameServicesPlayer));
    }

    [Fact]
    public void The_leaderboard_screen_lists_the_reported_scores_and_the_players_own_rank()
    {
        var rival = Game.Start(Url, Named("Rival"));
        Assert.True(rival.SignIn());
        Assert.True(rival.Report(2000));
        var me = Game.Start(Url, Named("Me"));
        Assert.True(me.SignIn());
        Assert.True(me.Report(1500));

        me.Services.ShowLeaderboardUI(GameServicesIds.leaderboard_ratingking);
        var screen = me.Screen();
        // The screen opens before its rows have arrived, so frames are stepped until both are
        // there; title, rows and footer are compared after that.
        Assert.True(me.Pump(() => screen.RowCount == 2));

        Assert.Equal(Translator.GetWord(91), screen.Title);
        Assert.Equal(["1. Rival|2000", "2. Me|1500"], Rows(screen));
        Assert.Equal("#2  Me  1500", screen.Footer);
    }

    [Fact]
    public void Achievements_kept_while_signed_out_reach_the_server_at_the_next_sign_in()
    {
        var preferences = new MemoryPreferences();
        Assert.True(Game.Start(Url, preferences).SignIn());
        // Nothing is expected to listen on loopback port 1, so this game stays signed out and its
        // progress is kept locally. The next game can learn of it only through the shared
        // preferences.
        var offline = Game.Start("http://127.0.0.1:1", preferences);
        offline.Services.ReportProgress(GameServicesIds.achievement_serzhant, 100);
        Assert.Equal(100, offline.Services.LocalProgress(GameServicesIds.achievement_serzhant));

        var online = Game.Start(Url, preferences);
        Assert.True(online.SignIn());

        // The sign-in callback may come before the kept progress has been sent, so the server is
        // asked again after each frame until it holds 100.
        Assert.True(online.Pump(() => ServerProgress(preferences, GameServicesIds.achievement_serzhant) == 100));
    }

    [Fact]
    public void Without_a_reachable_server_sign_in_fails_quietly_and_the_screens_say_so()
    {
        var game = Game.Start("http://127.0.0.1:1", new MemoryPreferences());

        Assert.False(game.SignIn());
        game.Services.ShowLeaderboardUI(GameServicesIds.leaderboard_ratingking);
        var board = game.Screen();
        Assert.True(game.Pump(() => board.Status == Translator.GetWord(160)));
        Assert.Equal(0, board.RowCount);
        game.Services.ShowAchievementsUI();
        var achievements = game.Screen();
        Assert.True(game.Pump(() => achievements.Status == Translator.GetWord(160)));

        // The achievements are listed even without a server, while the leaderboard above stays at
        // 0 rows.
        Assert.Equal(9, achievements.RowCount);
        Assert.False(game.Services.IsAuthenticated);
        Assert.DoesNotContain(((TextDebugLog)game.Host.Runtime.Services.Log).Recent, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_board_and_achievement_of_the_game_exists_on_the_server_and_takes_the_games_reports()
    {
        var game = Game.Start(Url, new MemoryPreferences());
        Assert.True(game.SignIn());

        Assert.True(game.Await(done => game.Services.ReportScore(int.MaxValue, GameServicesIds.leaderboard_professionals, done)));
        Assert.True(game.Await(done => game.Services.ReportScore(-50, GameServicesIds.leaderboard_professionals, done)));
        // One more than int.MaxValue (2,147,483,647), so a score cut to 32 bits anywhere on the
        // way would not arrive as itself.
        Assert.True(game.Await(done => game.Services.ReportScore(2_147_483_648L, GameServicesIds.leaderboard_ratingking, done)));
        Assert.All(GameServicesIds.RankAchievements, a => Assert.True(game.Await(done => game.Services.ReportProgress(a.Id, 100, done)), a.Id));
        Assert.False(game.Await(done => game.Services.ReportScore(10, "CgkI0pT2pN8YEAIQZZ", done)));
    }

    /// <summary>The progress the server holds for the player of these preferences (a blocking call: the test thread is the game's main thread).</summary>
    private double ServerProgress(IPreferences preferences, string achievement)
    {
        using var http = new HttpClient { BaseAddress = new Uri(Url) };
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/gameservices/players/{preferences.GetString(PrefKeys.GameServicesPlayer)}/achievements");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", preferences.GetString(PrefKeys.GameServicesToken));
        using var response = http.Send(request);
        using var body = JsonDocument.Parse(response.Content.ReadAsStream());
        // An achievement the server has no entry for reads as 0, which lets a polling caller go
        // on; an answer without the "achievements" object throws instead.
        return body.RootElement.GetProperty("achievements").TryGetProperty(achievement, out var value) ? value.GetDouble() : 0;
    }

    private static MemoryPreferences Named(string name)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString("PlayerName", name);
        return preferences;
    }

    /// <summary>
    /// Each row becomes "left|right", such as "1. Rival|2000", in the order of the object tree. A
    /// row lacking either label throws.
    /// </summary>
    private static string[] Rows(GameServicesScreen screen) =>
        screen.GameObject.SelfAndDescendants().Where(o => o.Name.StartsWith("Row", StringComparison.Ordinal))
            .Select(r => r.FindChild("Left")!.GetComponent<Engine.UI.Label>()!.Text + "|" + r.FindChild("Right")!.GetComponent<Engine.UI.Label>()!.Text)
            .ToArray();

    /// <summary>A headless game with the server's game services; frames are stepped while the HTTP answers arrive.</summary>
    private sealed class Game
    {
        private Game(HeadlessHost host, ServerGameServices services)
        {
            Host = host;
            Services = services;
        }

        public HeadlessHost Host { get; }
        public ServerGameServices Services { get; }

        public static Game Start(string url, IPreferences preferences)
        {
            var host = new HeadlessHost(HeadlessHost.TestServices(preferences));
            var services = new ServerGameServices(host.Runtime, new GameServicesClient(new HttpService(TimeSpan.FromSeconds(5)), url)) { DebugLogEnabled = true };
            // Set before the scene loads, so that whatever looks up the services from the first
            // frame on gets this client.
            host.Runtime.Services.GameServices = services;
            host.Runtime.RegisterScene(0, scene => scene.Create("Main Camera").AddComponent<Camera>());
            host.Runtime.LoadScene(0);
            return new Game(host, services);
        }

        public bool SignIn() => Await(Services.Authenticate);

        public bool Report(long score) => Await(done => Services.ReportScore(score, GameServicesIds.leaderboard_ratingking, done));

        public GameServicesScreen Screen()
        {
            // One frame is stepped first, so that a screen just asked for can enter the scene.
            // With no screen there the result is null despite the "!", and the caller fails at its
            // first use.
            Host.Step();
            return Host.Scene.FindObjectOfType<GameServicesScreen>()!;
        }

        /// <summary>Steps frames until the condition holds; the wait is for sockets, so it sleeps a little between frames.</summary>
        public bool Pump(Func<bool> condition, int frames = 2500)
        {
            // The condition is tested before each step, so one that already holds costs no frame.
            // 2500 frames with 2 ms of sleep each wait at least 5 seconds.
            for (var i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return true;
                }

                Host.Step();
                Thread.Sleep(2);
            }

            // Looks once more, because the last step may have been the one that fulfilled the
            // condition.
            return condition();
        }

        public bool Await(Action<Action<bool>> call)
        {
            // Null means not answered yet, which keeps a reported failure apart from silence while
            // pumping. A callback made during the call itself ends the wait at once; no answer
            // within the frames counts as false.
            bool? result = null;
            call(success => result = success);
            Pump(() => result is not null);
            return result ?? false;
        }
    }
}
