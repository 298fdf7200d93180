using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Scenes;

namespace SixOfClubs.Game.Online.Autoplay;

/// <summary>
/// A scripted online player for tests and demos: joins a random room or creates one, readies (or,
/// as master client, starts once the room is full), plays a random playable card on each turn,
/// answers the exchange and no-queen offers at random, reports every deal and the match result.
/// </summary>
public sealed class OnlineAutoplay : Component
{
    private readonly HashSet<int> _ready = [];
    private OnlineTable? _table;
    private RejoinControl? _rejoin;
    private long _dropAt = long.MaxValue;
    private bool _dropped;
    private AutoplayOptions? _options;
    private Action<string> _print = _ => { };
    private Action<int> _exit = _ => { };
    private Random _random = new();
    private INetworkService? _network;
    private bool _started;
    private bool _finished;
    private int _deals;
    private int _walletStart;
    private int _walletAfterStake;
    private string _lastScore = "";
    private bool _turnDecided;
    private bool _stallThisTurn;
    private bool _noWomanDecided;
    private bool _oneTrumpDecided;

    public void Setup(OnlineTable table, RejoinControl rejoin, AutoplayOptions options, Action<string> print, Action<int> exit)
    {
        _table = table;
        _rejoin = rejoin;
        _options = options;
        _print = print;
        _exit = exit;
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
        table.Handler._timeTurn = options.TurnSeconds;
        table.Handler._playerTimer = options.TurnSeconds;
    }

    protected override void Start()
    {
        _network = Services.Network;
        if (_network == null || _table == null || _options == null)
        {
            Fail("no room service or no table");
            return;
        }

        _network.ConnectedToMaster += OnConnectedToMaster;
        _network.CreateRoomFailed += (_, message) =>
        {
            Services.Log.LogWarning("Creating a room failed: " + message);
            Invoke(JoinOrCreateRoom, 0.3f);
        };
        _network.JoinedRoom += OnRoomChanged;
        _network.PlayerEntered += _ => OnRoomChanged();
        _network.PlayerLeft += OnPlayerLeft;
        _network.Disconnected += OnDisconnected;
        if (_rejoin != null)
        {
            _rejoin.GaveUp += reason => Fail("connection lost: " + reason);
        }

        _network.RejoinRoomFailed += (_, message) =>
        {
            // Started again after the match had let this player go: a new match, then.
            if (!_started && !StateGame.playing)
            {
                _print("rejoin refused: " + message);
                _network.JoinRandomRoom();
            }
        };
        _network.RejoinedRoom += () =>
        {
            // The log plays the match through again: its deals are counted, not printed a second time.
            _deals = 0;
            _print("rejoined: room " + _network.CurrentRoom?.Name);
        };
        _network.BecameMasterOfMatch += () =>
        {
            _deals = 0;
            _print("master: took over the match in room " + _network.CurrentRoom?.Name);
        };
        _table.Events.ReadyToPlayArrived += seat => _ready.Add(seat);
        _table.Events.MatchStarting += () =>
        {
            _walletAfterStake = (int)StateGame.points;
            // Counted from the match's start, so the drop falls inside the match however long the room took to fill.
            if (_options.DropAfter is { } drop && _dropAt == long.MaxValue && !_dropped)
            {
                _dropAt = Environment.TickCount64 + (long)(drop * 1000);
            }
        };
        _table.ControlWinner.RoundShown += OnRoundShown;
        _table.ControlWinner.MatchEnded += OnMatchEnded;
        _table.Client.CardsExchanged += data => Print(string.Create(CultureInfo.InvariantCulture, $"exchange: seat {data[0]} gave card {data[1]}, seat {data[2]} gave card {data[3]}"));
        _walletStart = _table.PointsManager.GetPoints();
        var nick = _options.NickName.Length > 0 ? _options.NickName : "Bot" + _random.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        var network = _network;
        void Connect() => network.Connect(new NetworkSettings(_options.ServerUrl) { Token = Services.Preferences.GetString(PrefKeys.GameServicesToken, "") }, nick, "0.9");
        if (Services.GameServices is { } games)
        {
            games.Authenticate(_ => Connect());
        }
        else
        {
            Connect();
        }
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        if (_finished || _rejoin?.TryReconnect() == true)
        {
            return;
        }

        Fail("connection lost: " + cause);
    }

