/*
 * Each test builds a match through MatchRig, deals fixed hands so that the offers are predictable,
 * and then presses buttons or sends events in the place of other seats. Results are read from the
 * events that reached seat 1, the master, and from the local table and hands. The match state is
 * static, so the shared collection keeps these tests from running in parallel with others that use
 * it.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>The no-queen redeal and the last-trump exchange offers after a deal.</summary>
[Collection("Statics")]
public sealed class OffersTests
{
    // Seat 2 holds no queen and a single trump (the jack of spades, 15).
    private static readonly int[][] Hands =
    [
        [4, 0, 1, 2, 5, 6],
        [15, 7, 8, 11, 12, 13],
        [10, 9, 3, 14, 17, 16],
        [18, 19, 20, 21, 22, 23],
    ];

    /// <summary>
    /// The same seat 2 hand qualifies for both offers in each case, so only the round count and the
    /// number of players decide: count 0 shows neither button, count 1 shows both with four players
    /// but only the no-queen one with three.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false, false)]
    [InlineData(4, 1, true, true)]
    [InlineData(3, 1, true, false)]
    public void The_offers_come_from_the_second_deal_on_and_the_exchange_only_with_four(int players, int countRound, bool noQueen, bool oneTrump)
    {
        var rig = MatchRig.Create(players, localSeat: 2);
        // Three players get eight cards each. Seat 2 keeps 15 as its only trump, since the added
        // 14 and 17 are plain cards, so the missing exchange button is down to the player count.
        var hands = players == 4 ? Hands : [[4, 0, 1, 2, 5, 6, 9, 3], [15, 7, 8, 11, 12, 13, 14, 17], [10, 16, 18, 19, 20, 21, 22, 23]];

        rig.StartAndDeal(MatchRig.Deck(hands), countRound);

        Assert.Equal(noQueen, rig.Table.NoWomanButton.GameObject.ActiveSelf);
        Assert.Equal(oneTrump, rig.Table.OneTrumpButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_no_queen_button_announces_and_asks_the_master_and_a_redeal_keeps_the_leader()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(Hands), countRound: 3);

        rig.Table.NoWomanButton.Click();
        rig.Host.Step(2);

        Assert.Equal(["At the Player P2 No woman"], rig.Received(1, EventCode.AddToChatGame));
        Assert.Equal([2], rig.Received(1, EventCode.SendWhithoutWoman).Cast<int>());
        Assert.EndsWith("At the Player P2 No woman", rig.Client._txtChatInfo!.Text, StringComparison.Ordinal);
        Assert.False(rig.Table.NoWomanButton.GameObject.ActiveSelf);

        // Pressing the button only asks; the deal leaves the table when the master's order
        // arrives.
        rig.Send(1, EventCode.ResetRoundNoWoman);
        Assert.False(rig.Client.HasDealOnTable());
        // The two runs straddle three seconds: no readiness report at 2.9, exactly one by 3.1.
        rig.Host.RunFor(2.9f);
        Assert.Equal(0, rig.Count(1, EventCode.TryResetRound));
        rig.Host.RunFor(0.2f);
        Assert.Equal(1, rig.Count(1, EventCode.TryResetRound));
        // A counted deal would have moved the lead on; a redeal leaves it at seat 3.
        Assert.Equal(3, (int)StateGame.CountRound);
    }

    [Fact]
    public void The_partner_gives_any_card_for_the_single_trump()
    {
        var rig = MatchRig.Create(4, localSeat: 4);
        rig.StartAndDeal(MatchRig.Deck(Hands), countRound: 1);

        // Seat 2 asks; this device, his partner, answers yes and gives the king of clubs.
        rig.Send(2, EventCode.SendOneTrump, new[] { 2, 15 });
        Assert.True(rig.Table.CheckTrums._questionPanel!.ActiveSelf);
        rig.Table.YesButton.Click();
        rig.Host.Step();
        Assert.EndsWith("Choose a card!", rig.Client._txtChatInfo!.Text, StringComparison.Ordinal);
        rig.Click(19);
        rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0, 600);

        // The payload reads requester seat, its trump, giver seat, card given: seat 2 gives 15 and
        // seat 4 gives 19.
        Assert.Equal([new[] { 2, 15, 4, 19 }], rig.Received(1, EventCode.SendChangeCard));
        Assert.Contains(15, rig.Hand(4));
        Assert.Equal([7, 8, 11, 12, 13, 19], rig.Hand(2));
        // The received trump must show its own face here, because it now lies in the local hand.
        Assert.Equal(rig.Client._spriteCard._sprites[15], rig.View(15).GetComponent<SixOfClubs.Engine.Rendering.SpriteRenderer>()!.Sprite);

        rig.Send(1, EventCode.CompliteChangedCard);
        Assert.False(rig.Table.CheckTrums.GetChangingState());
    }

    [Fact]
    public void The_requester_sees_the_notice_and_a_second_press_meanwhile_only_asks_to_wait()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(Hands), countRound: 1);

        rig.Table.OneTrumpButton.Click();
        rig.Host.Step(2);
        Assert.Equal([new[] { 2, 15 }], rig.Received(1, EventCode.SendOneTrump));
        Assert.True(rig.Table.CheckTrums._changingPanel!.ActiveSelf);
        // The question belongs to the partner who has to choose; the requester gets only the
        // notice.
        Assert.False(rig.Table.CheckTrums._questionPanel!.ActiveSelf);

        // The handler is called directly while the first request is still open, and the master's
        // count of requests must stay at one.
        rig.Table.CheckTrums.OneTrumpOnClick();
        Assert.EndsWith("Wait until the other player to change a card", rig.Client._txtChatInfo!.Text, StringComparison.Ordinal);
        Assert.Single(rig.Received(1, EventCode.SendOneTrump));
    }
}
