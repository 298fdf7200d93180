using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using static SixOfClubs.Game.Tests.Online.Match.MatchLog;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// A player lost while a trick is being played, the master client among them: every device meets
/// his last card, his turn pass, the loss notice and the master's orders in the room's order, and
/// no seat plays a card twice or loses one.
/// </summary>
[Collection("Statics")]
public sealed class TrickHalfPlayedLossTests
{
    // Seat 1 leads the ace of diamonds; seat 2 must follow with its king, which closes the trick.
    private static readonly CardOnline[] Hands = MatchRig.Deck([5, 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20], [1, 3, 7, 9, 11, 13, 15, 17, 19, 21, 22, 23]);

    private static CardOnline Card(int id) => Hands.First(c => c.name == id);

    [Fact]
    public void A_stand_in_master_whose_card_closed_the_trick_plays_no_second_one_before_the_takers_turn()
    {
        var rig = MatchRig.Create(players: 2, localSeat: 2);
        rig.Device.SimulateMemberActivity(1, isActive: false, masterClientId: 2);
        rig.Device.SimulateReplay(
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, Hands, master: 1),
            Logged(EventCode.CheckDealDeck, 1, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 2, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.SetTurn, 1, 1, master: 1),
            Logged(EventCode.GiveCard, 1, Card(5), master: 1),
            Logged(EventCode.SetTurn, 1, 2, master: 1),
            Lost(1, master: 2),

            // Its card went out before it heard of the loss; the room put it after the notice.
            Logged(EventCode.GiveCard, 2, Card(1), master: 2),
        ], masterClientId: 2, rejoined: false);
        rig.Host.Step();
        rig.HoldDevice = true;
        Assert.False(rig.Table.Events.FastForwarding);
        Assert.Equal(2, rig.Client._flopCards.Count);

        // The turn is still its own until the taker's is given: a click now would join the full trick.
        rig.Click(7);
        rig.Host.Step(3);
        Assert.Empty(rig.Received(1, EventCode.GiveCard));
    }

    [Fact]
    public void Every_device_ignores_a_second_card_of_the_seat_that_closed_the_trick_before_the_takers_turn()
    {
        var rig = MatchRig.Create(players: 2, localSeat: 1);
        rig.StartAndDeal(Hands);
        rig.Send(1, EventCode.SetTurn, 1);
        rig.Click(5);
        rig.Host.Step(3);
        rig.Send(2, EventCode.GiveCard, Card(1));

        rig.Send(2, EventCode.GiveCard, Card(7));
        Assert.Equal([5, 1], rig.Client._flopCards.Select(c => c.name));
        Assert.Contains(7, rig.Hand(2));
    }

    [Fact]
    public void A_master_back_whose_lead_the_stand_in_passed_on_passes_it_no_second_time()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 1);
        var cards = MatchRig.Deck([5, 6, 9, 12, 15, 18, 21, 0], [1, 4, 7, 10, 13, 16, 19, 22], [2, 3, 8, 11, 14, 17, 20, 23]);
        CardOnline Of(int id) => cards.First(c => c.name == id);
        rig.Device.SimulateReplay(
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, cards, master: 1),
            Logged(EventCode.CheckDealDeck, 1, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 2, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 3, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.SetTurn, 1, 1, master: 1),
            Logged(EventCode.GiveCard, 1, Of(5), master: 1),

            // Lost before its own pass went out: the stand-in passed the turn for it, and play went on.
            Lost(1, master: 2),
            Logged(EventCode.SetTurn, 2, 2, master: 2),
            Logged(EventCode.GiveCard, 2, Of(1), master: 2),
            Logged(EventCode.SetTurn, 2, 3, master: 2),
        ], masterClientId: 1);
        rig.Host.Step(30);

        Assert.False(rig.Table.Events.FastForwarding);
        Assert.Equal(3, StateGame.turn);
        Assert.Empty(rig.Received(2, EventCode.SetTurn));
    }
}
