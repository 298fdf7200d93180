/*
 * Checks how the master gathers reports from the seats and sends one follow-up event once the last
 * of them is in. Seat 1 reports through its own Events or Device, the other seats through
 * rig.Send, and the outcome is read mainly from seat 2's inbox, where the master's broadcasts
 * arrive. SetCountOfPlayer comes first in each test, since it tells the master how many seats to
 * wait for. What seat 1 raises is handled only when the host steps, so a Send or a Step has to
 * follow it before anything is asserted.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>The coordinator on the master's device (seat 1), with the other seats reporting as devices do.</summary>
[Collection("Statics")]
public sealed class MasterClientTests
{
    [Fact]
    public void A_new_deal_waits_for_every_player_and_deals_three_seats_eight_cards_each()
    {
        var rig = MatchRig.Create(3, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(3);
        // ResetRound puts in the master's own request for a new deal. With seat 2's that makes two
        // of three, so no deck may go out yet.
        rig.Table.ControlWinner.ResetRound();
        rig.Send(2, EventCode.TryResetRound, to: EventReceivers.MasterClient);
        Assert.Equal(0, rig.Count(2, EventCode.SendCardDeckAllPlayers));

        rig.Send(3, EventCode.TryResetRound, to: EventReceivers.MasterClient);

        var deck = Assert.IsType<CardOnline[]>(Assert.Single(rig.Received(2, EventCode.SendCardDeckAllPlayers)));
        // Sorted, the ids must be 0 to 23 once each. In deck order the seats must run 1, 2, 3, 1
        // and so on, which gives 24 / 3 = 8 cards to each.
        Assert.Equal(Enumerable.Range(0, 24), deck.Select(c => c.name).Order());
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i % 3 + 1), deck.Select(c => c.playerId));
        Assert.All(deck, c => Assert.Equal(new Deck24regular()._powerCard[c.name], c.power));
        Assert.NotEqual(Enumerable.Range(0, 24), deck.Select(c => c.name));

        rig.Table.ControlWinner.ResetRound();
        rig.Send(2, EventCode.TryResetRound, to: EventReceivers.MasterClient);
        rig.Send(3, EventCode.TryResetRound, to: EventReceivers.MasterClient);
        // The second deal needs all three requests again; the last entry is the newer deck, and
        // its order must differ from the first.
        var next = Assert.IsType<CardOnline[]>(rig.Received(2, EventCode.SendCardDeckAllPlayers)[^1]);
        Assert.NotEqual(deck.Select(c => c.name), next.Select(c => c.name));
    }

    /// <summary>Each barrier waits for the device that lags, and completes again the next time round.</summary>
    [Theory]
    [InlineData(EventCode.CheckFinishCardofPlayers, EventCode.ToCountPoint)]
    [InlineData(EventCode.SendFinishChangeCard, EventCode.CompliteChangedCard)]
    [InlineData(EventCode.CheckFinishMoveFlop, EventCode.SetTurn)]
    [InlineData(EventCode.CheckFlopFillAll, EventCode.MoveToBribe)]
    [InlineData(EventCode.CheckDealDeck, EventCode.SetTurn)]
    public void A_barrier_waits_for_the_last_device_even_when_it_lags_and_opens_again(byte report, byte followUp)
    {
        var rig = MatchRig.Create(3, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(3);
        // No deck is dealt in this test, so the opening seat must not depend on who holds card 5;
        // in round 2 it does not.
        StateGame.CountRound = 2;
        var payload = BarrierPayload(report);
        for (var round = 1; round <= 2; round++)
        {
            rig.Device.RaiseEvent(report, payload, EventReceivers.MasterClient);
            rig.Send(2, report, payload, EventReceivers.MasterClient);
            rig.Host.Step(5);
            // In the first pass the count goes from 0 to 1, in the second from 1 to 2. The second
            // pass works only if completing the barrier has cleared its reports.
            Assert.Equal(round - 1, rig.Count(2, followUp));

            rig.Send(3, report, payload, EventReceivers.MasterClient);
            Assert.Equal(round, rig.Count(2, followUp));
        }
    }

    [Fact]
    public void The_first_lead_goes_to_the_ace_of_diamonds_then_to_the_seat_the_results_chose()
    {
        var rig = MatchRig.Create(2, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(2);
        rig.Table.Events.StartPlayGame();
        // With both seats ready the master shuffles and deals by itself; the test sends no deck of
        // its own.
        rig.Send(2, EventCode.SendReadyToPlay, to: EventReceivers.MasterClient);
        rig.Host.RunUntil(() => !StateGame.Dealing && rig.Client.HasDealOnTable(), 2000);
        rig.Send(2, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);

        // The shuffle decides who gets card 5, so the expected seat is looked up in the dealt list
        // instead of being fixed.
        var holder = rig.Table.Events._cardsList.Single(c => c.name == 5).playerId;
        Assert.Equal([holder], rig.Received(2, EventCode.SetTurn).Cast<int>());
        Assert.Equal(holder, (int)StateGame.FirstWent);

        // From here the ace no longer decides: seat 2 must get the turn whichever seat held card 5
        // in the first deal.
        StateGame.CountRound = 2;
        rig.Send(2, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);
        rig.Table.Events.CheckDealDeck();
        rig.Host.Step();
        Assert.Equal(2, rig.Received(2, EventCode.SetTurn).Cast<int>().Last());
    }

    /// <summary>
    /// With four players the sides are seats 1 and 3 against 2 and 4, so askers 1 and 2 are one
    /// from each side and not enough. With two or three players a single request will do.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2 }, false)]
    [InlineData(4, new[] { 1, 3 }, true)]
    [InlineData(4, new[] { 4, 2 }, true)]
    [InlineData(4, new[] { 2 }, false)]
    [InlineData(3, new[] { 3 }, true)]
    [InlineData(2, new[] { 2 }, true)]
    [InlineData(4, new[] { 2, 2 }, false)] // one partner asking twice
    public void A_redeal_needs_one_request_or_both_partners_of_a_side(int players, int[] askers, bool redeal)
    {
        var rig = MatchRig.Create(players, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(players);
        foreach (var seat in askers)
        {
            if (seat == 1)
            {
                rig.Table.Events.SendWhithoutWoman(1);
                rig.Host.Step();
            }
            else
            {
                rig.Send(seat, EventCode.SendWhithoutWoman, seat, EventReceivers.MasterClient);
            }
        }

        rig.Host.Step();
        Assert.Equal(redeal ? 1 : 0, rig.Count(2, EventCode.ResetRoundNoWoman));
        // The log line is expected only when a seat repeats itself: for askers 2, 2 there is one
        // distinct seat among two requests.
        Assert.Equal(askers.Distinct().Count() < askers.Length, rig.LogHas("has asked for the redeal already"));
    }

    [Fact]
    public void Differing_reports_are_flagged_and_the_last_report_decides()
    {
        var rig = MatchRig.Create(2, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(2);
        // The two reports differ in the second card, 1 against 2. Seat 2 reports last, so its
        // version must be the one that is sent on.
        rig.Table.Events.CheckFlopFillAll(MatchRig.Deck([0], [1]));
        rig.Send(2, EventCode.CheckFlopFillAll, MatchRig.Deck([0], [2]), EventReceivers.MasterClient);
        rig.Table.Events.CheckFinishMoveFlop(2);
        rig.Send(2, EventCode.CheckFinishMoveFlop, 1, EventReceivers.MasterClient);

        Assert.Contains("Desync", rig.Client._txtChatInfo!.Text, StringComparison.Ordinal);
        // The text ends with the two reported takers in order of arrival: 2 from seat 1, then 1
        // from seat 2.
        Assert.Contains("The turn won't match21", rig.Client._txtChatInfo.Text, StringComparison.Ordinal);
        Assert.True(rig.LogHas("Desync at the trick: seat 1 reported cards [0, 1], seat 2 reported [0, 2]"));
        Assert.True(rig.LogHas("The trick's taker does not match: seat 1 reported seat 2, seat 2 reported seat 1"));
        // The master does not stop at a mismatch: the trick goes out as cards 0 and 2, and the
        // turn goes to seat 1, both from the last report.
        var trick = Assert.IsType<CardOnline[]>(Assert.Single(rig.Received(2, EventCode.MoveToBribe)));
        Assert.Equal([0, 2], trick.Select(c => c.name));
        Assert.Equal([1], rig.Received(2, EventCode.SetTurn).Cast<int>());
    }

    [Fact]
    public void Agreeing_reports_move_the_trick_without_a_desync_line()
    {
        var rig = MatchRig.Create(2, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(2);
        rig.Table.Events.CheckFlopFillAll(MatchRig.Deck([1], [2]));
        rig.Send(2, EventCode.CheckFlopFillAll, MatchRig.Deck([1], [2]), EventReceivers.MasterClient);
        rig.Table.Events.CheckFinishMoveFlop(2);
        rig.Send(2, EventCode.CheckFinishMoveFlop, 2, EventReceivers.MasterClient);

        Assert.DoesNotContain("Desync", rig.Client._txtChatInfo!.Text, StringComparison.Ordinal);
        // The second text covers the taker's message, which does not contain the word Desync.
        Assert.False(rig.LogHas("Desync") || rig.LogHas("does not match"));
        Assert.Equal([1, 2], Assert.IsType<CardOnline[]>(Assert.Single(rig.Received(2, EventCode.MoveToBribe))).Select(c => c.name));
        Assert.Equal([2], rig.Received(2, EventCode.SetTurn).Cast<int>());
    }

    /// <summary>
    /// A device repeating its report, or sending it to all, must not complete a barrier for the
    /// seats that have not reported yet.
    /// </summary>
    [Theory]
    [InlineData(EventCode.CheckDealDeck, EventCode.SetTurn)]
    [InlineData(EventCode.CheckFlopFillAll, EventCode.MoveToBribe)]
    [InlineData(EventCode.CheckFinishMoveFlop, EventCode.SetTurn)]
    [InlineData(EventCode.CheckFinishCardofPlayers, EventCode.ToCountPoint)]
    [InlineData(EventCode.SendFinishChangeCard, EventCode.CompliteChangedCard)]
    [InlineData(EventCode.TryResetRound, EventCode.SendCardDeckAllPlayers)]
    public void Each_seat_counts_once_per_barrier_and_only_with_a_report_to_the_master(byte report, byte followUp)
    {
        var rig = MatchRig.Create(3, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(3);
        StateGame.CountRound = 2;
        object? payload = report switch
        {
            EventCode.CheckFlopFillAll => MatchRig.Deck([0], [1], [2]),
            EventCode.CheckFinishMoveFlop => 2,
            _ => null,
        };

        // Three reports from one seat equal the number of players, so a plain counter would open
        // the barrier here.
        rig.Send(2, report, payload, EventReceivers.MasterClient);
        rig.Send(2, report, payload, EventReceivers.MasterClient);
        rig.Send(2, report, payload, EventReceivers.MasterClient);
        // Sent to all instead of to the master, this report must be dropped, and seat 3 still
        // counts as missing.
        rig.Send(3, report, payload, EventReceivers.All);
        Assert.Equal(0, rig.Count(2, followUp));
        Assert.True(rig.LogHas($"Dropped event {report} from actor 2: seat 2 has reported at this barrier already"));
        Assert.True(rig.LogHas($"Dropped event {report} from actor 3: addressed to All"));

        // Seat 3's dropped report must not block its proper one; with seat 1's the barrier is then
        // complete and opens once.
        rig.Send(3, report, payload, EventReceivers.MasterClient);
        rig.Device.RaiseEvent(report, payload, EventReceivers.MasterClient);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Count(2, followUp));
    }

    /// <summary>
    /// A report left at a barrier when the master starts a new match belongs to the old one: the
    /// barrier waits for that seat again instead of completing without it.
    /// </summary>
    [Theory]
    [InlineData(EventCode.CheckDealDeck, EventCode.SetTurn)]
    [InlineData(EventCode.CheckFlopFillAll, EventCode.MoveToBribe)]
    [InlineData(EventCode.CheckFinishMoveFlop, EventCode.SetTurn)]
    [InlineData(EventCode.CheckFinishCardofPlayers, EventCode.ToCountPoint)]
    [InlineData(EventCode.SendFinishChangeCard, EventCode.CompliteChangedCard)]
    public void A_report_left_at_a_barrier_from_before_a_new_match_does_not_count(byte report, byte followUp)
    {
        var rig = MatchRig.Create(3, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(3);
        var payload = BarrierPayload(report);
        // The old trick holds cards 3, 4, 5 and the new one 0, 1, 2, so comparing them would leave
        // a Desync line in the log, which the last assertion looks for.
        rig.Send(2, report, report == EventCode.CheckFlopFillAll ? MatchRig.Deck([3], [4], [5]) : payload, EventReceivers.MasterClient);
        rig.Table.Events.StartPlayGame();
        rig.Host.Step(3);
        // Set after the start of the match, as StartAndDeal does, so that the value holds when the
        // reports come in.
        StateGame.CountRound = 2;
        // Only the increase from here on is judged, whatever the start of the match has already
        // sent.
        var before = rig.Count(2, followUp);

        // Seats 3 and 1 make two reports. If seat 2's old one still counted, the barrier would
        // open now.
        rig.Send(3, report, payload, EventReceivers.MasterClient);
        rig.Device.RaiseEvent(report, payload, EventReceivers.MasterClient);
        rig.Host.Step(2);
        Assert.Equal(before, rig.Count(2, followUp));

        rig.Send(2, report, payload, EventReceivers.MasterClient);
        Assert.Equal(before + 1, rig.Count(2, followUp));
        Assert.False(rig.LogHas("Desync"), "the old match's trick was compared with the new one");
    }

    [Fact]
    public void A_no_queen_request_of_an_earlier_match_does_not_count_for_the_partner_in_the_next()
    {
        var rig = MatchRig.Create(4, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(4);
        // Seats 2 and 4 are partners, so this request and seat 4's below would order a redeal if
        // both fell in one match.
        rig.Send(2, EventCode.SendWhithoutWoman, 2, EventReceivers.MasterClient);
        rig.Table.Events.StartPlayGame();
        rig.Host.Step(3);

        rig.Send(4, EventCode.SendWhithoutWoman, 4, EventReceivers.MasterClient);
        rig.Host.Step();

        Assert.Equal(0, rig.Count(2, EventCode.ResetRoundNoWoman));
    }

    /// <summary>
    /// The trick's report carries its cards and the report after the trick has moved carries the
    /// taker's seat; the others carry nothing. Seats that share one payload agree, so no mismatch
    /// gets in the way of the barrier tests.
    /// </summary>
    private static object? BarrierPayload(byte report) => report switch
    {
        EventCode.CheckFlopFillAll => MatchRig.Deck([0], [1], [2]),
        EventCode.CheckFinishMoveFlop => 2,
        _ => null,
    };
}
