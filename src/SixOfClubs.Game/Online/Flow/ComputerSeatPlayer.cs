using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// Plays the room's computer seats on the master client's device, as a device of their own would:
/// on a computer seat's turn it plays, after a moment's thought, the card the offline player of
/// the seat's level chooses (the table translated to the offline numbering, the choice checked
/// against the move rule). The master level searches on a worker thread, and only at a table of
/// four, the game it knows; with fewer seats it plays as the expert. A last-trump exchange
/// offered to a computer partner is declined by the expert and answered by the master with its
/// plain card of fewest points; from a match's second deal on a master seat also asks for the
/// no-queen redeal and offers its single trump as its rules say. The reports a computer seat owes
/// the barriers go out with the master client's own (see the event layer).
/// </summary>
public sealed class ComputerSeatPlayer : Component
{
    internal Client? _client;
    internal CheckTrums? _checkTrumps;
    internal float _thinkSeconds = 1f;

    /// <summary>How long the master level thinks about a card.</summary>
    internal SearchBudget _masterBudget = SearchBudget.Default;

    private BotV2? _bot;
    private BotMaster? _master;

    // The master's search in flight: its seat, the turn event it answers, and the answer to come.
    private TaskOutcome<int>? _pending;
    private int _pendingSeat;
    private int _pendingTurn;

    // The hand each master seat last made its after-deal offers for: a new hand is a new deal.
    private readonly Dictionary<int, uint> _offeredFor = new();

    // The turn event whose card has gone out. The seat that closed a trick keeps the turn until the
    // taker's turn event arrives, so only a new turn event lets a seat play again.
    private int _playedOnTurn = -1;
    private float _thinking;
    private bool _declined;

    protected override void Awake()
    {
        _client ??= GetComponent<Client>();
        _checkTrumps ??= GetComponent<CheckTrums>();
        var bots = Scene.Create("ComputerSeatBot", GameObject);
        _bot = bots.AddComponent<BotV2>();
        _master = bots.AddComponent<BotMaster>();
    }

