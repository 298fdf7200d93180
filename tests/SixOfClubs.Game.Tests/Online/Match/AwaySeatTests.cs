using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// A seat whose player's connection is lost, in a three-seat room whose master client is seat 1:
/// the master's device plays and reports for it, every device takes its moves from the master
/// only, and the player has it back from the first turn given to it after his return.
/// </summary>
[Collection("Statics")]
public sealed class AwaySeatTests
{
    private static CardOnline Card(int seat, int id) => new() { playerId = seat, name = id, power = new Deck24regular()._powerCard[id] };

    /// <summary>A three-player deal on the third seat's device, which has led its first card.</summary>
    private static MatchRig LocalThirdSeatHasLed()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 3);
        rig.StartAndDeal(MatchRig.RoundRobin(3));
        rig.Send(1, EventCode.SetTurn, 3);
        rig.Click(5);
        rig.Host.Step(3);
        return rig;
    }

    [Fact]
    public void Every_device_takes_the_away_seats_cards_from_the_master_until_its_players_next_turn_after_his_return()
    {
        var rig = LocalThirdSeatHasLed();
        rig.Device.SimulateMemberActivity(2, isActive: false, masterClientId: 1);
        rig.Send(1, EventCode.GiveCard, Card(1, 0));
        rig.Send(1, EventCode.SetTurn, 2);

        // His device played on before it learned of the loss; the master's computer plays his turn.
        rig.Send(2, EventCode.GiveCard, Card(2, 1));
        Assert.Contains(1, rig.Hand(2));
        rig.Device.SimulateMemberActivity(2, isActive: true, masterClientId: 1);
        rig.Send(1, EventCode.GiveCard, Card(2, 1));
        Assert.Equal([3, 1, 2], rig.Client._flopCards.Select(c => c.playerId));
        Assert.Equal(1, rig.Count(1, EventCode.CheckFlopFillAll));

        rig.Send(1, EventCode.MoveToBribe, rig.Client._flopCards.ToArray());
        rig.Host.Step(120);
        rig.Send(1, EventCode.SetTurn, 3);
        rig.Click(2);
        rig.Host.Step(3);
        rig.Send(1, EventCode.GiveCard, Card(1, 3));
        rig.Send(1, EventCode.SetTurn, 2);

        // His turn again after his return: his card counts, the master's no more.
        rig.Send(1, EventCode.GiveCard, Card(2, 4));
        rig.Send(2, EventCode.GiveCard, Card(2, 7));
        Assert.Equal([(3, 2), (1, 3), (2, 7)], rig.Client._flopCards.Select(c => (c.playerId, c.name)));
        Assert.Contains(4, rig.Hand(2));
    }

    [Fact]
    public void The_master_plays_the_away_seat_passes_its_turn_and_reports_for_it()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 1);
        rig.Client.GameObject.AddComponent<ComputerSeatPlayer>();
        rig.Table.MasterClient.SetCountOfPlayer(3);
        rig.StartAndDeal(MatchRig.RoundRobin(3));
        rig.Send(1, EventCode.SetTurn, 3);
        rig.Send(3, EventCode.GiveCard, Card(3, 5));
        rig.Send(3, EventCode.SetTurn, 1);
        rig.Click(0);
        rig.Host.Step(3);
        Assert.Equal(2, rig.Received(3, EventCode.SetTurn)[^1]);

        // Lost before he played: the master's device thinks a moment and plays his card.
        rig.Device.SimulateMemberActivity(2, isActive: false, masterClientId: 1);
        Assert.True(rig.Host.RunUntil(() => rig.Client._flopCards.Count == 3, 600), "the away seat's card");
        Assert.Equal(2, rig.Client._flopCards[^1].playerId);
        Assert.Equal(1, rig.Received(3, EventCode.GiveCard).OfType<CardOnline>().Count(c => c.playerId == 2));

        // Its own trick report stands for the away seat: seat 3's completes the barrier.
        rig.Host.Step(3);
        Assert.Empty(rig.Received(3, EventCode.MoveToBribe));
        rig.Send(3, EventCode.CheckFlopFillAll, rig.Client._flopCards.ToArray(), EventReceivers.MasterClient);
        rig.Host.Step(3);
        Assert.Single(rig.Received(3, EventCode.MoveToBribe));

        // The player's own report while he is away is not counted.
        Assert.True(rig.Host.RunUntil(() => rig.Client._flopCards.Count == 0, 600));
        rig.Send(2, EventCode.CheckFinishMoveFlop, 3, EventReceivers.MasterClient);
        rig.Host.Step(3);
        Assert.True(rig.LogHas("the master client reports for this seat while its player is away"));
    }

    [Fact]
    public void A_device_whose_seat_is_played_by_the_master_collects_a_trick_at_once()
    {
        var rig = LocalThirdSeatHasLed();
        rig.Device.SimulateMemberActivity(3, isActive: false, masterClientId: 1);
        rig.Send(1, EventCode.GiveCard, Card(1, 0));
        rig.Send(1, EventCode.SetTurn, 2);
        rig.Send(2, EventCode.GiveCard, Card(2, 1));

        // No barrier waits for this device now: the next trick may come before a trick's flight would end.
        rig.Send(1, EventCode.MoveToBribe, rig.Client._flopCards.ToArray());
        Assert.Empty(rig.Client._flopCards);
        Assert.Equal(3, rig.Client._playersBribeCard[3].Count);
        Assert.Equal(0, rig.Count(1, EventCode.CheckFinishMoveFlop));
    }

    [Fact]
    public void The_table_says_beside_an_away_seats_name_how_long_his_seat_is_held_until_he_is_back()
    {
        var rig = MatchRig.Create(players: 3, localSeat: 1, seatHoldSeconds: 60);
        rig.Client.GameObject.AddComponent<AwaySeatLabels>();
        rig.StartAndDeal(MatchRig.RoundRobin(3));
        var names = rig.Client.GetPlayersPosition(rig.Client._playersNameTransform!);
        Engine.Core.GameObject? Line(int seat) => names[seat].FindChild(AwaySeatLabels.LineName) is { ActiveSelf: true } line ? line : null;

        rig.Device.SimulateMemberActivity(2, isActive: false, masterClientId: 1);
        rig.Host.Step(2);

        var away = Line(2);
        Assert.NotNull(away);
        Assert.Matches("^away (59|60) sec$", away.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal("P2", names[2].GetComponent<Engine.UI.Label>()!.Text);
        Assert.Null(Line(3));

        // Clear of the seat's hand: on the far side of the name from it.
        var hand = rig.Client._positionSeats[2].Position.Y;
        Assert.True(Math.Abs(away.Position.Y - hand) > Math.Abs(names[2].Position.Y - hand));

        rig.Device.SimulateMemberActivity(2, isActive: true, masterClientId: 1);
        rig.Host.Step(2);
        Assert.Null(Line(2));
    }
}
