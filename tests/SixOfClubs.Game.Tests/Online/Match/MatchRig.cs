using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Scenes;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// One device's online table in a room of the in-process room service; the other seats are bare
/// clients the test speaks for, and every event they receive is kept. The seat that joined first
/// is the master client.
/// </summary>
public sealed class MatchRig
{
    private readonly Dictionary<int, LoopbackNetworkService> _peers = [];
    private readonly Dictionary<int, List<NetworkEvent>> _inbox = [];

    private MatchRig(int players, int localSeat, double seatHoldSeconds)
    {
        Statics.Reset();
        LocalSeat = localSeat;
        var network = new LoopbackNetwork(seatHoldSeconds);
        var clients = new List<LoopbackNetworkService>();
        for (var seat = 1; seat <= players; seat++)
        {
            var client = network.CreateClient(new TextDebugLog(null, null));
            client.Connect(new NetworkSettings("loopback"), "P" + seat, "0.9");
            client.DispatchQueued();
            if (seat == 1)
            {
                client.CreateRoom("table", new RoomOptions { MaxPlayers = 4 });
            }
            else
            {
                client.JoinRoom("table");
            }

            clients.Add(client);
            clients.ForEach(c => c.DispatchQueued());
        }

        Device = clients[localSeat - 1];
        for (var seat = 1; seat <= players; seat++)
        {
            if (seat == localSeat)
            {
                continue;
            }

            var peer = clients[seat - 1];
            peer.RegisterCustomType(EventCode.CardOnlineType, typeof(CardOnline), GameManagerEvent.SerializeCard, GameManagerEvent.DeserializeCard);
            var inbox = new List<NetworkEvent>();
            peer.EventReceived += inbox.Add;
            _peers[seat] = peer;
            _inbox[seat] = inbox;
        }

        Scene = TestScene.Create(network: Device);
        Host.Runtime.AddFrameHook(() =>
        {
            foreach (var peer in _peers.Values)
            {
                peer.DispatchQueued();
            }

            if (!HoldDevice)
            {
                Device.DispatchQueued();
            }
        });
        var camera = Scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var room = Scene.Create("Room").AddComponent<RoomControl>();
        room.NameOfPlayers = Enumerable.Range(1, players).ToDictionary(s => s, s => "P" + s);
        Table = OnlineTableBuilder.Build(Scene.Scene, Scene.Create("PanelGame"), roomControl: room);
        StateGame.ActorNumber = localSeat;

        // As the lobby does on joining: the wallet is read (and opened with 500) before any match.
        Table.PointsManager.GetPoints();
    }

    public TestScene Scene { get; }
    public HeadlessHost Host => Scene.Host;
    public OnlineTable Table { get; }
    public Client Client => Table.Client;
    public LoopbackNetworkService Device { get; }
    public int LocalSeat { get; }

    /// <summary>While set, events for the device wait in its queue (a slow network).</summary>
    public bool HoldDevice { get; set; }

    /// <param name="seatHoldSeconds">How long the room says it holds a lost player's seat.</param>
    public static MatchRig Create(int players, int localSeat, double seatHoldSeconds = 0) => new(players, localSeat, seatHoldSeconds);

    /// <summary>Raises the event from the seat's client: a peer's, or this device's own service for the local seat.</summary>
    public void Send(int seat, byte code, object? payload = null, EventReceivers to = EventReceivers.All)
    {
        (seat == LocalSeat ? Device : _peers[seat]).RaiseEvent(code, payload, to);
        Host.Step();
    }

    /// <summary>The seat's player leaves the room: the others see him go.</summary>
    public void Drop(int seat)
    {
        _peers[seat].SimulateConnectionLoss();
        Host.Step();
    }

    /// <summary>Payloads of the events with <paramref name="code"/> that the client of <paramref name="seat"/> received.</summary>
    public List<object?> Received(int seat, byte code) => _inbox[seat].Where(e => e.Code == code).Select(e => e.Payload).ToList();

    public int Count(int seat, byte code) => _inbox[seat].Count(e => e.Code == code);

    /// <summary>A deck dealt as given: <paramref name="hands"/>[seat - 1] holds that seat's card ids.</summary>
    public static CardOnline[] Deck(params int[][] hands)
    {
        var deck = new Deck24regular();
        var cards = new List<CardOnline>();
        for (var i = 0; i < hands.Length; i++)
        {
            cards.AddRange(hands[i].Select(id => new CardOnline { playerId = i + 1, name = id, power = deck._powerCard[id] }));
        }

        return [.. cards];
    }

    /// <summary>Cards 0..23 dealt round the seats as the coordinator does.</summary>
    public static CardOnline[] RoundRobin(int players) =>
        Deck([.. Enumerable.Range(0, players).Select(s => Enumerable.Range(0, 24).Where(id => id % players == s).ToArray())]);

    /// <summary>The seat-1 master starts the match and deals <paramref name="cards"/>; the deal animation runs to its end.</summary>
    public void StartAndDeal(CardOnline[] cards, int countRound = 0)
    {
        Send(1, EventCode.StartPlayGame);
        StateGame.CountRound = countRound;
        Deal(cards);
    }

    public void Deal(CardOnline[] cards)
    {
        Send(1, EventCode.SendCardDeckAllPlayers, cards);
        Host.RunUntil(() => !StateGame.Dealing, 2000);
        Host.Step();
    }

    public GameObject View(int cardId) => Client._deck[cardId];

    /// <summary>
    /// Presses and releases the pointer on the card where it shows: the local hand overlaps to the
    /// right, so near its left edge.
    /// </summary>
    public void Tap(int cardId)
    {
        var at = View(cardId).Position - new System.Numerics.Vector3(0.5f, 0, 0);
        Host.PointerDown(at);
        Host.PointerUp(at);
    }

    /// <summary>The local player taps the card (as the pointer path does once it has found the view).</summary>
    public void Click(int cardId) => Table.Handler.OnMouseClick(View(cardId).GetComponent<CardHolder>()!._card);

    public List<int> Hand(int seat) => Client._playersCardsObj.GetValueOrDefault(seat)?.Select(v => v.GetComponent<CardHolder>()!._card.name).ToList() ?? [];

    public bool LogHas(string text) => Scene.Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));
}
