using System.Diagnostics;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Net;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>When a forgery goes out during the first deal.</summary>
public enum ForgeryMoment
{
    /// <summary>Right after the deal has arrived (and been reported).</summary>
    Dealt,

    /// <summary>The first time the turn is another seat's.</summary>
    OthersTurn,

    /// <summary>Just before its own first card.</summary>
    OwnTurn,
}

/// <summary>
/// A raw client of the room server sitting in a match: it plays its seat by the event rules
/// (readiness, every report the master counts, a legal card on its turn, the turn passed on) so
/// that the match can end, and once, at the forgery's moment, sends what no honest device sends.
/// It plays only the three-seat game: every player for himself, no exchange.
/// </summary>
public sealed class CheatingDevice : IAsyncDisposable
{
    private static readonly Deck24regular Deck = new();

    private readonly SignalRNetworkService _service;
    private readonly Forgery _forgery;
    private readonly CancellationTokenSource _stop = new();
    private readonly SixOfClubs.Engine.Hosting.TextDebugLog _log = new(null, null, quiet: true);
    private readonly Queue<(byte Code, object? Payload, EventReceivers To)> _held = new();
    private readonly Dictionary<int, List<CardOnline>> _hands = [];
    private readonly List<CardOnline> _table = [];
    private readonly Task _loop;
    private int _players;
    private int _deals;
    private int _turn;
    private bool _playing;
    private bool _cardOnItsWay;
    private bool _playedOnTurn;
    private bool _forged;
    private long _holdUntil;

    private CheatingDevice(string serverUrl, Forgery forgery)
    {
        _forgery = forgery;
        _service = new SignalRNetworkService(new TextDebugLog(null, null));
        _service.RegisterCustomType(EventCode.CardOnlineType, typeof(CardOnline), Write, GameManagerEvent.DeserializeCard);
        _service.ConnectedToMaster += () => _service.JoinRandomRoom();
        _service.JoinedRoom += SayReady;
        _service.PlayerEntered += _ => SayReady();
        _service.EventReceived += OnEvent;
        _service.Connect(new NetworkSettings(serverUrl), "Cheat", "0.9");
        _loop = RunAsync();
    }

    /// <summary>The seat it holds in the match; 0 before it has joined.</summary>
    public int Seat { get; private set; }

    /// <summary>Set while a forged card record goes out: the length its writer gives it instead of 12 bytes.</summary>
    public int? ForgedCardLength { get; set; }

    public IReadOnlyList<CardOnline> Hand => _hands.GetValueOrDefault(Seat) ?? [];

    public static CheatingDevice Join(string serverUrl, Forgery forgery) => new(serverUrl, forgery);

    /// <summary>Sends as it stands, past the honest sends held back by a flood.</summary>
    public void Raise(byte code, object? payload, EventReceivers to) => _service.RaiseEvent(code, payload, to);

