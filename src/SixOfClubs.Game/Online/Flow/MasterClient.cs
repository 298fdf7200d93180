using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The room master's coordinator: builds, shuffles and deals the deck and holds every barrier at
/// which all devices must report before play goes on. Only the master's copy receives the
/// reports; it never computes results, it only counts and compares them.
/// </summary>
public sealed class MasterClient : Component
{
    internal List<CardOnline> _cardsFlop = [];
    internal List<int> _playersWithoutWoman = [];
    public List<int> team1 = [1, 3];
    public List<int> team2 = [2, 4];
    public readonly BarrierRound _checkFlopCountPlayers = new();
    public readonly BarrierRound _checkDealDeck = new();
    public readonly BarrierRound _checkBribe = new();
    public readonly BarrierRound _checkFinishCard = new();
    public readonly BarrierRound _countPlayerReady = new();
    public readonly BarrierRound _changingCard = new();
    internal int _countOfPlayer;
    internal Client? _client;
    internal int _turn;

    /// <summary>The seats whose reports gave <see cref="_cardsFlop"/> and <see cref="_turn"/>, named when another report differs.</summary>
    private int _cardsFlopSeat;
    private int _turnSeat;

    /// <summary>
    /// Set from the redeal order until the next deal: the reports still on their way for the void
    /// deal (deal ends, tricks, exchange ends, no-queen requests) must neither complete a barrier
    /// nor count as a seat's report of the next deal.
    /// </summary>
    private bool _dealVoid;

    private static GameManagerEvent? Events => GameManagerEvent.Instance;

    protected override void Awake()
    {
        _client ??= GetComponent<Client>();
    }

    public void SetCountOfPlayer(int count) => _countOfPlayer = count;

    public int GetCountOfPlayer() => _countOfPlayer;

    public void ClearAllVarriable()
    {
        _turn = 0;
        _checkBribe.Clear();
        _checkFinishCard.Clear();
        _countPlayerReady.Clear();
        _changingCard.Clear();
        _checkFlopCountPlayers.Clear();
        _checkDealDeck.Clear();
        _cardsFlop.Clear();
        _playersWithoutWoman.Clear();
        _dealVoid = false;
    }

    /// <summary>
    /// Admits a report to its barrier for the seats it stands for (the sender's, and the computer
    /// seats with the master's own): null when counted, otherwise why it is dropped.
    /// </summary>
    public string? Admit(byte code, IReadOnlyCollection<int> seats)
    {
        if (_dealVoid && code is EventCode.CheckDealDeck or EventCode.CheckFlopFillAll or EventCode.CheckFinishMoveFlop
                or EventCode.CheckFinishCardofPlayers or EventCode.SendFinishChangeCard or EventCode.SendWhithoutWoman)
        {
            return "a report of the deal that was void";
        }

        if (code == EventCode.SendWhithoutWoman && seats.Any(_playersWithoutWoman.Contains))
        {
            return $"seat {string.Join(", ", seats)} has asked for the redeal already";
        }

        var round = RoundOf(code);
        return round == null || round.Report(seats) ? null : $"seat {string.Join(", ", seats)} has reported at this barrier already (seats {round})";
    }

    /// <summary>The barrier a report of <paramref name="code"/> counts at; null for a code that is no barrier's.</summary>
    public BarrierRound? RoundOf(byte code) => code switch
    {
        EventCode.SendReadyToPlay or EventCode.TryResetRound => _countPlayerReady,
        EventCode.CheckDealDeck => _checkDealDeck,
        EventCode.CheckFlopFillAll => _checkFlopCountPlayers,
        EventCode.CheckFinishMoveFlop => _checkBribe,
        EventCode.CheckFinishCardofPlayers => _checkFinishCard,
        EventCode.SendFinishChangeCard => _changingCard,
        _ => null,
    };

    public bool CheckAllReadyPlayer()
    {
        // Every player now in the room, not the seats fixed at the start.
        if (_countPlayerReady.Count != (Events?.PlayersInRoom ?? 0))
        {
            return false;
        }

        _countPlayerReady.Clear();
        return true;
    }

    public CardOnline[] CreateDeck(DeckOnline _deck)
    {
        var cards = new CardOnline[_deck._Count];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = new CardOnline { playerId = 0, name = i, power = _deck._powerCard[i] };
        }

