using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using static SixOfClubs.Game.Tests.Online.Match.MatchLog;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// The master client, seat 1, lost and back a moment later while the stand-in master (seat 2)
/// played on: the returning master rebuilds its coordinator and table from the match's log and
/// must go on where the stand-in left off, repeating none of its orders or its seat's cards.
/// </summary>
[Collection("Statics")]
public sealed class ReturningMasterTests
{
    [Fact]
    public void A_master_back_after_the_stand_in_gave_the_first_lead_neither_gives_it_again_nor_reports_the_deal()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 1);
        var cards = MatchRig.RoundRobin(3);
        var lead = cards.First(c => c.name == 5).playerId;
        rig.Device.SimulateReplay(
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, cards, master: 1),
            Logged(EventCode.CheckDealDeck, 2, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 3, null, master: 1, EventReceivers.MasterClient),
            Lost(1, master: 2),
            Logged(EventCode.SetTurn, 2, lead, master: 2),
        ], masterClientId: 1);
        rig.Host.Step(30);

        Assert.False(rig.Table.Events.FastForwarding);
        Assert.Equal(lead, StateGame.turn);
        Assert.Empty(rig.Received(2, EventCode.SetTurn));
        Assert.True(rig.LogHas("Event 22 not sent: its barrier has completed since"));
    }

    [Fact]
    public void A_master_back_plays_no_card_for_its_away_seat_that_closed_the_trick_on_the_turn_it_holds()
    {
        var rig = MatchRig.Create(players: 2, localSeat: 1);
        rig.Client.GameObject.AddComponent<ComputerSeatPlayer>();
        var cards = MatchRig.RoundRobin(2);
        CardOnline Card(int id) => cards.First(c => c.name == id);
        rig.Device.SimulateReplay(
        [
            Logged(EventCode.StartPlayGame, 1, null, master: 1),
            Logged(EventCode.SendCardDeckAllPlayers, 1, cards, master: 1),
            Logged(EventCode.CheckDealDeck, 1, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.CheckDealDeck, 2, null, master: 1, EventReceivers.MasterClient),
            Logged(EventCode.SetTurn, 1, 2, master: 1),
            Logged(EventCode.GiveCard, 2, Card(5), master: 1),
            Logged(EventCode.SetTurn, 2, 1, master: 1),
            Lost(1, master: 2),

            // The stand-in closes the trick for the away seat; the taker's turn is not given yet.
            Logged(EventCode.GiveCard, 2, Card(0), master: 2),
            Logged(EventCode.CheckFlopFillAll, 2, new[] { Card(5), Card(0) }, master: 2, EventReceivers.MasterClient),
            Logged(EventCode.MoveToBribe, 2, new[] { Card(5), Card(0) }, master: 2),
        ], masterClientId: 1);
        rig.Host.Step(600);

        Assert.Equal(1, StateGame.turn);
        Assert.Empty(rig.Client._flopCards);
        Assert.Empty(rig.Received(2, EventCode.GiveCard));
    }
}
