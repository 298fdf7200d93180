using System.Buffers.Binary;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The online event layer: the only component that sends and receives the game events. Every
/// online component reaches it through <see cref="Instance"/>; arrivals are checked (payload
/// kind, sender's right to send) and handed to the component that handles them.
/// </summary>
public partial class GameManagerEvent : Component
{
    public const byte CodeCheckFlopFillAll = EventCode.CheckFlopFillAll;
    public const byte CodeSetTurn = EventCode.SetTurn;

    internal GameObject? _panelGame;
    internal RoomControl? _roomControl;
    internal Handler? _handler;
    internal MasterClient? _masterClient;
    internal Client? _client;
    public static GameManagerEvent? Instance;
    internal CheckTrums? _checkTrump;
    internal CheckWoman? _checkWoman;
    internal List<CardOnline> _cardsList = [];

    private readonly SenderSeats _senders = new();
    private INetworkService? _subscribed;

    /// <summary>Raised on every device when a match starts (event 0), before readiness is reported.</summary>
    public event Action? MatchStarting;

    /// <summary>A seat confirmed readiness in the room (event 1).</summary>
    public event Action<int>? ReadyToPlayArrived;

    /// <summary>A line of the room chat (event 188): sender name and message.</summary>
    public event Action<string[]>? LobbyChatArrived;

    /// <summary>The seat of a member (by actor number) in the running match; 0 when he holds none.</summary>
    public int SeatOf(int actorNumber) => _senders.SeatOf(actorNumber);

    /// <summary>The nick name of the player the running match seated at <paramref name="seat"/>, gone for good or not; null when it seated none there.</summary>
    public string? NickNameAt(int seat) => _senders.NickNameAt(seat);

    /// <summary>Players now in the room: the service's player list and the computer seats.</summary>
    public int PlayersInRoom => ComputerSeats.PlayersInRoom(Services.Network);

    public static byte[] SerializeCard(object obj)
    {
        var card = (CardOnline)obj;
        var bytes = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), card.playerId);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), card.name);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), card.power);
        return bytes;
    }

    public static object DeserializeCard(byte[] data)
    {
        var card = new CardOnline();
        if (data is not { Length: 12 })
        {
            // Not a card record: the dispatcher refuses a card with an impossible id.
            card.name = -1;
            return card;
        }

        card.playerId = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(0));
        card.name = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        card.power = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        return card;
    }

    protected override void Awake()
    {
        Instance = this;
        Services.Application.KeepScreenAwake = true;
        _masterClient ??= GetComponent<MasterClient>();
        _client ??= GetComponent<Client>();
        _checkTrump ??= GetComponent<CheckTrums>();
        _checkWoman ??= GetComponent<CheckWoman>();
        _handler ??= GetComponent<Handler>();
    }

    protected override void Start()
    {
        if (_client?._controlWinner is { } results)
        {
            results.RoundShown += OnRoundShown;
        }
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Services.Application.KeepScreenAwake = false;
        if (_client?._controlWinner is { } results)
        {
            results.RoundShown -= OnRoundShown;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void CheckDataCard(CardOnline[] cards)
    {
        foreach (var card in cards)
        {
            Services.Log.Log("Cards PlayerId is " + card.playerId);
            Services.Log.Log("Cards name is " + card.name);
        }
    }

    /// <summary>Sends reliably and returns at once; a missing room service or a refused payload is logged.</summary>
    protected virtual void Send(byte code, object? payload, EventReceivers receivers)
    {
        var network = Services.Network;
        if (network is null)
        {
            Services.Log.LogError($"Event {code} not sent: no room service.");
            return;
        }

        if (SpokenForByMaster(code, network) || HoldSend(code, payload, receivers))
        {
            return;
        }

        // A report of the master's own device stands for the computer seats it plays as well (see the dispatcher).
        if (network.RaiseEvent(code, payload, receivers))
        {
            NoteLiveSend(code, payload, receivers);
        }
        else
        {
            Services.Log.LogWarning($"Event {code} was not sent.");
        }
    }

    private void Subscribe()
    {
        var network = Services.Network;
        if (network == null || network == _subscribed)
        {
            return;
        }

        Unsubscribe();

        // Registered before anything is sent; a second registration of the same type is accepted.
        network.RegisterCustomType(EventCode.CardOnlineType, typeof(CardOnline), SerializeCard, DeserializeCard);
        network.EventReceived += OnEvent;
        network.RejoinedRoom += OnRejoinedRoom;
        network.ReplayEnded += OnReplayEnded;
        network.BecameMasterOfMatch += OnBecameMasterOfMatch;
        network.ReplayedActivity += OnReplayedActivity;
        network.ReplayedLeave += OnReplayedLeave;
        network.PlayerInactive += OnPlayerInactive;
        network.PlayerActive += OnPlayerActive;
        network.MasterClientSwitched += OnMasterClientSwitched;
        _subscribed = network;
    }

    private void Unsubscribe()
    {
        if (_subscribed != null)
        {
            _subscribed.EventReceived -= OnEvent;
            _subscribed.RejoinedRoom -= OnRejoinedRoom;
            _subscribed.ReplayEnded -= OnReplayEnded;
            _subscribed.BecameMasterOfMatch -= OnBecameMasterOfMatch;
            _subscribed.ReplayedActivity -= OnReplayedActivity;
            _subscribed.ReplayedLeave -= OnReplayedLeave;
            _subscribed.PlayerInactive -= OnPlayerInactive;
            _subscribed.PlayerActive -= OnPlayerActive;
            _subscribed.MasterClientSwitched -= OnMasterClientSwitched;
            _subscribed = null;
        }
    }
}