    protected override void Update()
    {
        if (_pending is { IsCompleted: true } answered && _client is not null)
        {
            _pending = null;
            PlayAnswer(_client, answered.Value);
        }

        if (_client is not null && StateGame.playing)
        {
            MakeOffers(_client);
        }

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
            AnswerExchange();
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

    /// <summary>The master gives its plain card of fewest points for its partner's single trump; the expert, or a master without a plain card, declines.</summary>
    private void AnswerExchange()
    {
        var partner = Team.Opposite(_checkTrumps!._data[0]);
        var hand = _client?._playersCardsObj.GetValueOrDefault(partner, [])
            .Select(view => view.GetComponent<CardHolder>()!._card.name).ToList() ?? [];
        var give = ComputerSeats.LevelOf(partner) == BotMaster.Level
            ? BotMaster.CardToGive(CardSet.Of(hand.Select(OfflineCardIds.ToOffline)))
            : -1;
        if (give < 0)
        {
            GameManagerEvent.Instance?.CompliteChangedCard();
            return;
        }

        GameManagerEvent.Instance?.SendChangeCard([_checkTrumps._data[0], _checkTrumps._data[1], partner, OfflineCardIds.ToOnline(give)]);
    }

    /// <summary>
    /// Right after a deal (not a match's first), each master seat asks for the redeal when its
    /// hand holds no queen, or else offers its single trump at a table of four, while no other
    /// exchange runs; once per deal.
    /// </summary>
    private void MakeOffers(Client client)
    {
        if (StateGame.Dealing || StateGame.CountRound == 0 || client.CountCardsPlayers() != 24)
        {
            return;
        }

        var hands = ComputerSeats.Seats.ToDictionary(seat => seat, seat => CardSet.Of(client._playersCardsObj.GetValueOrDefault(seat, [])
            .Select(view => OfflineCardIds.ToOffline(view.GetComponent<CardHolder>()!._card.name))));
        foreach (var (seat, hand) in hands)
        {
            if (ComputerSeats.LevelOf(seat) != BotMaster.Level || !ComputerSeats.PlaysFor(seat, Services.Network)
                || _offeredFor.GetValueOrDefault(seat) == hand)
            {
                continue;
            }

            _offeredFor[seat] = hand;
            var events = GameManagerEvent.Instance;
            if (BotMaster.AsksForRedeal(hand))
            {
                events?.AddToChatGame(Words.Spaced(Translator.GetWord(Word.AtThePlayer), client.DisplayName(seat)) + Translator.GetWord(Word.NoQueenSuffix));
                events?.SendWhithoutWoman(seat);
                if (client._countPlayers < 4)
                {
                    // With fewer than four seats one request redeals: a second would ask of a void deal.
                    foreach (var (other, otherHand) in hands)
                    {
                        _offeredFor[other] = otherHand;
                    }

                    return;
                }
            }
            else if (client._countPlayers == 4 && BotMaster.OffersExchange(hand) && _checkTrumps?.GetChangingState() != true)
            {
                events?.SendOneTrump([seat, OfflineCardIds.ToOnline(CardSet.Ids(hand & CardSet.Trumps).First())]);
                return;
            }
        }
    }

    /// <summary>A master-level seat is thinking on a worker thread.</summary>
    public bool Thinking => _pending is not null;

    private void PlayTurn(Client client)
    {
        var seat = StateGame.turn;
        var turnEvent = GameManagerEvent.Instance?.TurnsGiven ?? 0;

        // A card placed on this turn event ends it, whoever placed it: a master just back from the
        // match's log played none itself, but the stand-in may have played this seat's.
        if (_pending is not null || StateGame.Dealing || StateGame.turnGivedWaitBool || _checkTrumps?.GetChangingState() == true || _playedOnTurn == turnEvent
            || client.CardPlacedOnTurn == turnEvent || client._flopCards.Count >= client._countPlayers || client._flopCards.Exists(c => c.playerId == seat))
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
        if (ComputerSeats.LevelOf(seat) == BotMaster.Level && client._countPlayers == 4)
        {
            (_pendingSeat, _pendingTurn) = (seat, turnEvent);
            _master!._budget = _masterBudget;
            _pending = TaskOutcome<int>.Of(Mirrored(client, seat, _master!.BotVeskoAsync), _ => -1);
            return;
        }

        Give(playable, Mirrored(client, seat, _bot!.BotVesko));
    }

    /// <summary>The master's answer has come: it is played if the turn it was asked for still stands.</summary>
    private void PlayAnswer(Client client, int offlineId)
    {
        if (!ComputerSeats.PlaysFor(_pendingSeat, Services.Network) || StateGame.turn != _pendingSeat || (GameManagerEvent.Instance?.TurnsGiven ?? 0) != _pendingTurn
            || client._flopCards.Exists(c => c.playerId == _pendingSeat))
        {
            return;
        }

        var playable = client.PlayableCards(_pendingSeat);
        if (playable.Count > 0)
        {
            Give(playable, offlineId);
        }
    }

    /// <summary>Sends the playable card with the offline id the player chose; a choice the move rule refuses gives way to the first playable card.</summary>
    private static void Give(List<GameObject> playable, int offlineId)
    {
        var onlineId = offlineId is >= 0 and < 24 ? OfflineCardIds.ToOnline(offlineId) : -1;
        var chosen = playable.Find(view => view.GetComponent<CardHolder>()?._card.name == onlineId) ?? playable[0];
        if (chosen.GetComponent<CardHolder>()?._card is { } card)
        {
            GameManagerEvent.Instance?.GiveCard(card);
        }
    }

    /// <summary>
    /// Asks <paramref name="ask"/> over a copy of the table in the offline numbering, seen from
    /// <paramref name="seat"/>: the trick, the taken cards (four to a trick, in play order) and the
    /// seat's hand. The copy is gone when this returns; a player that thinks on has read it already.
    /// </summary>
    private T Mirrored<T>(Client client, int seat, Func<IReadOnlyList<GameObject>, T> ask)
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
        foreach (var (_, cards) in client._playersBribeCard)
        {
            cards.ForEach(card => Mirror(pile, card.name, SeatTag(seat, card.playerId, client._countPlayers)));
        }

        var handObject = Scene.Create("Hand", mirror);
        var hand = client._playersCardsObj.GetValueOrDefault(seat, [])
            .Select(view => Mirror(handObject, view.GetComponent<CardHolder>()!._card.name, "0")).ToList();

        var opening = SortCard.CheckTyz;
        SortCard.CheckTyz = StateGame.CountRound == 0 && client.CountCardsPlayers() == 24;
        _bot!._flate = _master!._flate = flate;
        _bot._bribe = _master._bribe = piles;
        // The written scores are the master client's: his team's and the other's.
        _master._onlineWritten = new Team(() => Services.Network).IsMyTeam(seat)
            ? new WrittenScores(StateGame.score, StateGame.scoreEnemy)
            : new WrittenScores(StateGame.scoreEnemy, StateGame.score);
        var answer = ask(hand);
        SortCard.CheckTyz = opening;
        Scene.DestroyImmediate(mirror);
        return answer;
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