    /// <summary>
    /// Holds its own honest sends back for a while (<see cref="Timeout.InfiniteTimeSpan"/>: until the
    /// next call), so that a flood it sends does not use up their budget. Called from the flood's thread.
    /// </summary>
    public void HoldFor(TimeSpan time) => Volatile.Write(ref _holdUntil,
        time == Timeout.InfiniteTimeSpan ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency));

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        _service.Disconnect();
        _stop.Dispose();
        _log.Dispose();
    }

    private async Task RunAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            _service.DispatchQueued();
            while (_held.Count > 0 && Stopwatch.GetTimestamp() >= Volatile.Read(ref _holdUntil))
            {
                var (code, payload, to) = _held.Dequeue();
                _service.RaiseEvent(code, payload, to);
            }

            await Task.Delay(5, CancellationToken.None);
        }
    }

    private byte[] Write(object card)
    {
        var bytes = GameManagerEvent.SerializeCard(card);
        if (ForgedCardLength is not { } length)
        {
            return bytes;
        }

        Array.Resize(ref bytes, length);
        return bytes;
    }

    private void Send(byte code, object? payload, EventReceivers to)
    {
        if (_held.Count > 0 || Stopwatch.GetTimestamp() < Volatile.Read(ref _holdUntil))
        {
            _held.Enqueue((code, payload, to));
            return;
        }

        _service.RaiseEvent(code, payload, to);
    }

    private void SayReady()
    {
        var players = _service.PlayerList;
        Seat = players.ToList().FindIndex(p => p.IsLocal) + 1;
        if (!_playing && Seat > 1)
        {
            Send(EventCode.ReadyToPlay, Seat, EventReceivers.All);
        }
    }

    private void Forge(ForgeryMoment moment)
    {
        if (!_forged && _deals == 1 && moment == _forgery.Moment)
        {
            _forged = true;
            _forgery.Send(this);
        }
    }

    private void OnEvent(NetworkEvent e)
    {
        var fromMaster = e.Sender == _service.CurrentRoom?.MasterClientId;
        switch (e.Code)
        {
            case EventCode.StartPlayGame when fromMaster:
                _playing = true;
                _players = _service.PlayerList.Count;
                _deals = 0;
                Send(EventCode.SendReadyToPlay, null, EventReceivers.MasterClient);
                break;
            case EventCode.SendCardDeckAllPlayers when fromMaster && e.Payload is CardOnline[] deck:
                _deals++;
                _hands.Clear();
                _table.Clear();
                _turn = 0;
                foreach (var card in deck)
                {
                    (_hands.TryGetValue(card.playerId, out var hand) ? hand : _hands[card.playerId] = []).Add(card);
                }

                Send(EventCode.CheckDealDeck, null, EventReceivers.MasterClient);
                Forge(ForgeryMoment.Dealt);
                break;
            case EventCode.SetTurn when e.Payload is int seat && (fromMaster || IsTurnPass(e.Sender, seat)):
                OnTurn(seat);
                break;
            case EventCode.GiveCard when e.Payload is CardOnline card:
                OnCard(card);
                break;
            case EventCode.MoveToBribe when fromMaster && e.Payload is CardOnline[] trick:
                _table.Clear();
                Send(EventCode.CheckFinishMoveFlop, Taker(trick), EventReceivers.MasterClient);
                break;
            case EventCode.ToCountPoint or EventCode.ResetRoundNoWoman when fromMaster:
                EndDeal();
                break;
            case EventCode.LoseRoundTimeFinish:
                EndDeal();
                break;
        }
    }

    private void OnTurn(int seat)
    {
        _turn = seat;
        _playedOnTurn = false;
        if (_hands.Count > 0 && _hands.Values.All(h => h.Count == 0))
        {
            Send(EventCode.CheckFinishCardofPlayers, null, EventReceivers.MasterClient);
            return;
        }

        if (seat != Seat)
        {
            Forge(ForgeryMoment.OthersTurn);
            return;
        }

        if (_cardOnItsWay || _table.Count >= _players || Hand.Count == 0)
        {
            return;
        }

        Forge(ForgeryMoment.OwnTurn);
        _cardOnItsWay = true;
        Send(EventCode.GiveCard, Playable()[0], EventReceivers.All);
    }

    private void OnCard(CardOnline card)
    {
        var hand = _hands.GetValueOrDefault(card.playerId);
        var held = hand?.Find(c => c.name == card.name);

        // As every device takes it: a card of the seat on turn, from its hand, the first on that turn.
        if (held == null || card.playerId != _turn || _playedOnTurn)
        {
            return;
        }

        _playedOnTurn = true;
        hand!.Remove(held);
        _table.Add(card);
        if (card.playerId == Seat)
        {
            _cardOnItsWay = false;
        }

        if (IsCatch())
        {
            EndDeal();
        }
        else if (_table.Count == _players)
        {
            Send(EventCode.CheckFlopFillAll, _table.ToArray(), EventReceivers.MasterClient);
        }
        else if (card.playerId == Seat)
        {
            Send(EventCode.SetTurn, Seat % _players + 1, EventReceivers.All);
        }
    }

    /// <summary>Every device asks for the next deal; when the match is over the others do not, and no deal comes.</summary>
    private void EndDeal()
    {
        _hands.Clear();
        _table.Clear();
        _turn = 0;
        Send(EventCode.TryResetRound, null, EventReceivers.MasterClient);
    }

    private bool IsTurnPass(int sender, int next) =>
        _table.Count is > 0 && _table.Count < _players && _table[^1].playerId == sender && _turn == sender && next == sender % _players + 1;

    /// <summary>The six and the queen of clubs on one table end the deal when two players share no side (every seat alone here).</summary>
    private bool IsCatch() => _table.Exists(c => c.name == 18) && _table.Exists(c => c.name == 22);

    /// <summary>The move rule: the ace of diamonds opens a match, anything leads, else a trump on a trump lead or the led suit.</summary>
    private List<CardOnline> Playable()
    {
        var hand = Hand.ToList();
        if (_deals == 1 && _hands.Values.Sum(h => h.Count) == 24)
        {
            return hand.Where(c => c.name == 5).ToList();
        }

        if (_table.Count == 0)
        {
            return hand;
        }

        var lead = _table[0];
        if (lead.power > 4)
        {
            var trumps = hand.Where(c => c.power > 4).ToList();
            return trumps.Count > 0 ? trumps : hand;
        }

        var suit = Deck.GroupOf(lead.name) ?? [];
        var follow = hand.Where(c => suit.Contains(c.name)).ToList();
        return follow.Count > 0 ? follow : hand;
    }

    /// <summary>The highest trump takes the trick; without trumps the highest card of the led suit.</summary>
    private static int Taker(CardOnline[] cards)
    {
        var ids = cards.Select(c => c.name).ToList();
        if (cards.All(c => c.power <= 3) && !Deck._regularCards.Values.Any(group => ids.All(group.Contains)))
        {
            var led = Deck.GroupOf(cards[0].name) ?? [];
            var best = ids.Where(led.Contains).DefaultIfEmpty(cards[0].name).Max();
            return cards.First(c => c.name == best).playerId;
        }

        var highest = cards[0];
        foreach (var card in cards.Skip(1))
        {
            if (!(highest.power > card.power))
            {
                highest = card;
            }
        }

        return highest.playerId;
    }
}
