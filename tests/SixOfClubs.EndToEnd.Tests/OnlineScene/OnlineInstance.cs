using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Net;

namespace SixOfClubs.EndToEnd.Tests.OnlineScene;

/// <summary>
/// A headless game in the online scene against a real room server, with the desktop's own
/// services (file preferences, HTTP, the SignalR client, house adverts). A test drives it as a
/// player would: it clicks controls by their path and the cards of its hand through the pointer.
/// </summary>
public sealed class OnlineInstance : IDisposable
{
    private const string Panels = "Online/Canvas/Panels/";
    private readonly HeadlessHost _host;
    private readonly TextDebugLog _log;
    private readonly HttpService _http = new(TimeSpan.FromSeconds(10));
    private readonly List<string> _rounds = [];

    public OnlineInstance(string serverUrl, string dataDir, string nickName, int seed)
    {
        Directory.CreateDirectory(dataDir);
        _log = new TextDebugLog(null, Path.Combine(dataDir, "log.txt"), quiet: true);
        var services = new EngineServices
        {
            Preferences = new FilePreferences(Path.Combine(dataDir, "preferences.json"), _log),
            Log = _log,
            Application = new SystemApplication(dataDir, _log, () => { }),
            Audio = new SilentAudio(),
            Http = _http,
            Random = new Random(seed),
            Network = new SignalRNetworkService(_log),
            NetworkSettings = new NetworkSettings(serverUrl),
        };
        services.Preferences.SetString(PrefKeys.PlayerName, nickName);
        _host = new HeadlessHost(services, 1f / 30f);
        services.Advertising = new HouseAdvertising(_host.Runtime);
        services.GameServices = new ServerGameServices(_host.Runtime, new GameServicesClient(_http, serverUrl));
        GameSetup.Install(_host.Runtime);
        _host.Runtime.LoadScene(GameSetup.OnlineScene);
        _host.Scene.FindObjectOfType<ControlWinner>()!.RoundShown += _rounds.Add;
    }

    public string FrontPanel => _host.Scene.FindObjectOfType<PanelControl>()?.FrontPanel?.Name ?? "";

    public bool Playing => StateGame.playing;

    public int Wallet => PlayerPrefsSafe.GetInt(PrefKeys.Wallet, 0);

    public int Seat => StateGame.ActorNumber;

    /// <summary>The user id the room service gave this game.</summary>
    public string UserId => _host.Runtime.Services.Network?.LocalPlayer.UserId ?? "";

    /// <summary>The player the game services signed this game in as.</summary>
    public string SignedInAs => _host.Runtime.Services.Preferences.GetString(PrefKeys.GameServicesPlayer, "");

    public string[] Rounds => [.. _rounds];

    public string[] RoomNames =>
        [.. Find(Panels + "PanelLobby/RoomList/Content").Children.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<RoomListItem>()!.GetRoomName())];

    public string[] ChatLines =>
        [.. Find(Panels + "PanelRoom/Chat/Content").Children.Where(l => !l.IsDestroyed).Select(l => l.GetComponentInChildren<Label>()!.Text)];

    public string[] SeatNames => [.. _host.Scene.FindObjectOfType<RoomControl>()!.NameOfPlayers.OrderBy(p => p.Key).Select(p => p.Value)];

    /// <summary>On the master client: every seat's readiness has come back through the server, so a start is taken.</summary>
    public bool EveryoneReady => _host.Scene.FindObjectOfType<RoomControl>()!.GetReady();

    public string RoomName => _host.Runtime.Services.Network?.CurrentRoom?.Name ?? "";

    public string Text(string path) => Find(path).GetComponent<Label>()!.Text;

    public string[] LogLines => [.. _log.Recent];

    public void Step() => _host.Step();

    public void Click(string path) => _host.Click(Find(path));

    public void ClickRoom(string name) =>
        _host.Click(Find(Panels + "PanelLobby/RoomList/Content").Children.First(r => r.GetComponent<RoomListItem>()!.GetRoomName() == name));

    /// <summary>Whether the plain advert of a match end covers the screen.</summary>
    public bool AdvertShown => _host.Scene.Find("HouseAdvert") is not null;

    public void TypeChat(string text) => Find(Panels + "PanelRoom/ChatInput").GetComponent<InputField>()!.Text = text;

    /// <summary>On the player's turn, clicks the first playable card at its left edge (the fanned hand covers the rest).</summary>
    public void PlayTurn()
    {
        var client = _host.Scene.FindObjectOfType<Client>()!;
        if (!StateGame.playing || !client.IsMyTurn() || StateGame.Dealing || StateGame.turnGivedWaitBool)
        {
            return;
        }

        if (client.PlayableCards(StateGame.ActorNumber) is [var card, ..])
        {
            var edge = card.Position - new Vector3(0.4f * card.LossyScale.X, 0, 0);
            _host.PointerDown(edge);
            _host.PointerUp(edge);
        }
    }

    public void Dispose()
    {
        _host.Runtime.Services.Network?.Disconnect();
        _http.Dispose();
        _log.Dispose();
        _host.Dispose();
    }

    private GameObject Find(string path) => _host.Scene.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object {path}");
}
