/*
 * Drives the local seat through pointer taps, keys and the passing of time, then checks what seat
 * 1 received, what the timer label reads and what the static StateGame holds. Each test deals
 * fixed hands, either event by event or through StartAndDeal, and gives the turn with a SetTurn
 * event from seat 1. Creating a MatchRig resets the statics, and the Statics collection keeps
 * these tests from running beside others that share them.
 */
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>Taps on the table and the turn timer of the local player (seat 2 of 2).</summary>
[Collection("Statics")]
public sealed class HandlerTests
{
    // Seat 2 holds the ace of diamonds (5): the only card it may open the match with.
    private static readonly int[] SeatOne = [0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12];
    /// <summary>
    /// Together with SeatOne this covers ids 0 to 23 once, twelve to each seat. The arrow test
    /// counts positions in this hand, so moving a card here changes its key presses.
    /// </summary>
    private static readonly int[] SeatTwo = [5, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23];

    [Fact]
    public void Only_a_playable_card_of_the_local_hand_on_its_turn_is_sent_and_only_once()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.Send(1, EventCode.StartPlayGame);
        rig.Send(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck(SeatOne, SeatTwo));
        // The turn arrives while the deal is still running, so the tap on card 5 lacks nothing but
        // the end of the deal.
        rig.Send(1, EventCode.SetTurn, 2);
        rig.Tap(5);
        Assert.Equal(0, rig.Count(1, EventCode.GiveCard));

        rig.Host.RunUntil(() => !StateGame.Dealing, 2000);
        // Card 0 lies in the other seat's hand; card 13 is the local player's own but may not open
        // the match.
        rig.Tap(0);
        rig.Tap(13);
        Assert.Equal(0, rig.Count(1, EventCode.GiveCard));

        rig.Tap(5);
        rig.Tap(5);
        rig.Host.Step(2);

        var card = Assert.IsType<CardOnline>(Assert.Single(rig.Received(1, EventCode.GiveCard)));
        Assert.Equal((2, 5), (card.playerId, card.name));
    }

    [Fact]
    public void The_arrows_choose_a_card_of_the_shown_row_and_enter_or_space_plays_it_like_a_tap()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.Send(1, EventCode.StartPlayGame);
        rig.Send(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck(SeatOne, SeatTwo));
        rig.Host.RunUntil(() => !StateGame.Dealing, 2000);
        // No turn has been given yet, so the arrow must select nothing and the row must lie flat.
        rig.Host.Press(Engine.Input.Key.Right);
        Assert.Null(rig.Client.SelectedView);

        Assert.All(rig.Client._playersCardsObj[2], v => Assert.Equal(0f, v.LocalPosition.Y));
        rig.Send(1, EventCode.SetTurn, 2);

        // On his turn the one card he may open with stands a little above the row.
        Assert.True(rig.View(5).LocalPosition.Y > 0f);
        Assert.Equal(0f, rig.View(13).LocalPosition.Y);
        rig.Host.Press(Engine.Input.Key.Right);

        // The sorted row opens with the six of clubs, which may not open the match.
        Assert.Equal(rig.View(18), rig.Client.SelectedView);
        Assert.True(rig.View(18).LocalPosition.Y > 0f);
        rig.Host.Press(Engine.Input.Key.Enter);
        rig.Host.Step(2);
        Assert.Equal(0, rig.Count(1, EventCode.GiveCard));

        // Past the eight trumps lies the ace of diamonds.
        for (var i = 0; i < 9; i++)
        {
            // The six of clubs is at index 0, so nine steps lead to index 9, one past the ace at
            // index 8. The Left that follows returns to 8, which tests both directions.
            rig.Host.Press(Engine.Input.Key.Right);
        }

        rig.Host.Press(Engine.Input.Key.Left);
        Assert.Equal(rig.View(5), rig.Client.SelectedView);
        rig.Host.Press(Engine.Input.Key.Space);
        rig.Host.Step(2);

        var card = Assert.IsType<CardOnline>(Assert.Single(rig.Received(1, EventCode.GiveCard)));
        Assert.Equal((2, 5), (card.playerId, card.name));
    }

    [Fact]
    public void The_turn_counts_down_and_running_out_writes_four_against_the_local_side()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(SeatOne, SeatTwo));
        rig.Send(1, EventCode.SetTurn, 2);
        Assert.Equal("Your turn \n30 sec", rig.Table.Handler._textTimer!.Text);

        // About half a second is left here, so the label already reads 00 although the turn still
        // runs. Another 0.6 seconds make 30.1 and pass the limit.
        rig.Host.RunFor(29.5f);
        Assert.Equal("Your turn \n00 sec", rig.Table.Handler._textTimer.Text);
        Assert.Equal(0, rig.Count(1, EventCode.LoseRoundTimeFinish));
        rig.Host.RunFor(0.6f);

        // The payload names the seat whose time ran out.
        Assert.Equal([2], rig.Received(1, EventCode.LoseRoundTimeFinish).Cast<int>());
        Assert.Equal((4, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal(StateGame.NobodysTurn, StateGame.turn);
    }

    [Fact]
    public void Another_players_turn_is_shown_with_his_name_and_an_exchange_stops_the_clock()
    {
        int[][] hands = [[3, 0, 1, 2, 5, 6], [4, 7, 8, 9, 10, 11], [15, 12, 13, 14, 17, 16], [18, 19, 20, 21, 22, 23]];
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(hands), countRound: 1);
        rig.Send(1, EventCode.SetTurn, 1);
        rig.Host.RunFor(1f);
        Assert.StartsWith("Turn P1 \n29", rig.Table.Handler._textTimer!.Text, StringComparison.Ordinal);

        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 3 });
        // Nobody answers the request, so the exchange stays open. The time left is read after it
        // has begun and must be unchanged five seconds later.
        var left = rig.Table.Handler._playerTimer;
        rig.Host.RunFor(5f);

        Assert.Equal("Trump Exchange \n", rig.Table.Handler._textTimer.Text);
        Assert.Equal(left, rig.Table.Handler._playerTimer);
        Assert.Equal("Player P1 exchanges the last trump card", rig.Table.CheckTrums._changingPanel!.GetComponentInChildren<SixOfClubs.Engine.UI.Label>()!.Text);
    }
}
