using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Scenes;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Net;

/// <summary>
/// The real online scene, headless, over the in-process room service and a version document the
/// test chooses. Other players are plain loopback clients the test drives itself.
/// </summary>
public sealed class OnlineSceneHarness
{
    private OnlineSceneHarness(HeadlessHost host, LoopbackNetwork network, FakeHttp http)
    {
        Host = host;
        Network = network;
        Http = http;
    }

    public HeadlessHost Host { get; }
    public LoopbackNetwork Network { get; }
    public FakeHttp Http { get; }
    public Scene Scene => Host.Scene;
    public IPreferences Preferences => Host.Runtime.Services.Preferences;
    public INetworkService Service => Host.Runtime.Services.Network!;
    public TextDebugLog Log => (TextDebugLog)Host.Runtime.Services.Log;
    public PanelControl Panels => Scene.FindObjectOfType<PanelControl>()!;
    public RoomControl Room => Scene.FindObjectOfType<RoomControl>()!;
    public ConnectNetwork Lobby => Scene.FindObjectOfType<ConnectNetwork>()!;
    public string FrontPanel => Panels.FrontPanel?.Name ?? "";

    /// <param name="playerName">Stored nick name; null starts without one.</param>
    /// <param name="networkFrames">The device sees what arrives only every so many frames (1: every frame).</param>
    /// <param name="serverReady">Completes when the host has named the server (default: named before the scene).</param>
    /// <param name="seatHoldSeconds">How long the room service says it holds a lost player's seat (it refuses every rejoin).</param>
    public static OnlineSceneHarness Start(string versionBody = "0.9", string? playerName = "Alice", bool versionUnreachable = false, Action<IPreferences>? prepare = null, TimeProvider? clock = null, int networkFrames = 1, Task? serverReady = null, double seatHoldSeconds = 0)
    {
        Statics.Reset();
        var network = new LoopbackNetwork(seatHoldSeconds);
        var http = new FakeHttp(versionBody, versionUnreachable);
        if (versionUnreachable)
        {
            // The game logs a version document it cannot reach as an error, as it should.
            ErrorWatch.ExpectError("error connect firebase");
        }

        var basic = HeadlessHost.TestServices(seed: 7);
        var services = new EngineServices
        {
            Preferences = basic.Preferences,
            Log = basic.Log,
            Application = basic.Application,
            Audio = basic.Audio,
            Http = http,
            Random = basic.Random,
            Network = networkFrames > 1 ? new SlowNetwork(network.CreateClient(basic.Log), networkFrames) : network.CreateClient(basic.Log),
            NetworkSettings = new NetworkSettings("http://rooms.test"),
            ServerReady = serverReady ?? Task.CompletedTask,
        };
        if (playerName is not null)
        {
            services.Preferences.SetString(PrefKeys.PlayerName, playerName);
        }

        prepare?.Invoke(services.Preferences);
        var host = new HeadlessHost(services);
        services.Advertising = new HouseAdvertising(host.Runtime);
        GameSetup.Install(host.Runtime);
        host.Runtime.LoadScene(OnlineScene.Index);
        if (clock is not null)
        {
            host.Scene.FindObjectOfType<BonusEveryDay>()!._timeProvider = clock;
        }

        host.Step(3);
        return new OnlineSceneHarness(host, network, http);
    }

    /// <summary>A second player in the room service, connected with the same game version.</summary>
    public LoopbackNetworkService Other(string nickName)
    {
        var client = Network.CreateClient(new TextDebugLog(null, null));
        client.Connect(new NetworkSettings("loopback"), nickName, "0.9");
        client.DispatchQueued();
        return client;
    }

    public GameObject Object(string path) => Scene.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object {path}");

    public T Widget<T>(string path) where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public string Text(string path) => Widget<Label>(path).Text;

    public void Click(string path)
    {
        Host.Click(Object(path));
        Host.Step();
    }

    public IReadOnlyList<string> ChatLines() =>
        Object("Online/Canvas/Panels/PanelRoom/Chat/Content").Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponentInChildren<Label>()!.Text).ToList();

    public IReadOnlyList<string> RoomRows() =>
        Object("Online/Canvas/Panels/PanelLobby/RoomList/Content").Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<RoomListItem>()!.GetRoomName()).ToList();

    public sealed class FakeHttp(string body, bool unreachable) : IHttpClient
    {
        public string Body { get; set; } = body;
        public bool Unreachable { get; set; } = unreachable;
        public List<string> Requests { get; } = [];

        public Task<HttpResult> SendAsync(HttpRequest request)
        {
            Requests.Add(request.Url);
            return Task.FromResult(Unreachable ? new HttpResult(true, "", "connection refused") : new HttpResult(false, Body, ""));
        }
    }

    public static int Points => StateGame.points;
}
