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
    public List<CardOnline> _cardsFlop = [];
    public List<int> _playersWithoutWoman = [];
    public List<int> team1 = [1, 3];
    public List<int> team2 = [2, 4];
    public int _checkFlopCountPlayers;
    public int _checkDealDeck;
    public int _checkBribe;
    public int _checkFinishCard;
    public int _countPlayerReady;
    public int _changingCard;
    public int _countOfPlayer;
    public Client? _client;
    public int _turn;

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
        _checkBribe = 0;
        _checkFinishCard = 0;
        _countPlayerReady = 0;
        _changingCard = 0;
        _checkFlopCountPlayers = 0;
        _checkDealDeck = 0;
        _cardsFlop.Clear();
        _playersWithoutWoman.Clear();
    }

    public bool CheckAllReadyPlayer()
    {
        _countPlayerReady++;

        // Every player now in the room, not the seats fixed at the start.
        if (_countPlayerReady != (Events?.PlayersInRoom ?? 0))
        {
            return false;
        }

        _countPlayerReady = 0;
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
        _checkDealDeck++;
        if (_checkDealDeck == _countOfPlayer)
        {
            _checkDealDeck = 0;
            Events?.CheckAndSetTurn();
        }
    }

    public void CheckFlop(CardOnline[] _cards)
    {
        _checkFlopCountPlayers++;
        if (_cardsFlop.Count == 0)
        {
            _cardsFlop.AddRange(_cards);
        }
        else
        {
            var common = _cardsFlop.Select(c => c.name).Intersect(_cards.Select(c => c.name)).Count();
            if (common != _cardsFlop.Count)
            {
                _client?.AddChatInfo(Translator.GetWord(150));
            }
        }

        if (_checkFlopCountPlayers == _countOfPlayer)
        {
            _checkFlopCountPlayers = 0;
            _cardsFlop.Clear();
            Events?.MoveToBribe(_cards);
        }
    }

    public void CheckBribe(int turn)
    {
        _checkBribe++;
        if (_turn == 0)
        {
            _turn = turn;
        }
        else if (turn != _turn)
        {
            _client?.AddChatInfo(Translator.GetWord(151) + _turn + turn);
        }

        if (_checkBribe == _countOfPlayer)
        {
            Events?.SetTurn(turn);
            _turn = 0;
            _checkBribe = 0;
        }
    }

    public void CheckFinshCardPlayers()
    {
        _checkFinishCard++;
        if (_checkFinishCard == _countOfPlayer)
        {
            Events?.ToCountPoint();
            _checkFinishCard = 0;
        }
    }

    public void CheckAllPlayersChangeCard()
    {
        _changingCard++;
        if (_changingCard == _countOfPlayer)
        {
            Events?.CompliteChangedCard();
            _changingCard = 0;
        }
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
        Events?.ResetRoundNoWoman();
    }
}