    protected override void Update()
    {
        if (!_finished && StateGame.playing && _network is { InRoom: true } && Environment.TickCount64 >= _dropAt)
        {
            _dropAt = long.MaxValue;
            _dropped = true;
            _print("drop: the connection is cut");
            _network.Disconnect();
        }

        if (_finished || _network is not { InRoom: true } || _table == null)
        {
            return;
        }

        if (!_started)
        {
            TryStart();
        }

        if (StateGame.playing)
        {
            Act(_table);
        }
    }

    private void OnConnectedToMaster()
    {
        // Back for the match this player is in (a lost connection, or started again on his data folder).
        if (_rejoin is { WantsRoom: true })
        {
            return;
        }

        if (!_started && _rejoin?.TryReturn() != true)
        {
            JoinOrCreateRoom();
        }
    }

    private void JoinOrCreateRoom()
    {
        var name = "Room #" + _random.Next(0, 1000).ToString(CultureInfo.InvariantCulture);
        _network!.JoinRandomOrCreateRoom(name, new RoomOptions { MaxPlayers = _options!.Players, IsVisible = true, IsOpen = true, PublishUserId = true });
    }

    /// <summary>Before the match seats follow the player list; readiness is given again after every change.</summary>
    private void OnRoomChanged()
    {
        if (StateGame.playing || _network == null)
        {
            return;
        }

        var players = _network.PlayerList;
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].IsLocal)
            {
                StateGame.ActorNumber = i + 1;
            }
        }

        _ready.Clear();
        if (!_network.IsMasterClient)
        {
            _table!.Events.ReadyToPlay(StateGame.ActorNumber);
        }
    }

    private void OnPlayerLeft(NetworkPlayer player)
    {
        // As the room panel: once the last deal has decided the match, its pause ends it whoever goes.
        if (_table!.ControlWinner.MatchDecided)
        {
            _print("left after the match was decided: " + player.NickName);
            return;
        }

        if (StateGame.playing && !player.IsActive && _table.Events.SeatToComputer(player))
        {
            _print("computer seat: " + player.NickName + " did not come back");
            return;
        }

        if (StateGame.playing)
        {
            Fail("player " + player.NickName + " left during the match");
            return;
        }

        OnRoomChanged();
    }

    private void TryStart()
    {
        var count = _network!.PlayerList.Count;
        if (StateGame.playing)
        {
            _started = true;
            return;
        }

        if (_network.IsMasterClient && count == _options!.Players && Enumerable.Range(2, count - 1).All(_ready.Contains))
        {
            _started = true;
            _table!.MasterClient.SetCountOfPlayer(count);
            _table.Events.StartPlayGame();
            _network.SetRoomVisible(false);
        }
    }

    private void Act(OnlineTable table)
    {
        // The master client plays this seat until its next turn after the return.
        if (ComputerSeats.IsAway(StateGame.ActorNumber))
        {
            return;
        }

        var trumps = table.CheckTrums;
        if (trumps.GetChangingState())
        {
            if (trumps.GetIChosingCard())
            {
                AnswerExchange(table);
            }

            return;
        }

        AnswerOffers(table);
        var me = StateGame.ActorNumber;
        var active = table.Client.IsMyTurn() && !StateGame.Dealing && !StateGame.turnGivedWaitBool && table.Client.HandCount(me) > 0;
        if (!active)
        {
            _turnDecided = false;
            return;
        }

        if (!_turnDecided)
        {
            _turnDecided = true;
            _stallThisTurn = _random.NextDouble() < _options!.StallChance;
        }

        var playable = table.Client.GetRuleGiveCard();
        if (_stallThisTurn || playable.Count == 0)
        {
            return;
        }

        var cards = playable.Select(view => view.GetComponent<CardHolder>()!._card).ToList();
        var card = Catch(table.Client, cards) ?? cards[_random.Next(cards.Count)];
        var onTable = table.Client._flopCards.Count;
        table.Handler.OnMouseClick(card);
        if (StateGame.turnGivedWaitBool)
        {
            // Where in the trick the card went, so that a test can lose this player with a trick half played.
            _print(string.Create(CultureInfo.InvariantCulture, $"play: seat {me} card {card.name}, {onTable + 1} of {table.Client._countPlayers} in the trick"));
        }
    }

    /// <summary>The six of clubs when it may catch an opponent's queen of clubs lying on the table, as any player would play it.</summary>
    private static CardOnline? Catch(Client client, List<CardOnline> playable)
    {
        var me = StateGame.ActorNumber;
        var queen = client._flopCards.Find(c => c.name == Client.QueenOfClubs);
        var partner = client._countPlayers == 4 ? Team.Opposite(me) : me;
        return queen is not null && queen.playerId != partner ? playable.Find(c => c.name == Client.SixOfClubs) : null;
    }

    private void AnswerOffers(OnlineTable table)
    {
        var noWoman = table.NoWomanButton.GameObject.ActiveInHierarchy;
        if (noWoman && !_noWomanDecided && Takes())
        {
            table.NoWomanButton.Click();
        }

        _noWomanDecided = noWoman;
        var oneTrump = table.OneTrumpButton.GameObject.ActiveInHierarchy;
        if (oneTrump && !_oneTrumpDecided && Takes())
        {
            table.OneTrumpButton.Click();
        }

        _oneTrumpDecided = oneTrump;
    }

    private void AnswerExchange(OnlineTable table)
    {
        if (!Takes())
        {
            table.NoButton.Click();
            return;
        }

        table.YesButton.Click();
        var hand = table.Client._playersCardsObj.GetValueOrDefault(StateGame.ActorNumber) ?? [];
        if (hand.Count > 0)
        {
            table.Handler.OnMouseClick(hand[_random.Next(hand.Count)].GetComponent<CardHolder>()!._card);
        }
    }

    private bool Takes() => _random.NextDouble() < _options!.OfferChance;

    private void OnRoundShown(string text)
    {
        _deals++;
        _lastScore = ScoreText();

        // A deal the log plays through again is printed as replayed: it may have ended while this player was away.
        var replayed = _table?.Events.FastForwarding == true ? "replayed " : "";
        _print(string.Create(CultureInfo.InvariantCulture, $"{replayed}deal {_deals}: {OneLine(text)} | {_lastScore}"));
        if (_options!.DropWhenDecided && replayed.Length == 0 && !_dropped && _table!.ControlWinner.MatchDecided)
        {
            // The next frame, inside the pause after this deal.
            _dropAt = Environment.TickCount64;
        }
    }

    /// <summary>What the match's log plays through again after a rejoin was printed when it happened.</summary>
    private void Print(string line)
    {
        if (_table?.Events.FastForwarding != true)
        {
            _print(line);
        }
    }

    private void OnMatchEnded(string text, int prize)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        var result = prize > 0 ? "won" : "lost";
        var wallet = (int)StateGame.points;
        _print(string.Create(CultureInfo.InvariantCulture,
            $"match: {result} seat {StateGame.ActorNumber} of {_options!.Players} deals {_deals} {_lastScore} wallet {_walletStart} {_walletAfterStake} {wallet} | {OneLine(text)}"));

        // The others end the same deal at about the same moment; leave them time before going.
        Invoke(() => _exit(0), 2f);
    }

    private string ScoreText()
    {
        if (_options!.Players == 3)
        {
            var totals = _table!.Client.GetScorePlayers();
            return string.Create(CultureInfo.InvariantCulture, $"totals {totals.GetValueOrDefault(1)},{totals.GetValueOrDefault(2)},{totals.GetValueOrDefault(3)}");
        }

        return string.Create(CultureInfo.InvariantCulture, $"score {(int)StateGame.score}:{(int)StateGame.scoreEnemy}");
    }

    private void Fail(string why)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Services.Log.LogError("Autoplay stopped: " + why);
        _print("error: " + why);
        _exit(4);
    }

    private static string OneLine(string text) => text.Replace("\n", " ", StringComparison.Ordinal).Trim();
}
