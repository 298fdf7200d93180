/*
 * Brings the online scene to one named screen over services set up in this process, ready to be
 * captured. Install swaps in a loopback network and prepares the server address and the player's
 * name. Play then waits for the expected panel and drives the scene through its own controls,
 * scripted clients made by Other and simulated connection losses. Time advances through Run, which
 * delivers the clients' queued messages and steps the runtime. Rooms, Others and the server fields
 * are static state shared by these steps, and Install must come before Play.
 */
using Microsoft.AspNetCore.Builder;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Server;

namespace SixOfClubs.App;

/// <summary>
/// A development aid for screenshots of the online scene (--showcase NAME): the scene over an
/// in-process room service with a few scripted players, brought to one screen before the window
/// renders it. The language follows the system's, as on a first start with an empty data folder.
/// </summary>
public static class OnlineShowcase
{
    /// <summary>
    /// CommandLine accepts these names for --showcase. One without a case in Play's second switch,
    /// such as connecting or update, ends at the front panel chosen in the first.
    /// </summary>
    public static readonly string[] Names = ["connecting", "name", "update", "disconnect", "lobby", "room", "table", "table-2", "table-3", "table-last-trick", "table-away", "reconnecting", "result", "advert"];

    private const float Frame = 1f / 30f;
    // Rooms that name the room server's default hold time, so that a lost connection holds a seat.
    private static readonly LoopbackNetwork Rooms = new(seatHoldSeconds: 60);
    private static readonly List<LoopbackNetworkService> Others = [];
    private static WebApplication? _outdated;
    private static System.Net.Sockets.TcpListener? _silent;

    /// <summary>Replaces the online services; runs after <see cref="OnlineServices.Install"/>.</summary>
    public static void Install(Runtime runtime, string name, TextDebugLog log)
    {
        var services = runtime.Services;
        services.Network = Rooms.CreateClient(log);
        services.GameServices = null;
        services.NetworkSettings = name switch
        {
            // A server that never answers keeps the version check waiting; a closed port refuses it.
            "connecting" => new NetworkSettings(StartSilentServer()),
            "disconnect" => new NetworkSettings("http://127.0.0.1:9"),
            _ => services.NetworkSettings,
        };
        if (name == "update")
        {
            services.ServerReady = StartOutdatedServerAsync(services);
        }

        if (name == "name")
        {
            services.Preferences.DeleteKey(PrefKeys.PlayerName);
        }
        else
        {
            services.Preferences.SetString(PrefKeys.PlayerName, "Alice");
        }
    }

    /// <summary>Plays the scene to the chosen screen.</summary>
    public static void Play(Runtime runtime, string name)
    {
        var front = name switch
        {
            "connecting" => "PanelConnectState",
            "name" => "PanelAuthorization",
            "update" => "PanelUpdate",
            "disconnect" => "DisconnectPanel",
            _ => "PanelLobby",
        };
        Run(runtime, 20, () => Scene(runtime).FindObjectOfType<PanelControl>()?.FrontPanel?.Name == front);
        switch (name)
        {
            case "lobby":
                OpenRooms(runtime);
                break;
            case "room":
                ShowRoom(runtime);
                break;
            case "table" or "table-2" or "table-3":
                // Alice takes a seat herself, so table-2 adds 1 computer, table-3 adds 2, and
                // table adds 3 to make four players.
                StartWithComputers(runtime, name switch { "table-2" => 1, "table-3" => 2, _ => 3 });
                Run(runtime, 30, () => StateGame.turn == StateGame.ActorNumber && !StateGame.Dealing && Client(runtime).HandCount(StateGame.ActorNumber) > 0);
                Run(runtime, 45);
                break;
            case "table-last-trick":
                // The first trick taken, then the last-trick view opened with L.
                StartWithComputers(runtime);
                Run(runtime, 30, () => StateGame.turn == StateGame.ActorNumber && !StateGame.Dealing && Client(runtime).HandCount(StateGame.ActorNumber) > 0);
                // Plays the first card Alice may play, through the scene's click handler. The wait
                // that follows ends once a trick has been taken and the turn is hers again.
                if (Client(runtime).PlayableCards(StateGame.ActorNumber).FirstOrDefault()?.GetComponent<CardHolder>() is { } card)
                {
                    Scene(runtime).FindObjectOfType<Handler>()?.OnMouseClick(card._card);
                }

                Run(runtime, 30, () => Client(runtime).LastTrickTaken is not null && StateGame.turn == StateGame.ActorNumber);
                Run(runtime, 10);
                new HeadlessHost(runtime).Press(Engine.Input.Key.L);
                Run(runtime, 5);
                break;
            case "table-away":
                StartWithAwayPlayer(runtime);
                break;
            case "reconnecting":
                StartWithComputers(runtime);
                Run(runtime, 30, () => StateGame.turn == StateGame.ActorNumber && !StateGame.Dealing);
                // Set before the loss, so that the room service is already out of reach when the
                // client drops. The ten frames that follow are a third of a game second.
                Rooms.Unreachable = true;
                Network(runtime).SimulateConnectionLoss();
                Run(runtime, 10);
                break;
            case "result":
                StartWithComputers(runtime);
                Run(runtime, 200);
                // Calls Win directly instead of playing a match to its end. If a house advert then
                // shows its Skip button, the code clicks it away; without one, the click is simply
                // left out.
                Client(runtime)._controlWinner!.Win();
                Run(runtime, 5);
                runtime.CurrentScene!.Find("HouseAdvert/Skip")?.GetComponent<Engine.UI.Button>()?.Click();
                Run(runtime, 5);
                break;
            case "advert":
                OpenRooms(runtime);
                runtime.Services.Advertising?.Show(RewardedOffer.RewardedPlacement, _ => { });
                Run(runtime, 30);
                break;
        }
    }

