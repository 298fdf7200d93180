using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The table of one device: the card views of the deal, the hands, the trick in progress and the
/// piles, laid out around the local seat. This part holds the containers, the seat slots and the
/// names; the rules and the settlement are in their own parts.
/// </summary>
public partial class Client
{
    internal GameObject? _cardTemplate;
    internal GameObject? _transformPlayerSeat;
    internal GameObject? _transformFlop;
    internal GameObject? _transformBribe;
    internal GameObject? _deckStartPos;
    internal GameObject? _playersNameTransform;
    internal int _countPlayers;
    internal CheckWoman? _checkWoman;
    internal CheckTrums? _checkTrumps;
    internal Dictionary<int, GameObject> _positionSeats = [];
    internal Dictionary<int, GameObject> _positionFlops = [];
    internal Dictionary<int, GameObject> _positionBribes = [];
    internal SpriteCard _spriteCard = SpriteCard.ForSet("DeckStandart");

    public void SetCountPlayers(CardOnline[] cards) => _countPlayers = cards.Length == 0 ? 0 : cards.Max(c => c.playerId);

    public void SetCountPlayers(int count) => _countPlayers = count;

    /// <summary>Seat → slot of one group: the first slot is the local seat's, then the following seats in turn.</summary>
    public Dictionary<int, GameObject> GetPlayersPosition(GameObject _transform)
    {
        var slots = new Dictionary<int, GameObject>();
        var seat = StateGame.ActorNumber;
        for (var i = 0; i < _countPlayers && i < _transform.ChildCount; i++)
        {
            slots[seat] = _transform.GetChild(i);
            seat = seat >= _countPlayers ? 1 : seat + 1;
        }

        return slots;
    }

    public void GetPositionsPlayers()
    {
        if (_transformPlayerSeat == null || _transformFlop == null || _transformBribe == null)
        {
            return;
        }

        _positionSeats = GetPlayersPosition(_transformPlayerSeat);
        _positionFlops = GetPlayersPosition(_transformFlop);
        _positionBribes = GetPlayersPosition(_transformBribe);
        ChangePlayerNameText();
    }

    public void ChangePlayerNameText()
    {
        if (_playersNameTransform == null)
        {
            return;
        }

        // Every label first, so the slots of absent seats show nothing.
        foreach (var child in _playersNameTransform.Children)
        {
            if (child.GetComponent<Label>() is { } text)
            {
                text.Text = "";
            }
        }

        foreach (var (seat, label) in GetPlayersPosition(_playersNameTransform))
        {
            if (label.GetComponent<Label>() is { } text)
            {
                text.Text = DisplayName(seat);
            }
        }
    }

    /// <summary>The seat's name as the room shows it; the seated player's nick name when the room screen is absent.</summary>
    public string DisplayName(int seat)
    {
        if (_roomControl != null && _roomControl.NameOfPlayers.TryGetValue(seat, out var name))
        {
            return name;
        }

        // The player list loses whoever left for good: the match's seats keep him.
        if (GameManagerEvent.Instance?.NickNameAt(seat) is { } seated)
        {
            return seated;
        }

        var players = Services.Network?.PlayerList;
        return players != null && seat >= 1 && seat <= players.Count ? players[seat - 1].NickName : "";
    }

    public void AddDictionaryDeck(int id, GameObject view) => _deck[id] = view;

    public void AddPlayersIdDictionary(int seat, GameObject view)
    {
        if (!_playersCardsObj.TryGetValue(seat, out var hand))
        {
            hand = [];
            _playersCardsObj[seat] = hand;
        }

        hand.Add(view);
    }

    public void RemoveCardPlayerHand(int seat, GameObject view)
    {
        if (_playersCardsObj.TryGetValue(seat, out var hand))
        {
            hand.RemoveAll(v => v.Name == view.Name);
        }
    }

    /// <summary>Whether the seat's hand on this table holds the card.</summary>
    public bool HoldsCard(int seat, int cardId) =>
        _playersCardsObj.TryGetValue(seat, out var hand) && hand.Exists(v => v.Name == cardId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int HandCount(int seat) => _playersCardsObj.TryGetValue(seat, out var hand) ? hand.Count : 0;

    /// <summary>A dealt deck lies on this table (it stays there, in hands and piles, until the deal ends).</summary>
    public bool HasDealOnTable() => _deck.Count > 0;

    public void DeleteDeck()
    {
        StopAllCoroutines();
        DropCatch();
        _trickOnView = null;
        LastTrickTaken = null;
        if (_deck.Count > 0)
        {
            foreach (var view in _deck.Values)
            {
                Destroy(view);
            }
        }

        _deck.Clear();
        _flopCards.Clear();
        _playersBribeCard.Clear();
        _playersCardsObj.Clear();
    }

    public void ClearFlop() => _flopCards.Clear();

    private static Vector3 Towards(Vector3 from, Vector3 to, float fraction) => Vector3.Lerp(from, to, Math.Clamp(fraction, 0f, 1f));
}