        return cards;
    }

    public CardOnline[] Shuffle(CardOnline[] _deck)
    {
        // A generator of its own, seeded afresh, so no two deals share a seed.
        var random = new Random(Guid.NewGuid().GetHashCode());
        for (var i = 0; i < 24 && i < _deck.Length; i++)
        {
            var j = random.Next(0, _deck.Length);
            (_deck[i], _deck[j]) = (_deck[j], _deck[i]);
        }

        return _deck;
    }

    public CardOnline[] DealDeck(CardOnline[] _deck)
    {
        if (_countOfPlayer <= 0)
        {
            Services.Log.LogError("Count of player is " + _countOfPlayer);
            return _deck;
        }

        for (var i = 0; i < _deck.Length; i++)
        {
            _deck[i].playerId = i % _countOfPlayer + 1;
        }

        return _deck;
    }

    public void CheckDealDeck()
    {
        if (_checkDealDeck.Count == _countOfPlayer)
        {
            _checkDealDeck.Clear();
            Events?.CheckAndSetTurn();
        }
    }

    /// <param name="seat">The seat whose device reported <paramref name="_cards"/>, named if it differs.</param>
    public void CheckFlop(CardOnline[] _cards, int seat)
    {
        if (_cardsFlop.Count == 0)
        {
            _cardsFlop.AddRange(_cards);
            _cardsFlopSeat = seat;
        }
        else
        {
            var common = _cardsFlop.Select(c => c.name).Intersect(_cards.Select(c => c.name)).Count();
            if (common != _cardsFlop.Count)
            {
                _client?.AddChatInfo(Translator.GetWord(Word.Desync));
                Services.Log.LogWarning($"Desync at the trick: seat {_cardsFlopSeat} reported cards [{Ids(_cardsFlop)}], seat {seat} reported [{Ids(_cards)}]");
            }
        }

        if (_checkFlopCountPlayers.Count == _countOfPlayer)
        {
            _checkFlopCountPlayers.Clear();
            _cardsFlop.Clear();
            Events?.MoveToBribe(_cards);
        }
    }

    /// <param name="seat">The seat whose device reported <paramref name="turn"/>, named if it differs.</param>
    public void CheckBribe(int turn, int seat)
    {
        if (_turn == 0)
        {
            _turn = turn;
            _turnSeat = seat;
        }
        else if (turn != _turn)
        {
            _client?.AddChatInfo(Translator.GetWord(Word.TurnMismatch) + _turn + turn);
            Services.Log.LogWarning($"The trick's taker does not match: seat {_turnSeat} reported seat {_turn}, seat {seat} reported seat {turn}");
        }

        if (_checkBribe.Count == _countOfPlayer)
        {
            Events?.SetTurn(turn);
            _turn = 0;
            _checkBribe.Clear();
        }
    }

    public void CheckFinshCardPlayers()
    {
        if (_checkFinishCard.Count == _countOfPlayer)
        {
            Events?.ToCountPoint();
            _checkFinishCard.Clear();
        }
    }

    public void CheckAllPlayersChangeCard()
    {
        if (_changingCard.Count == _countOfPlayer)
        {
            Events?.CompliteChangedCard();
            _changingCard.Clear();
        }
    }

    /// <summary>The seats reported at each barrier, for the log.</summary>
    public string Reported =>
        $"ready [{_countPlayerReady}], deal [{_checkDealDeck}], trick [{_checkFlopCountPlayers}], taker [{_checkBribe}], played out [{_checkFinishCard}], exchange [{_changingCard}] of {_countOfPlayer}";

    /// <summary>
    /// A seat whose player has gone for good during the match: the master's own reports stand for it
    /// from now on, and where the master has reported already it counts as reported, which may
    /// complete the barrier it was missing from.
    /// </summary>
    public void CoverSeat(int seat, int ownSeat)
    {
        foreach (var round in new[] { _countPlayerReady, _checkDealDeck, _checkFlopCountPlayers, _checkBribe, _checkFinishCard, _changingCard })
        {
            round.ReportAlongWith(ownSeat, seat);
        }

        Services.Log.Log($"Seat {seat} is played here now; reported: {Reported}");

        CheckDealDeck();
        if (_cardsFlop.Count > 0)
        {
            CheckFlop([.. _cardsFlop], ownSeat);
        }

        if (_turn != 0)
        {
            CheckBribe(_turn, ownSeat);
        }

        CheckFinshCardPlayers();
        CheckAllPlayersChangeCard();
    }

    public void NotWoman(int actorNumber)
    {
        if (_countOfPlayer <= 3)
        {
            Redeal();
        }
        else if (_countOfPlayer == 4)
        {
            if (!_playersWithoutWoman.Contains(actorNumber))
            {
                _playersWithoutWoman.Add(actorNumber);
            }

            var sideWithoutQueen = team1.All(_playersWithoutWoman.Contains) || team2.All(_playersWithoutWoman.Contains);
            if (_playersWithoutWoman.Count >= 2 && sideWithoutQueen)
            {
                Redeal();
            }
        }
        else
        {
            Services.Log.LogError("Count of player is " + _countOfPlayer);
        }
    }

    public void ClearWithoutWoman() => _playersWithoutWoman.Clear();

    /// <summary>
    /// The deal is void: the reports still on their way for it (deal ends, tricks, exchange ends)
    /// must not complete a barrier of the next one, so every counter starts again.
    /// </summary>
    private void Redeal()
    {
        ClearAllVarriable();
        _dealVoid = true;
        Events?.ResetRoundNoWoman();

        // A device that keeps an exchange open across the redeal would wait for its end in the next deal.
        if (_client?._checkTrumps?.GetChangingState() == true)
        {
            Events?.CompliteChangedCard();
        }
    }

    private static string Ids(IEnumerable<CardOnline> cards) => string.Join(", ", cards.Select(c => c.name));
}
