using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>A card played to the table and a trick collected to its taker's pile.</summary>
public partial class Client
{
    /// <summary>
    /// The turn event (by count) on which the last card was placed: a turn lets its seat play one
    /// card, and the seat that closed a trick keeps the turn until the taker's is given.
    /// </summary>
    public int CardPlacedOnTurn { get; private set; } = -1;

    private static int TurnsGiven => GameManagerEvent.Instance?.TurnsGiven ?? 0;

    /// <summary>Event 105: the card goes from its holder's hand to his table slot.</summary>
    public void MoveFlop(CardOnline _card)
    {
        // A card its seat does not hold, or played out of turn, would put one card in two places
        // or let a seat play twice; every device drops it alike.
        if (!HoldsCard(_card.playerId, _card.name) || StateGame.turn != _card.playerId || !_positionFlops.TryGetValue(_card.playerId, out var slot))
        {
            Services.Log.LogWarning($"Card {_card.name} of seat {_card.playerId} ignored: not in that hand or not that seat's turn");
            return;
        }

        // A turn event lets its seat play one card: the seat that closed a trick keeps the turn
        // until the taker's is given, and a second card meanwhile would join the full trick.
        if (CardPlacedOnTurn == TurnsGiven)
        {
            Services.Log.LogWarning($"Card {_card.name} of seat {_card.playerId} ignored: that seat has played its card on this turn");
            return;
        }

        // A card that arrives while an exchange runs is placed all the same: its device sent it
        // before it learned of the request, and every device places it alike.
        SweepTrick();
        var view = _deck[_card.name];
        RemoveCardPlayerHand(_card.playerId, view);
        view.SetParent(slot, false);
        view.LocalPosition = Vector3.Zero;
        view.LocalRotation = 0f;
        view.LocalScale = Vector3.One;
        view.SetAsLastSibling();
        _flopCards.Add(_card);
        CardPlacedOnTurn = TurnsGiven;

        // The local seat's card is down: no second one before the next turn event. A device that
        // played the match's log through clicked none, but its card lies on the table all the same.
        if (_card.playerId == StateGame.ActorNumber)
        {
            StateGame.turnGivedWaitBool = true;
        }

        ChangeColor(view, Color.White);
        ChangeSpriteCard(view);
        OffSetCard();
        if (!CheckCatchBabtizeWoman())
        {
            CheckFlopAndSetTurn();
        }
    }

    /// <summary>Event 106: the taker is decided and the trick flies to his pile.</summary>
    public void MoveBribe(CardOnline[] cards)
    {
        if (cards.Length == 0 || !cards.All(c => _deck.ContainsKey(c.name)))
        {
            Services.Log.LogWarning("Trick ignored: its cards are not on this table");
            return;
        }

        var winner = CheckWhoTakeBribe(cards, new Deck24regular());
        if (!_positionBribes.TryGetValue(winner, out var pile))
        {
            Services.Log.LogWarning($"Trick ignored: seat {winner} has no pile");
            return;
        }

        StartCoroutine(CardToBribe(winner, cards, pile));
    }

    public IEnumerator CardToBribe(int winner, CardOnline[] cards, GameObject pile)
    {
        MarkTrick(cards, winner);
        yield return new WaitForSeconds(0.7f);

        // The pile and the report follow the room's pace as always; only the picture of the
        // trick may stay longer, until its view time is up or the next card comes.
        var views = new List<GameObject>();
        foreach (var card in cards)
        {
            views.Add(_deck[card.name]);
            AddCardPlayerBribe(winner, card);
        }

        GameManagerEvent.Instance?.CheckFinishMoveFlop(winner);
        ClearFlop();
        _trickOnView = (views, pile);
        var left = TrickViewSeconds - 0.7f;
        while (left > 0f && _trickOnView is not null)
        {
            left -= Clock.DeltaTime;
            yield return null;
        }

        SweepTrick();
    }

    public IEnumerator MoveOneCard(GameObject _departure, GameObject _arrive)
    {
        while (Vector3.Distance(_departure.Position, _arrive.Position) > 0.1f)
        {
            _departure.Position = Towards(_departure.Position, _arrive.Position, 25f * Clock.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
