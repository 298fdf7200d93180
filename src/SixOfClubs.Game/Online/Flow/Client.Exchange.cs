using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The last-trump exchange between two partners' hands.</summary>
public partial class Client
{
    /// <summary>Raised on this device when an exchange has been carried out, with its [A, a, B, b].</summary>
    public event Action<int[]>? CardsExchanged;

    /// <summary>Event 134: [seat A, card a, seat B, card b]; A gives a to B and B gives b to A.</summary>
    public void ChangelastTrump(int[] data)
    {
        if (!IsExchangeAsked(data))
        {
            Services.Log.LogWarning($"Exchange [{string.Join(", ", data)}] ignored: not the exchange asked for, or a card its seat does not hold");

            // The answer to the exchange asked for, which cannot be carried out (the requester played
            // his trump before his request came back): this device is done with it, and says so, so
            // that the master can close the exchange for every device.
            if (IsAnswerToAsked(data))
            {
                GameManagerEvent.Instance?.SendFinishChangeCard();
            }

            return;
        }

        StartCoroutine(ChangeBetweenPlayers(data));
    }

    public IEnumerator ChangeBetweenPlayers(int[] data)
    {
        int seatA = data[0], cardA = data[1], seatB = data[2], cardB = data[3];
        var viewA = _deck[cardA];
        var viewB = _deck[cardB];
        var targetOfA = viewB.Position;
        var targetOfB = viewA.Position;

        RemoveCardPlayerHand(seatA, viewA);
        Holder(viewB)._card.playerId = seatA;
        AddPlayersIdDictionary(seatA, viewB);
        RemoveCardPlayerHand(seatB, viewB);
        Holder(viewA)._card.playerId = seatB;
        AddPlayersIdDictionary(seatB, viewA);

        while (Vector3.Distance(viewA.Position, targetOfA) > 0.1f && Vector3.Distance(viewB.Position, targetOfB) > 0.1f)
        {
            var fraction = 5f * Clock.DeltaTime;
            viewA.Position = Towards(viewA.Position, targetOfA, fraction);
            viewB.Position = Towards(viewB.Position, targetOfB, fraction);
            Services.Log.Log("move change card");
            yield return WaitForEndOfFrame.Instance;
        }

        if (_positionSeats.TryGetValue(seatB, out var slotB))
        {
            viewA.SetParent(slotB, true);
        }

        if (_positionSeats.TryGetValue(seatA, out var slotA))
        {
            viewB.SetParent(slotA, true);
        }

        var local = StateGame.ActorNumber;
        if (local == seatA || local == seatB)
        {
            var given = local == seatA ? viewA : viewB;
            var received = local == seatA ? viewB : viewA;
            ChangeSpriteCard(given, SpriteCard.BackIndex);
            ChangeColor(given, Color.White);
            given.LocalScale = Vector3.One;
            ChangeSpriteCard(received);
            OffSetCard();
        }

        ChangeColorMyRuleCard();
        CardsExchanged?.Invoke([seatA, cardA, seatB, cardB]);
        GameManagerEvent.Instance?.SendFinishChangeCard();
    }

    /// <summary>
    /// Only the exchange announced by event 133, between partners, with cards their seats still
    /// hold: a stale request must not put one card in two hands.
    /// </summary>
    private bool IsExchangeAsked(int[] data) =>
        IsAnswerToAsked(data) && data[2] != data[0] && HoldsCard(data[0], data[1]) && HoldsCard(data[2], data[3]);

    /// <summary>The partner's answer to the exchange announced by event 133, whatever the cards held now.</summary>
    private bool IsAnswerToAsked(int[] data) =>
        _checkTrumps != null && _checkTrumps.GetChangingState() && data.Length == 4
        && data[0] == _checkTrumps._data[0] && data[1] == _checkTrumps._data[1] && data[2] == _team.GetPlayerTeam(data[0]);

    private static CardHolder Holder(GameObject view) => view.GetComponent<CardHolder>()!;
}
