using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// Plays the room's computer seats on the master client's device, as a device of their own would:
/// on a computer seat's turn it plays, after a moment's thought, the card the offline expert
/// player chooses (the table translated to the offline numbering, the choice checked against the
/// move rule), and it declines a last-trump exchange offered to a computer partner. The reports a
/// computer seat owes the barriers go out with the master client's own (see the event layer).
/// </summary>
public sealed class ComputerSeatPlayer : Component
{
    internal Client? _client;
    internal CheckTrums? _checkTrumps;
    internal float _thinkSeconds = 1f;

    private BotV2? _bot;

    // The turn event whose card has gone out. The seat that closed a trick keeps the turn until the
    // taker's turn event arrives, so only a new turn event lets a seat play again.
    private int _playedOnTurn = -1;
    private float _thinking;
    private bool _declined;

    protected override void Awake()
    {
        _client ??= GetComponent<Client>();
        _checkTrumps ??= GetComponent<CheckTrums>();
        _bot = Scene.Create("ComputerSeatBot", GameObject).AddComponent<BotV2>();
    }

    protected override void Update()
    {
        if (_client is null || !StateGame.playing || (!ComputerSeats.PlaysFor(StateGame.turn, Services.Network) && !OffersExchangeToComputer()))
        {
            _thinking = 0;
            return;
        }

        _thinking += Clock.DeltaTime;
        if (_thinking < _thinkSeconds)
        {
            return;
        }

        if (OffersExchangeToComputer())
        {
            _declined = true;
            GameManagerEvent.Instance?.CompliteChangedCard();
            return;
        }

        PlayTurn(_client);
    }

    /// <summary>An exchange waits for the answer of a computer seat, the requester's partner.</summary>
    private bool OffersExchangeToComputer()
    {
        if (_checkTrumps is null || !_checkTrumps.GetChangingState())
        {
            _declined = false;
            return false;
        }

        return !_declined && ComputerSeats.PlaysFor(Team.Opposite(_checkTrumps._data[0]), Services.Network);
    }

    private void PlayTurn(Client client)
    {
        var seat = StateGame.turn;
        var turnEvent = GameManagerEvent.Instance?.TurnsGiven ?? 0;
        if (StateGame.Dealing || StateGame.turnGivedWaitBool || _checkTrumps?.GetChangingState() == true || _playedOnTurn == turnEvent
            || client._flopCards.Count >= client._countPlayers || client._flopCards.Exists(c => c.playerId == seat))
        {
            return;
        }

        var playable = client.PlayableCards(seat);
        if (playable.Count == 0)
        {
            return;
        }

        _playedOnTurn = turnEvent;
        _thinking = 0;
        var chosen = Choose(client, seat, playable);
        if (chosen.GetComponent<CardHolder>()?._card is { } card)
        {
            GameManagerEvent.Instance?.GiveCard(card);
        }
    }

    /// <summary>The expert's choice over a copy of the table in the offline numbering; a choice the move rule refuses gives way to the first playable card.</summary>
    private GameObject Choose(Client client, int seat, List<GameObject> playable)
    {
        var mirror = Scene.Create("ComputerSeatTable", GameObject);
        mirror.SetActive(false);
        var flate = Scene.Create("Flate", mirror);
        foreach (var card in client._flopCards)
        {
            Mirror(flate, card.name, SeatTag(seat, card.playerId, client._countPlayers));
        }

        var piles = Scene.Create("Bribe", mirror);
        var pile = Scene.Create("Bribe1", piles);
        foreach (var (owner, cards) in client._playersBribeCard)
        {
            cards.ForEach(card => Mirror(pile, card.name, SeatTag(seat, owner, client._countPlayers)));
        }

        var handObject = Scene.Create("Hand", mirror);
        var hand = client._playersCardsObj.GetValueOrDefault(seat, [])
            .Select(view => Mirror(handObject, view.GetComponent<CardHolder>()!._card.name, "0")).ToList();

        var opening = SortCard.CheckTyz;
        SortCard.CheckTyz = StateGame.CountRound == 0 && client.CountCardsPlayers() == 24;
        _bot!._flate = flate;
        _bot._bribe = piles;
        var offlineId = _bot.BotVesko(hand);
        SortCard.CheckTyz = opening;
        Scene.DestroyImmediate(mirror);

        var onlineId = offlineId is >= 0 and < 24 ? OfflineCardIds.ToOnline(offlineId) : -1;
        return playable.Find(view => view.GetComponent<CardHolder>()?._card.name == onlineId) ?? playable[0];
    }

    private GameObject Mirror(GameObject parent, int onlineId, string tag)
    {
        var card = Scene.Create(OfflineCardIds.ToOffline(onlineId).ToString(CultureInfo.InvariantCulture), parent);
        card.Tag = tag;
        return card;
    }

    /// <summary>The offline seat tag seen from the computer seat: itself 0 and, with four seats, its partner 2; with fewer seats nobody is its partner.</summary>
    private static string SeatTag(int self, int owner, int seats)
    {
        var offline = seats == 4 ? (owner - self + 4) % 4 : owner == self ? 0 : 1;
        return offline.ToString(CultureInfo.InvariantCulture);
    }
}
