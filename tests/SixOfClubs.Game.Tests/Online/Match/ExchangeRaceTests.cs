using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>
/// Two races around the last-trump exchange, as they run in a room where the other devices
/// follow the event rules to the letter: the scripted seats send exactly what such a device
/// sends, and this device must end in the state they reach, so that the room plays on.
/// </summary>
[Collection("Statics")]
public sealed class ExchangeRaceTests
{
    // Seat 3 holds the single trump 20 and the king of spades 13; seat 1 is his partner.
    private static readonly int[][] OneTrumpAtThree =
    [
        [1, 2, 6, 7, 8, 11],
        [3, 4, 5, 9, 10, 15],
        [20, 12, 13, 14, 17, 0],
        [16, 18, 19, 21, 22, 23],
    ];

    // Seats 2 and 4 hold no queen; seat 4 holds the single trump 15, seat 2 the six of clubs 18.
    private static readonly int[][] NoQueenSide =
    [
        [4, 10, 3, 9, 14, 17],
        [18, 7, 8, 11, 12, 13],
        [16, 22, 19, 20, 21, 23],
        [15, 0, 1, 2, 5, 6],
    ];

    // Seat 4 holds the single trump 20; seat 2, his partner, is dealt card 3 first.
    private static readonly int[][] OneTrumpAtFour =
    [
        [1, 2, 6, 7, 8, 11],
        [3, 4, 5, 9, 10, 15],
        [16, 18, 19, 21, 22, 23],
        [20, 12, 13, 14, 17, 0],
    ];

    /// <summary>
    /// A device slower to deal than the others: the exchange is asked and answered while the card
    /// the partner gives still flies to him. This device's deal ends all the same, with both cards
    /// in their new hands, and its report goes out, so that the master can give the first turn.
    /// </summary>
    [Fact]
    public void An_exchange_of_a_card_still_flying_to_its_hand_lets_the_deal_end()
    {
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.Send(1, EventCode.StartPlayGame);
        rig.Send(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck(OneTrumpAtFour));
        var deck = rig.View(20).Position;
        var slots = rig.Client._positionSeats;
        Assert.True(rig.Host.RunUntil(() => rig.View(3).Position != deck, 600), "card 3 on its way");
        Assert.NotEqual(slots[2], rig.View(3).Parent);

        rig.Send(4, EventCode.SendOneTrump, new[] { 4, 20 });
        rig.Send(2, EventCode.SendChangeCard, new[] { 4, 20, 2, 3 });

        Assert.True(rig.Host.RunUntil(() => !StateGame.Dealing, 600), "the deal's end");
        rig.Host.Step();
        Assert.Equal(1, rig.Count(1, EventCode.CheckDealDeck));
        Assert.Equal(slots[4], rig.View(3).Parent);
        Assert.Equal(slots[2], rig.View(20).Parent);
    }

    /// <summary>
    /// A device that sets its exchange state only when its request comes back plays a card in the
    /// same frame as its request: every device places that card, as it places any card on turn.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_card_sent_right_after_its_players_exchange_request_is_placed(int localSeat)
    {
        var rig = MatchRig.Create(4, localSeat);
        rig.StartAndDeal(MatchRig.Deck(OneTrumpAtThree), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 3);

        rig.Send(3, EventCode.AddToChatGame, "At the PlayerP3 No woman");
        rig.Send(3, EventCode.SendWhithoutWoman, 3, EventReceivers.MasterClient);
        rig.Send(3, EventCode.SendOneTrump, new[] { 3, 20 });
        rig.Send(3, EventCode.GiveCard, Card(3, 13));
        rig.Send(3, EventCode.SetTurn, 4);

        Assert.Equal([13], rig.Client._flopCards.Select(c => c.name));
        Assert.DoesNotContain(13, rig.Hand(3));
        Assert.Equal(4, StateGame.turn);
        Assert.True(rig.Table.CheckTrums.GetChangingState());

        // The partner gives card 1 for the trump; the exchange runs out here and the master closes it.
        rig.Send(1, EventCode.SendChangeCard, new[] { 3, 20, 1, 1 });
        Assert.True(rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0, 600));
        rig.Send(1, EventCode.CompliteChangedCard);
        Assert.Contains(20, rig.Hand(1));
        Assert.Contains(1, rig.Hand(3));

