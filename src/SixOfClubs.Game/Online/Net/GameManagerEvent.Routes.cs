/*
 * Ties each event code to a row naming its payload rule, permitted sender, addressing and handler,
 * and holds the handlers that need more than one call. OnEvent looks a code up here, has Check
 * test the arrival against the row, and only then runs the handler with the payload and the
 * sender's actor number. Most handlers pass the event to the coordinator, the client or the
 * exchange component, and do nothing when that component is null.
 */
using System.Collections.Frozen;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The routing table: every event code, its payload, its senders, its addressing and its handler, in one place.</summary>
public partial class GameManagerEvent
{
    private const EventReceivers ToAll = EventReceivers.All;
    private const EventReceivers ToMaster = EventReceivers.MasterClient;

    /// <summary>
    /// The table is static, so handlers get their instance as g instead of capturing one. Two rows
    /// with the same code would make building the dictionary throw. An OwnSeat row must also give
    /// the function that picks the acting seat from the payload, because Check calls it without a
    /// null test: for SendChangeCard, the payload [2, 5, 3, 7] is judged as coming from seat 3.
    /// </summary>
    private static readonly FrozenDictionary<byte, EventRoute> Routes = new[]
    {
        Route(EventCode.StartPlayGame, SenderRule.MasterClient, ToAll, (g, _) =>
        {
            // Preparation comes before the readiness report, since the last report to arrive makes
            // the master deal at once.
            g.PrepairToStartGame();
            g.SendReadyToPlay();
        }),
        Route<int>(EventCode.ReadyToPlay, PayloadRule.Seat, SenderRule.OwnSeat, ToAll, (g, seat, _) => g.ReadyToPlayArrived?.Invoke(seat), seat => seat),
        Route(EventCode.SendReadyToPlay, SenderRule.EverySeat, ToMaster, (g, _) => g.OnReadyReport()),
        Route(EventCode.CheckDealDeck, SenderRule.EverySeat, ToMaster, (g, _) => g._masterClient?.CheckDealDeck()),
        Route<CardOnline[]>(EventCode.SendCardDeckAllPlayers, PayloadRule.Cards, SenderRule.MasterClient, ToAll, (g, cards, _) => g.OnDeal(cards)),
        Route<CardOnline[]>(EventCode.CheckFlopFillAll, PayloadRule.Cards, SenderRule.EverySeat, ToMaster, (g, cards, actor) => g._masterClient?.CheckFlop(cards, g._senders.SeatOf(actor))),
        Route<int>(EventCode.CheckFinishMoveFlop, PayloadRule.Seat, SenderRule.EverySeat, ToMaster, (g, taker, actor) => g._masterClient?.CheckBribe(taker, g._senders.SeatOf(actor))),
        Route(EventCode.CheckFinishCardofPlayers, SenderRule.EverySeat, ToMaster, (g, _) => g._masterClient?.CheckFinshCardPlayers()),
        Route(EventCode.ToCountPoint, SenderRule.MasterClient, ToAll, (g, _) => g.OnCountOrder()),
        Route(EventCode.SendFinishChangeCard, SenderRule.EverySeat, ToMaster, (g, _) => g._masterClient?.CheckAllPlayersChangeCard()),
        Route<int>(EventCode.SetTurn, PayloadRule.Seat, SenderRule.TurnGiver, ToAll, (g, seat, _) => g.OnTurn(seat)),
        Route<CardOnline>(EventCode.GiveCard, PayloadRule.Card, SenderRule.OwnSeat, ToAll, (g, card, _) => g._client?.MoveFlop(card), card => card.playerId),
        Route<CardOnline[]>(EventCode.MoveToBribe, PayloadRule.Cards, SenderRule.MasterClient, ToAll, (g, cards, _) => g._client?.MoveBribe(cards)),
        Route(EventCode.CompliteChangedCard, SenderRule.ExchangePartner, ToAll, (g, _) => g._checkTrump?.FinishChanging()),
        Route<int>(EventCode.LoseRoundTimeFinish, PayloadRule.Seat, SenderRule.OwnSeat, ToAll, (g, seat, _) => g.OnTimeOut(seat), seat => seat),
        Route<int[]>(EventCode.SendOneTrump, PayloadRule.Ints(2, "a seat and a card"), SenderRule.OwnSeat, ToAll, (g, data, _) => g._checkTrump?.ApplyChange(data), data => data[0]),
        Route<int[]>(EventCode.SendChangeCard, PayloadRule.Ints(4, "two seats and two cards"), SenderRule.OwnSeat, ToAll, (g, data, _) => g._client?.ChangelastTrump(data), data => data[2]),
        Route<int>(EventCode.SendWhithoutWoman, PayloadRule.Seat, SenderRule.OwnSeat, ToMaster, (g, seat, _) => g._masterClient?.NotWoman(seat), seat => seat),
        Route(EventCode.ResetRoundNoWoman, SenderRule.MasterClient, ToAll, (g, _) => g._client?.ResetRoundNoWoman()),
        Route<string>(EventCode.AddToChatGame, PayloadRule.Text, SenderRule.AnyMember, ToAll, (g, text, _) => g._client?.AddChatInfo(text)),
        Route<string[]>(EventCode.AddToChatLobby, PayloadRule.Texts(2, "a name and a message"), SenderRule.AnyMember, ToAll, (g, line, _) => g.LobbyChatArrived?.Invoke(line)),
        Route(EventCode.TryResetRound, SenderRule.EverySeat, ToMaster, (g, _) => g.OnReadyReport()),
    }.ToFrozenDictionary(r => r.Code);

