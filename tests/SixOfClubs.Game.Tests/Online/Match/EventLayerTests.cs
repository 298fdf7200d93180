using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

[Collection("Statics")]
public sealed class EventLayerTests
{
    [Theory]
    [InlineData(3, 22, 22, new byte[] { 3, 0, 0, 0, 22, 0, 0, 0, 22, 0, 0, 0 })]
    [InlineData(-1, -1, -1, new byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 })]
    public void A_card_travels_as_twelve_little_endian_bytes(int seat, int id, int power, byte[] expected)
    {
        var bytes = GameManagerEvent.SerializeCard(new CardOnline { playerId = seat, name = id, power = power });

        Assert.Equal(expected, bytes);
        Assert.Equal(new CardOnline { playerId = seat, name = id, power = power }, GameManagerEvent.DeserializeCard(bytes));
    }

    [Fact]
    public void Match_start_resets_the_match_pays_the_stake_and_reports_to_the_master()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        StateGame.turn = 1;
        StateGame.CountRound = 3;

        rig.Send(1, EventCode.StartPlayGame);
        rig.Host.Step();

        Assert.True(StateGame.playing);
        Assert.Equal(StateGame.NobodysTurn, StateGame.turn);
        Assert.Equal(0, (int)StateGame.CountRound);
        Assert.Equal(450, (int)StateGame.points);
        Assert.Equal(100, (int)StateGame.pointsWin);
        Assert.Equal(1, rig.Count(1, EventCode.SendReadyToPlay));
    }

    [Fact]
    public void A_turn_event_on_a_played_out_table_reports_it_once()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.StartAndDeal(MatchRig.RoundRobin(2));
        foreach (var hand in rig.Client._playersCardsObj.Values)
        {
            hand.Clear();
        }

        rig.Send(1, EventCode.SetTurn, 1);
        rig.Host.Step(3);

        Assert.Equal(1, rig.Count(1, EventCode.CheckFinishCardofPlayers));
        Assert.Equal(1, StateGame.turn);
    }

    /// <summary>Events a sender may not send, or of the wrong payload kind, change nothing and are logged.</summary>
    [Theory]
    [InlineData("deck from a player who is not the master", 3, EventCode.SendCardDeckAllPlayers)]
    [InlineData("match start from a player who is not the master", 3, EventCode.StartPlayGame)]
    [InlineData("redeal from a player who is not the master", 3, EventCode.ResetRoundNoWoman)]
    [InlineData("count order from a player who is not the master", 3, EventCode.ToCountPoint)]
    [InlineData("trick from a player who is not the master", 3, EventCode.MoveToBribe)]
    [InlineData("a card of another seat", 3, EventCode.GiveCard)]
    [InlineData("a time-out of another seat", 3, EventCode.LoseRoundTimeFinish)]
    [InlineData("a last-trump request for another seat", 3, EventCode.SendOneTrump)]
    [InlineData("an exchange chosen for another seat", 3, EventCode.SendChangeCard)]
    [InlineData("readiness of another seat", 3, EventCode.ReadyToPlay)]
    [InlineData("a turn that is not a seat", 1, EventCode.SetTurn)]
    [InlineData("a deck that is not a card array", 1, EventCode.SendCardDeckAllPlayers)]
    [InlineData("an unknown code", 1, 7)]
    [InlineData("a deck holding a card id 24", 1, EventCode.SendCardDeckAllPlayers, 24)]
    [InlineData("a trick holding a card id 24", 1, EventCode.MoveToBribe, 24)]
    [InlineData("a card id 24 from the seat to play", 1, EventCode.GiveCard, 24)]
    public void Refused_events_are_dropped(string what, int sender, byte code, int firstCard = 0)
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.RoundRobin(4), countRound: 2);
        StateGame.turn = 1;
        var hands = Enumerable.Range(1, 4).Select(rig.Hand).ToList();
        var readySeats = new List<int>();
        rig.Table.Events.ReadyToPlayArrived += readySeats.Add;
        var wrongKind = code is EventCode.SetTurn || (code == EventCode.SendCardDeckAllPlayers && sender == 1);
        object? payload = code switch
        {
            _ when wrongKind => "text",
            EventCode.SendCardDeckAllPlayers => MatchRig.RoundRobin(4),
            EventCode.MoveToBribe => MatchRig.Deck([0], [1], [2], [3]),
            EventCode.GiveCard => new CardOnline { playerId = 1, name = 0, power = 0 },
            EventCode.LoseRoundTimeFinish or EventCode.ReadyToPlay => 1,
            EventCode.SendOneTrump => new[] { 1, 20 },
            EventCode.SendChangeCard => new[] { 1, 20, 4, 3 },
            _ => null,
        };
        switch (payload)
        {
            case CardOnline[] cards:
                cards[0].name = firstCard;
                break;
            case CardOnline card:
                card.name = firstCard;
                break;
        }

        var score = ((int)StateGame.score, (int)StateGame.scoreEnemy);

        rig.Send(sender, code, payload);
        rig.Host.RunFor(1f);

        Assert.True(rig.LogHas($"Dropped event {code} from actor {sender}"), what);
        Assert.Equal(hands, Enumerable.Range(1, 4).Select(rig.Hand).ToList());
        Assert.Equal(1, StateGame.turn);
        Assert.True(StateGame.playing);
        Assert.Equal(score, ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.False(rig.Table.CheckTrums.GetChangingState());
        Assert.Empty(readySeats);
    }

    /// <summary>
    /// Inside a trick only the player who has just played passes the turn, to the seat after his;
    /// a turn event from anyone else would take the turn from its rightful holder.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)] // the player who has just played, naming the next seat
    [InlineData(4, 4, false)] // another player, naming himself
    [InlineData(3, 3, false)] // the next player, naming himself
    [InlineData(2, 4, false)] // the player who has just played, skipping a seat
    [InlineData(2, 2, false)] // the player who has just played, keeping the turn
    public void Inside_a_trick_the_turn_passes_only_from_the_player_who_has_just_played(int sender, int named, bool accepted)
    {
        var rig = MatchRig.Create(4, localSeat: 1);
        rig.StartAndDeal(MatchRig.RoundRobin(4), countRound: 2);
        rig.Table.Events.SetTurn(2);
        rig.Host.Step();
        rig.Send(2, EventCode.GiveCard, new CardOnline { playerId = 2, name = 1, power = 1 });

        rig.Send(sender, EventCode.SetTurn, named);

        Assert.Equal(accepted ? named : 2, StateGame.turn);
        Assert.Equal(!accepted, rig.LogHas($"Dropped event 99 from actor {sender}: only the master client, or the player who has just played"));
        if (accepted)
        {
            // Once passed, the same pass again is no pass: the turn is no longer his.
            rig.Send(sender, EventCode.SetTurn, named);
            Assert.True(rig.LogHas($"Dropped event 99 from actor {sender}"));
        }
    }

    /// <summary>
    /// A turn lets its seat lay one card: a second one sent before the seat has passed the turn on
    /// (a cheat's card out of turn that reached the room after the turn came to it, then its own) is dropped.
    /// </summary>
    [Fact]
    public void A_second_card_of_a_seat_before_it_passes_the_turn_is_dropped()
    {
        var rig = MatchRig.Create(4, localSeat: 1);
        var deck = MatchRig.RoundRobin(4);
        rig.StartAndDeal(deck, countRound: 2);
        rig.Table.Events.SetTurn(2);
        rig.Host.Step();

        rig.Send(2, EventCode.GiveCard, deck.Single(c => c.name == 1));
        rig.Send(2, EventCode.GiveCard, deck.Single(c => c.name == 5));
        rig.Host.Step(3);

        Assert.True(rig.LogHas("Card 5 of seat 2 ignored"));
        Assert.Contains(5, rig.Hand(2));
        Assert.Equal([1], rig.Client._flopCards.Select(c => c.name));
        Assert.Equal(2, StateGame.turn);
    }

    [Fact]
    public void Before_the_first_card_and_on_a_full_table_only_the_master_gives_the_turn()
    {
        var rig = MatchRig.Create(2, localSeat: 1);
        rig.StartAndDeal(MatchRig.RoundRobin(2), countRound: 2);
        rig.Send(2, EventCode.SetTurn, 2);
        Assert.Equal(StateGame.NobodysTurn, StateGame.turn);

        rig.Table.Events.SetTurn(2);
        rig.Host.Step();
        rig.Send(2, EventCode.GiveCard, new CardOnline { playerId = 2, name = 1, power = 1 });
        rig.Send(2, EventCode.SetTurn, 1);
        rig.Click(0);
        rig.Host.Step(2);
        rig.Send(2, EventCode.SetTurn, 2);

        Assert.Equal(1, StateGame.turn);
        Assert.Equal(2, rig.Scene.Log.Recent.Count(l => l.Contains("Dropped event 99 from actor 2", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2, false, 2, true)] // his own seat
    [InlineData(2, false, 3, false)] // another person's seat
    [InlineData(1, true, 4, true)] // the master for a seat nobody holds: a computer seat
    [InlineData(1, true, 2, false)] // the master for a person's seat
    [InlineData(1, true, 5, false)] // no such seat
    public void A_sender_speaks_for_his_own_seat_and_the_master_for_computer_seats(int actor, bool master, int seat, bool allowed)
    {
        var seats = new SenderSeats();
        seats.Refresh([new NetworkPlayer(1, "A", "a", true), new NetworkPlayer(2, "B", "b", false), new NetworkPlayer(5, "C", "c", false)]);

        Assert.Equal(allowed, seats.MaySpeakFor(actor, master, seat));
        Assert.Equal(3, seats.SeatOf(5));
    }
}