        // Play goes on: seat 4 follows (this device's player, or the script), and the turn passes to seat 1.
        if (localSeat == 4)
        {
            rig.Click(16);
            rig.Host.Step(2);
        }
        else
        {
            rig.Send(4, EventCode.GiveCard, Card(4, 16));
            rig.Send(4, EventCode.SetTurn, 1);
        }

        Assert.Equal([13, 16], rig.Client._flopCards.Select(c => c.name));
        Assert.Equal(1, StateGame.turn);
    }

    /// <summary>
    /// Such a device may even play the very trump it offered. The partner's answer then cannot be
    /// carried out: this device moves no card but reports the exchange as done, so that the
    /// master's barrier closes it instead of holding the room.
    /// </summary>
    [Fact]
    public void An_exchange_whose_trump_was_played_meanwhile_is_reported_done_without_moving_a_card()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(OneTrumpAtThree), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 3);
        rig.Send(3, EventCode.SendOneTrump, new[] { 3, 20 });
        rig.Send(3, EventCode.GiveCard, Card(3, 20));
        rig.Send(3, EventCode.SetTurn, 4);

        rig.Send(1, EventCode.SendChangeCard, new[] { 3, 20, 1, 1 });
        rig.Host.Step(2);

        Assert.Equal(1, rig.Count(1, EventCode.SendFinishChangeCard));
        Assert.Contains(1, rig.Hand(1));
        Assert.Equal([20], rig.Client._flopCards.Select(c => c.name));
        rig.Send(1, EventCode.CompliteChangedCard);
        Assert.False(rig.Table.CheckTrums.GetChangingState());
    }

    /// <summary>This device's own player cannot play between his request and its return: the exchange has begun for him.</summary>
    [Fact]
    public void No_card_goes_out_between_the_own_exchange_request_and_the_end_of_the_exchange()
    {
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(OneTrumpAtThree), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 3);

        rig.Table.OneTrumpButton.Click();
        rig.Click(13);
        rig.Host.Step(2);
        Assert.Equal([new[] { 3, 20 }], rig.Received(1, EventCode.SendOneTrump));
        rig.Click(13);
        rig.Host.Step(2);
        Assert.Equal(0, rig.Count(1, EventCode.GiveCard));

        rig.Send(1, EventCode.SendChangeCard, new[] { 3, 20, 1, 1 });
        Assert.True(rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0, 600));
        rig.Send(1, EventCode.CompliteChangedCard);
        rig.Click(13);
        rig.Host.Step(2);

        Assert.Equal([Card(3, 13)], rig.Received(1, EventCode.GiveCard));
        Assert.Equal([13], rig.Client._flopCards.Select(c => c.name));
    }

    /// <summary>
    /// The master orders a redeal while an exchange runs; reports of the void deal (a deal end and
    /// exchange ends) reach it after its order. They complete nothing, the exchange is closed for
    /// every device, and the next deal plays.
    /// </summary>
    [Fact]
    public void On_the_master_late_reports_of_a_redealt_deal_complete_nothing_and_the_next_deal_plays()
    {
        var rig = MatchRig.Create(4, localSeat: 1);
        rig.Table.MasterClient.SetCountOfPlayer(4);
        rig.StartAndDeal(MatchRig.Deck(NoQueenSide), countRound: 1);
        rig.Send(2, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);
        rig.Send(3, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);

        rig.Send(2, EventCode.SendWhithoutWoman, 2, EventReceivers.MasterClient);
        rig.Send(4, EventCode.SendOneTrump, new[] { 4, 15 });
        rig.Send(2, EventCode.SendChangeCard, new[] { 4, 15, 2, 18 });
        rig.Send(4, EventCode.SendWhithoutWoman, 4, EventReceivers.MasterClient);
        rig.Send(4, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);
        rig.Send(2, EventCode.SendFinishChangeCard, to: EventReceivers.MasterClient);
        rig.Send(4, EventCode.SendFinishChangeCard, to: EventReceivers.MasterClient);
        rig.Send(3, EventCode.SendWhithoutWoman, 3, EventReceivers.MasterClient);

        Assert.Equal(1, rig.Count(2, EventCode.ResetRoundNoWoman));
        Assert.Equal(1, rig.Count(2, EventCode.CompliteChangedCard));
        Assert.Equal(0, rig.Count(2, EventCode.SetTurn));
        Assert.True(rig.LogHas("Dropped event 22 from actor 4: a report of the deal that was void"));

        // After the notice every device asks for the next deal; the master deals it and gives the first turn.
        Assert.False(rig.Client.HasDealOnTable());
        rig.Host.RunFor(3.5f);
        foreach (var seat in new[] { 2, 3, 4 })
        {
            rig.Send(seat, EventCode.TryResetRound, to: EventReceivers.MasterClient);
        }

        Assert.Equal(2, rig.Count(2, EventCode.SendCardDeckAllPlayers));
        Assert.True(rig.Host.RunUntil(() => !StateGame.Dealing && rig.Client.HasDealOnTable(), 2000));
        foreach (var seat in new[] { 2, 3, 4 })
        {
            rig.Send(seat, EventCode.CheckDealDeck, to: EventReceivers.MasterClient);
        }

        rig.Host.Step(2);
        Assert.Equal([1], rig.Received(2, EventCode.SetTurn).Cast<int>());
        Assert.Equal(0, rig.Table.MasterClient._changingCard.Count);
        rig.Click(rig.Client.GetRuleGiveCard()[0].GetComponent<SixOfClubs.Game.Online.Flow.CardHolder>()!._card.name);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Count(2, EventCode.GiveCard));
    }

    /// <summary>The same race seen by a player's device: after the redeal nothing of the void exchange holds its play.</summary>
    [Fact]
    public void On_a_player_late_reports_of_a_redealt_deal_hold_nothing_of_the_next_deal()
    {
        var rig = MatchRig.Create(4, localSeat: 3);
        rig.StartAndDeal(MatchRig.Deck(NoQueenSide), countRound: 1);
        rig.Send(4, EventCode.SendOneTrump, new[] { 4, 15 });
        rig.Send(2, EventCode.SendChangeCard, new[] { 4, 15, 2, 18 });
        rig.Send(1, EventCode.ResetRoundNoWoman);
        rig.Host.RunFor(3.5f);
        Assert.Equal(1, rig.Count(1, EventCode.TryResetRound));

        rig.Deal(MatchRig.RoundRobin(4));
        rig.Send(1, EventCode.SetTurn, 4);
        rig.Send(4, EventCode.GiveCard, Card(4, 7));
        rig.Send(4, EventCode.SetTurn, 1);
        rig.Send(1, EventCode.GiveCard, Card(1, 8));
        rig.Send(1, EventCode.SetTurn, 2);
        rig.Send(2, EventCode.GiveCard, Card(2, 1));
        rig.Send(2, EventCode.SetTurn, 3);

        Assert.False(rig.Table.CheckTrums.GetChangingState());
        rig.Click(6);
        rig.Host.Step(2);
        Assert.Equal([7, 8, 1, 6], rig.Client._flopCards.Select(c => c.name));
        Assert.Equal(1, rig.Count(1, EventCode.CheckFlopFillAll));
    }

    private static CardOnline Card(int seat, int id) => new() { playerId = seat, name = id, power = new Deck24regular()._powerCard[id] };
}