    /// <summary>The routing table, one row per code.</summary>
    public static IReadOnlyCollection<EventRoute> RouteTable => Routes.Values;

    /// <summary>
    /// For events without payload. It leaves the acting seat null, so it does not suit OwnSeat
    /// rows.
    /// </summary>
    private static EventRoute Route(byte code, SenderRule sender, EventReceivers to, Action<GameManagerEvent, int> handle) =>
        new(code, PayloadRule.None, sender, to, null, null, (g, _, actor) => handle(g, actor));

    /// <summary>
    /// The casts to T hold only if the payload rule accepts nothing but T; Check applies that rule
    /// before either lambda runs.
    /// </summary>
    private static EventRoute Route<T>(byte code, PayloadRule payload, SenderRule sender, EventReceivers to, Action<GameManagerEvent, T, int> handle, Func<T, int>? actingSeat = null) =>
        new(code, payload, sender, to, actingSeat == null ? null : p => actingSeat((T)p!), typeof(T), (g, p, actor) => handle(g, (T)p!, actor));

    /// <summary>Events 2 and 198: when every player has reported, a new deal.</summary>
    private void OnReadyReport()
    {
        // Runs once per report; only the report that makes CheckAllReadyPlayer true leads to a
        // deal.
        if (_masterClient != null && _masterClient.CheckAllReadyPlayer())
        {
            // Clearing comes before the deal is sent, so that it cannot wipe reports answering the
            // new deal.
            _masterClient.ClearAllVarriable();
            SendCardDeckAllPlayers();
        }
    }

    /// <summary>
    /// Event 33. Every device keeps the deal, so that a master who comes back finds the first leader
    /// in it; a device playing the log learns from it the seats (computer seats included) it counts.
    /// </summary>
    private void OnDeal(CardOnline[] cards)
    {
        // Copies the cards one by one, because the table later changes its own records and this
        // list must keep the deal as it arrived.
        _cardsList = cards.Select(c => new CardOnline { playerId = c.playerId, name = c.name, power = c.power }).ToList();
        // Only a device playing the log has to learn the seats from the deal. The length test also
        // keeps Max from throwing on an empty array.
        if (FastForwarding && cards.Length > 0)
        {
            // Seats are numbered from 1, so the highest playerId is the seat count: ids 1 to 4
            // mean four seats.
            var seats = cards.Max(c => c.playerId);
            _masterClient?.SetCountOfPlayer(seats);
            ComputerSeats.MatchSeats = seats;
            // Seats above the seated players go to the computer: with 2 seated and 4 in the deal,
            // seats 3 and 4 are added; with 4 seated, none.
            for (var seat = _senders.Seated + 1; seat <= seats; seat++)
            {
                ComputerSeats.Add(seat);
            }
        }

        // Laid out last, when a replay has already set the seat count and the computer seats.
        _client?.InstantiateCard(cards);
    }

    /// <summary>Event 77. Only a deal on the table can be counted: an empty table would count as 0 points.</summary>
    private void OnCountOrder()
    {
        if (_client != null && _client.HasDealOnTable())
        {
            _client.TotalPointCardPlayer();
        }
    }

    /// <summary>Event 113. A time-out that crossed the end of its deal must not settle the next one.</summary>
    private void OnTimeOut(int seat)
    {
        // A late time-out fails the turn test: one for seat 2 that arrives when the turn is 3 is
        // only logged.
        if (_client != null && _client.HasDealOnTable() && StateGame.turn == seat)
        {
            _client.FinishTurnTime(seat);
        }
        else
        {
            Services.Log.LogWarning($"Time-out of seat {seat} ignored: no deal on the table or not that seat's turn");
        }
    }
}
