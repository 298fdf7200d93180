using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// Sequences of events, as devices that answer at once produce them, that broke a room before the
/// mends: a stale turn after a redeal, an empty deal counted, an exchange across a redeal, a stale
/// exchange request, and a flood of declines.
/// </summary>
[Collection("Statics")]
public sealed class ProtocolFaultTests
{
    // Two players, second deal: seat 1 holds ids 0..11, seat 2 ids 12..23 (among them the trumps 15, 16, 18..23).
    private static readonly int[] SeatOne = [.. Enumerable.Range(0, 12)];
    private static readonly int[] SeatTwo = [.. Enumerable.Range(12, 12)];

    [Fact]
    public void After_a_redeal_the_old_turn_lets_nobody_play_ahead_of_the_new_turn()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(SeatOne, SeatTwo), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 2);
        rig.Send(1, EventCode.ResetRoundNoWoman);
        rig.Host.RunFor(3.5f);
        rig.Deal(MatchRig.Deck(SeatOne, SeatTwo));

        rig.Click(12);
        rig.Host.Step(3);

        Assert.Equal(StateGame.NobodysTurn, StateGame.turn);
        Assert.Equal(0, rig.Count(1, EventCode.GiveCard));
    }

    [Fact]
    public void A_turn_event_after_a_redeal_reports_no_played_out_deal()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(SeatOne, SeatTwo), countRound: 1);
        rig.Send(1, EventCode.ResetRoundNoWoman);

        // The master had the last deal report after the no-queen request: its first turn still comes.
        rig.Send(1, EventCode.SetTurn, 1);
        rig.Send(1, EventCode.ToCountPoint);
        rig.Host.RunFor(4f);

        Assert.Equal(0, rig.Count(1, EventCode.CheckFinishCardofPlayers));
        Assert.Equal((0, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.True(StateGame.playing);
    }

    // Four players, second deal: seat 1 has the single trump 3 (jack of diamonds), seat 3 is his partner.
    private static readonly int[][] FourHands =
    [
        [3, 0, 1, 2, 5, 6],
        [4, 7, 8, 9, 10, 11],
        [15, 12, 13, 14, 17, 16],
        [18, 19, 20, 21, 22, 23],
    ];

    [Fact]
    public void A_redeal_during_an_exchange_ends_the_exchange_on_the_devices()
    {
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(FourHands), countRound: 1);
        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });
        Assert.True(rig.Table.CheckTrums.GetIChosingCard());

        rig.Send(1, EventCode.ResetRoundNoWoman);
        rig.Host.RunFor(3.5f);
        rig.Deal(MatchRig.Deck(FourHands));
        rig.Send(1, EventCode.SetTurn, 3);
        rig.Click(12);
        rig.Host.Step(2);

        Assert.False(rig.Table.CheckTrums.GetChangingState());
        Assert.False(rig.Table.CheckTrums.GetIChosingCard());
        Assert.False(rig.Table.CheckTrums._questionPanel!.ActiveSelf);
        Assert.Equal(1, rig.Count(1, EventCode.GiveCard));
    }

    [Fact]
    public void A_redeal_clears_the_masters_barriers()
    {
        var rig = MatchRig.Create(2, localSeat: 1);
        var master = rig.Table.MasterClient;
        master.SetCountOfPlayer(2);
        rig.Send(2, EventCode.SendFinishChangeCard, to: EventReceivers.MasterClient);
        rig.Send(2, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);

        rig.Send(2, EventCode.SendWhithoutWoman, 2, EventReceivers.MasterClient);

        Assert.Equal(1, rig.Count(2, EventCode.ResetRoundNoWoman));
        Assert.Equal((0, 0), (master._changingCard.Count, master._checkDealDeck.Count));

        // Reports still on their way for the void deal complete nothing.
        rig.Send(2, EventCode.SendFinishChangeCard, to: EventReceivers.MasterClient);
        rig.Send(2, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);
        Assert.Equal(0, rig.Count(2, EventCode.CompliteChangedCard));
        Assert.Equal(0, rig.Count(2, EventCode.SetTurn));
    }

    // Partners 1 and 3 each hold a single trump: 3 and 15.
    private static readonly int[][] TwoSingleTrumps =
    [
        [3, 0, 1, 2, 5, 6],
        [4, 7, 8, 9, 10, 11],
        [15, 12, 13, 14, 17, 16],
        [18, 19, 20, 21, 22, 23],
    ];

    [Fact]
    public void A_stale_last_trump_request_puts_no_card_in_two_hands()
    {
        var hands = TwoSingleTrumps.Select(h => h.ToArray()).ToArray();
        hands[2] = [15, 12, 13, 14, 17, 11];
        hands[1] = [4, 7, 8, 9, 10, 16];
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(hands), countRound: 1);
        Assert.True(rig.Table.OneTrumpButton.GameObject.ActiveSelf);

        // Seat 1 asks first; this device gives its own single trump, 15, for his 3.
        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });
        rig.Click(15);
        rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0 || rig.Hand(3).Contains(3), 600);
        rig.Host.RunFor(1f);
        rig.Send(1, EventCode.CompliteChangedCard);
        Assert.Contains(3, rig.Hand(3));
        Assert.Contains(15, rig.Hand(1));

        // Its button, still shown, names 15, which it no longer holds.
        rig.Table.OneTrumpButton.Click();
        rig.Host.Step(2);
        Assert.Equal(1, rig.Count(1, EventCode.SendOneTrump));

        // The same stale request from elsewhere, and an exchange naming cards not held, change nothing.
        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });
        Assert.False(rig.Table.CheckTrums.GetChangingState());
        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 15 });
        rig.Send(1, EventCode.SendChangeCard, new[] { 1, 15, 3, 15 });
        rig.Host.RunFor(2f);
        Assert.Equal([3, 11, 12, 13, 14, 17], rig.Hand(3).Order());
        Assert.Single(Enumerable.Range(1, 4), s => rig.Hand(s).Contains(15));
        Assert.Single(Enumerable.Range(1, 4), s => rig.Hand(s).Contains(3));
    }

    [Fact]
    public void A_card_played_while_the_own_exchange_request_is_on_its_way_does_not_stall_the_exchange()
    {
        int[][] hands = [[4, 0, 1, 2, 5, 6], [3, 7, 8, 9, 10, 11], [16, 12, 13, 14, 17, 15], [18, 19, 20, 21, 22, 23]];
        hands[2] = [16, 12, 13, 14, 17, 6];
        hands[0] = [4, 0, 1, 2, 5, 15];
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(hands), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 3);

        // This device asks for the exchange and plays its single trump before the request comes back.
        rig.HoldDevice = true;
        rig.Table.OneTrumpButton.Click();
        rig.Click(16);
        rig.Host.Step(2);
        rig.HoldDevice = false;
        rig.Host.Step(2);

        Assert.True(rig.Table.CheckTrums.GetChangingState());
        Assert.False(StateGame.turnGivedWaitBool);
        Assert.Contains(16, rig.Hand(3));
        rig.Send(1, EventCode.SendChangeCard, new[] { 3, 16, 1, 4 });
        rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0, 600);
        Assert.Contains(16, rig.Hand(1));
        Assert.Contains(4, rig.Hand(3));
    }

    [Fact]
    public void Running_out_of_choice_time_declines_once_and_the_time_restarts_with_the_next_request()
    {
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(FourHands), countRound: 1);
        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });

        // The decline takes a while to come back.
        rig.HoldDevice = true;
        rig.Host.RunFor(rig.Table.Handler._timeChangeCard + 1f);
        Assert.Equal(1, rig.Count(1, EventCode.CompliteChangedCard));
        rig.HoldDevice = false;
        rig.Host.Step(2);

        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });
        rig.Host.Step(5);
        Assert.True(rig.Table.CheckTrums.GetIChosingCard());
        Assert.Equal(1, rig.Count(1, EventCode.CompliteChangedCard));
    }
}
