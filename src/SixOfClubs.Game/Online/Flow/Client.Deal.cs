using System.Collections;
using System.Globalization;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The deal: card views made from the dealt deck, flown to the hands one after another.</summary>
public partial class Client
{
    /// <summary>World width of a card in the local hand (the picture is 1 unit wide at scale 1).</summary>
    internal float _handCardScale = 1.3f;

    /// <summary>World width of the local hand's row, from the first card's left edge to the last one's right edge.</summary>
    internal float _handWidth = 6.9f;

    private const float CardSpacing = 3.3f;

    /// <summary>Event 33: the table of a new deal.</summary>
    public void InstantiateCard(CardOnline[] cards)
    {
        if (!IsDealtDeck(cards) || _cardTemplate == null || _deckStartPos == null)
        {
            Services.Log.LogWarning("Deal ignored: not a deck of 24 distinct cards dealt to seats 1 to 4, or no table");
            return;
        }

        // A turn still standing from the last deal must not let anyone play into this one.
        StateGame.turn = 99;
        StateGame.turnGivedWaitBool = false;
        SetCountPlayers(cards);
        GetPositionsPlayers();
        DeleteDeck();
        ReadViewSettings();
        WriteScore();
        foreach (var card in cards)
        {
            var view = Instantiate(_cardTemplate, _deckStartPos);
            view.Position = _deckStartPos.Position;
            view.LocalRotation = 0f;
            view.Name = card.name.ToString(CultureInfo.InvariantCulture);
            var holder = view.GetComponent<CardHolder>() ?? view.AddComponent<CardHolder>();
            holder._card = card;
            AddDictionaryDeck(card.name, view);
            AddPlayersIdDictionary(card.playerId, view);
        }

        StartCoroutine(MoveDeckToPlayer());
    }

    public IEnumerator MoveDeckToPlayer()
    {
        StateGame.Dealing = true;
        ChangeColorMyCardToWhite();
        var start = _deckStartPos!.Position;
        foreach (var view in _deck.Values.ToArray())
        {
            if (Vector3.Distance(view.Position, start) < 0.001f && view.GetComponent<CardHolder>() is { } holder)
            {
                yield return MoveCardToPlayer(holder._card.playerId, view);
            }
        }

        OffSetCard();
        ChangeColor(GetRuleGiveCard(), _colorChoosed);
        StateGame.Dealing = false;
        _checkTrumps?.CheckOneTrump(_typeOfDeck, _playersCardsObj);
        _checkWoman?.CheckHaveWoman(_typeOfDeck, _playersCardsObj);
        GameManagerEvent.Instance?.CheckDealDeck();
    }

    public IEnumerator MoveCardToPlayer(int Idplayer, GameObject obj)
    {
        if (!_positionSeats.TryGetValue(Idplayer, out var slot))
        {
            yield break;
        }

        // A card exchanged while it flies is the exchange's to move from then on: pulled towards two
        // hands at once it would reach neither, and this device's deal would never end.
        while (HeldBy(Idplayer, obj) && Vector3.Distance(obj.Position, slot.Position) > 0.1f)
        {
            // The game speed paces this device's picture of the deal only.
            obj.Position = Towards(obj.Position, slot.Position, 25f / GameSpeed.Factor(_viewSettings._gameSpeed) * Clock.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }

        if (HeldBy(Idplayer, obj))
        {
            obj.SetParent(slot, true);
        }
    }

    private static bool HeldBy(int seat, GameObject view) => view.GetComponent<CardHolder>()?._card.playerId == seat;

    /// <summary>Lays the local hand out in one row, faces up; the row is scaled to fit the table.</summary>
    public void OffSetCard()
    {
        if (!_playersCardsObj.TryGetValue(StateGame.ActorNumber, out var hand) || !_positionSeats.TryGetValue(StateGame.ActorNumber, out var slot))
        {
            return;
        }

        // The row from the first card's left edge to the last card's right edge fits the width,
        // so that the twelve cards of a two-player deal keep their corners on the table.
        var n = hand.Count;
        var shown = ShownOrder(hand).ToList();
        var playable = Playable();
        var slotScale = n <= 1 ? 1f / 3f : Math.Min(1f / 3f, (_handWidth - _handCardScale) / ((n - 1) * CardSpacing));
        slot.LocalScale = new Vector3(slotScale, slotScale, 1f);
        for (var k = 0; k < n; k++)
        {
            var view = shown[k];
            if (view.Parent != slot)
            {
                view.SetParent(slot, false);
            }

            view.SetAsLastSibling();
            view.LocalPosition = new Vector3(-n * CardSpacing * 0.5f + CardSpacing * 0.5f + k * CardSpacing, Rise(view, playable) / slotScale, 0f);
            view.LocalRotation = 0f;
            var scale = _handCardScale / slotScale;
            view.LocalScale = new Vector3(scale, scale, 1f);
            ChangeSpriteCard(view);
        }
    }

    private static bool IsDealtDeck(CardOnline[] cards) =>
        cards.Length == 24 && cards.Select(c => c.name).Distinct().Count() == 24 && cards.All(c => c.playerId is >= 1 and <= 4);
}