    private static void OpenRooms(Runtime runtime)
    {
        foreach (var (nick, room) in new[] { ("Bob", "Room #214"), ("Катя", "Комната #87"), ("Dave", "Room #530") })
        {
            Other(nick).CreateRoom(room, new RoomOptions { PublishUserId = true });
        }

        Run(runtime, 10);
    }

    private static void ShowRoom(Runtime runtime)
    {
        var room = Scene(runtime).FindObjectOfType<RoomControl>()!;
        room.CreateRoom();
        // The room may take some frames to become current, and the next line reads its name
        // without a null test, so this wait has to come first.
        Run(runtime, 5, () => runtime.Services.Network!.CurrentRoom is not null);
        var name = runtime.Services.Network!.CurrentRoom!.Name;
        var bob = Other("Bob");
        bob.JoinRoom(name);
        var katya = Other("Катя");
        katya.JoinRoom(name);
        Run(runtime, 5);
        room.AddBot();
        bob.RaiseEvent(1, 2, EventReceivers.All);
        bob.RaiseEvent(188, new[] { "Bob", "Hi! Ready when you are" }, EventReceivers.All);
        Run(runtime, 5);
        Game.Online.Net.GameManagerEvent.Instance?.AddToChatLobby(["Alice", "Let's play to twelve"]);
        katya.RaiseEvent(188, new[] { "Катя", "Привет! Минутку" }, EventReceivers.All);
        Run(runtime, 10);
    }

    private static void StartWithComputers(Runtime runtime, int computers = 3)
    {
        var room = Scene(runtime).FindObjectOfType<RoomControl>()!;
        room.CreateRoom();
        Run(runtime, 5, () => runtime.Services.Network!.CurrentRoom is not null);
        for (var i = 0; i < computers; i++)
        {
            room.AddBot();
        }

        Run(runtime, 5);
        room.OnClickStartGame();
        Run(runtime, 5);
    }

    /// <summary>Bob, in the seat after Alice's, loses his connection once the deal is out: the master's computer plays his seat.</summary>
    private static void StartWithAwayPlayer(Runtime runtime)
    {
        var room = Scene(runtime).FindObjectOfType<RoomControl>()!;
        room.CreateRoom();
        Run(runtime, 5, () => runtime.Services.Network!.CurrentRoom is not null);
        var bob = Other("Bob");
        bob.JoinRoom(runtime.Services.Network!.CurrentRoom!.Name);
        Run(runtime, 5);
        bob.RaiseEvent(1, 2, EventReceivers.All);
        room.AddBot();
        room.AddBot();
        Run(runtime, 5);
        room.OnClickStartGame();
        Run(runtime, 5);
        // Bob joined before the computers were added, which makes him the second member, the 2
        // given here. Only Alice's client is told that he is away; his own stays connected. She is
        // named as master, so the computer on her side plays for him.
        Network(runtime).SimulateMemberActivity(2, isActive: false, masterClientId: StateGame.ActorNumber);
        Run(runtime, 30, () => StateGame.turn == StateGame.ActorNumber && !StateGame.Dealing && Client(runtime).HandCount(StateGame.ActorNumber) > 0);
        Run(runtime, 45);
    }

    private static LoopbackNetworkService Network(Runtime runtime) => (LoopbackNetworkService)runtime.Services.Network!;

    private static LoopbackNetworkService Other(string nick)
    {
        var client = Rooms.CreateClient(new TextDebugLog(null, null));
        client.Connect(new NetworkSettings("loopback"), nick, FirebaseCheckVersion.VersionText);
        // Delivers at once what Connect queued, so that callers can create or join a room as soon
        // as they have the client, without a Run in between.
        client.DispatchQueued();
        Others.Add(client);
        return client;
    }

    private static void Run(Runtime runtime, int frames, Func<bool>? until = null)
    {
        // Takes at least the given number of steps, then goes on while the condition is false, up
        // to 3000 in all, or 100 game seconds. With 5 frames and a condition that comes true after
        // step 12, 12 steps run. Reaching the limit raises no error, so the caller carries on
        // either way.
        for (var i = 0; i < frames || (until is not null && !until() && i < 3000); i++)
        {
            Others.ForEach(o => o.DispatchQueued());
            runtime.Step(Frame);
            // Leaves real time for work outside the stepped frames, such as the outdated server
            // starting; without it the 3000 steps could be over before that work is done.
            Thread.Sleep(2);
        }
    }

    private static Scene Scene(Runtime runtime) => runtime.CurrentScene!;

    private static Client Client(Runtime runtime) => Scene(runtime).FindObjectOfType<Client>()!;

    private static string StartSilentServer()
    {
        // Port 0 lets the system pick a free port. The system completes connections to a listening
        // socket by itself, but nothing here accepts them, so a request gets no reply.
        _silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        _silent.Start();
        return $"http://127.0.0.1:{((System.Net.IPEndPoint)_silent.LocalEndpoint).Port}";
    }

    private static async Task StartOutdatedServerAsync(Engine.Services.EngineServices services)
    {
        _outdated = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--version", "1.0", "--data-dir", Path.GetTempPath()]);
        await _outdated.StartAsync().ConfigureAwait(false);
        // The port is also 0 here, so the real address is known only after StartAsync. It is
        // stored before this task, which serves as ServerReady, completes, so code waiting for
        // that finds it.
        services.NetworkSettings = new NetworkSettings(_outdated.Urls.First());
    }
}
