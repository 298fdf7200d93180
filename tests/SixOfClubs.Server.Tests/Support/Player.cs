using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Tests.Networking;
using SixOfClubs.Net;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>A real client with everything it is told written down as text lines.</summary>
public sealed class Player
{
    private readonly TextDebugLog _log = new(null, null);

    /// <param name="dummyWriter">Replaces the writer of the test's custom type, to play a peer with another build.</param>
    public Player(string nickName, TimeSpan? keepAlive = null, TimeSpan? serverTimeout = null, Func<object, byte[]>? dummyWriter = null)
        : this(nickName, log => new SignalRNetworkService(log, keepAlive, serverTimeout), dummyWriter)
    {
    }

    /// <param name="client">Makes the client of any room service, given the log it writes to.</param>
    public Player(string nickName, Func<TextDebugLog, NetworkServiceBase> client, Func<object, byte[]>? dummyWriter = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        NickName = nickName;
        Service = client(_log);
        Service.RegisterCustomType(Dummy.Code, typeof(Dummy), dummyWriter ?? Dummy.Serialize, Dummy.Deserialize);
        // The addressing the server stamped, when it is not the common "to all".
        Service.EventReceived += e => (e.Replayed ? Replayed : Events).Add($"{e.Code} from {e.Sender}{(e.To == EventReceivers.All ? "" : " to " + e.To)}: {Show(e.Payload)}");
        Service.RoomListUpdated += rooms => Updates++;
        Service.RoomListUpdated += rooms => Lobby.AddRange(rooms.Select(r => r.RemovedFromList ? $"{r.Name} removed" : $"{r.Name} {r.PlayerCount}/{r.MaxPlayers}"));
        Service.PlayerEntered += p => Room.Add($"entered {p.ActorNumber} {p.NickName}");
        Service.PlayerLeft += p => Room.Add($"left {p.ActorNumber} {p.NickName}");
        Service.MasterClientSwitched += p => Room.Add($"master {p.ActorNumber}");
        Service.PlayerInactive += p => Room.Add($"inactive {p.ActorNumber}");
        Service.PlayerActive += p => Room.Add($"active {p.ActorNumber}");
        Service.RejoinedRoom += () => Room.Add($"rejoined as {Actor}");
        Service.BecameMasterOfMatch += () => Room.Add($"master of the match as {Actor}");
        Service.ReplayedActivity += (actor, active, _) => Replayed.Add($"{(active ? "active" : "inactive")} {actor}");
        Service.ReplayedLeave += (actor, _) => Replayed.Add($"left {actor}");
        Service.ReplayEnded += () => Room.Add($"replayed {Replayed.Count}");
        Service.RejoinRoomFailed += (code, _) => Failures.Add($"rejoin {code}");
        Service.CreateRoomFailed += (code, _) => Failures.Add($"create {code}");
        Service.JoinRoomFailed += (code, _) => Failures.Add($"join {code}");
        Service.JoinRandomFailed += (code, _) => Failures.Add($"random {code}");
        Service.CustomAuthenticationFailed += message => Failures.Add($"auth {message}");
        Service.Disconnected += cause => Failures.Add($"disconnected {cause}");
    }

    public string NickName { get; }

    /// <summary>The game-services token the player connected with, if any.</summary>
    public string Token { get; set; } = "";
    public NetworkServiceBase Service { get; }
    /// <summary>The client's log lines ("warning: …"), oldest first.</summary>
    public List<string> Log => _log.Recent;
    /// <summary>Live events; those handed out from a match's log, and the log's members lost and back, go to <see cref="Replayed"/>.</summary>
    public List<string> Events { get; } = [];
    public List<string> Replayed { get; } = [];
    public List<string> Lobby { get; } = [];
    public List<string> Room { get; } = [];
    public List<string> Failures { get; } = [];

    /// <summary>Room lists handed to the game: the first with the lobby join, then one per update.</summary>
    public int Updates { get; private set; }

    public int Actor => Service.LocalPlayer.ActorNumber;

    public static string Show(object? payload) => payload switch
    {
        null => "",
        int[] values => string.Join(",", values),
        string?[] texts => string.Join(",", texts),
        Array items => string.Join(",", items.Cast<object>()),
        _ => payload.ToString() ?? "",
    };
}
