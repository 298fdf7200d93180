/*
 * Plays one device's table by feeding it the events other seats would send, then reads back what
 * its client built: slots, card views, piles and the reports that reached seat 1. Each test starts
 * from a new MatchRig, delivers events with Send and lets the animations run with Step or RunFor.
 * Event order matters, because a card counts only in the turn set before it. StateGame is static,
 * so the class sits in the Statics collection, whose classes xUnit does not run in parallel.
 */
using System.Numerics;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>The table of a device that is not the master: its seats, the deal, played cards, tricks and exchanges.</summary>
[Collection("Statics")]
public sealed class ClientTableTests
{
    /// <summary>
    /// Row i is the hand of seat i + 1, and the ids 0 to 23 occur once each. The trick test needs
    /// 0, 8, 9 and 10 at seats 1 to 4, so moving a card here can break it.
    /// </summary>
    private static readonly int[][] FourHands =
    [
        [5, 0, 1, 2, 6, 7],
        [3, 8, 11, 12, 13, 14],
        [4, 9, 15, 17, 19, 20],
        [10, 16, 18, 21, 22, 23],
    ];

    [Theory]
    [InlineData(4, 3, new[] { 3, 4, 1, 2 })]
    [InlineData(4, 1, new[] { 1, 2, 3, 4 })]
    [InlineData(2, 1, new[] { 1, 2 })]
    [InlineData(3, 3, new[] { 3, 1, 2 })]
    public void Slots_are_laid_out_from_the_local_seat_on(int players, int local, int[] seatsInSlotOrder)
    {
        var rig = MatchRig.Create(players, local);
        rig.Client.SetCountPlayers(players);
        rig.Client.GetPositionsPlayers();

        var slots = rig.Client._transformPlayerSeat!.Children;
        // Children go by slot and _positionSeats by seat number. Seats run upward from the local
        // one and wrap: with four players and local seat 3 the order is 3, 4, 1, 2, so seat 1 must
        // own child 2.
        Assert.Equal(seatsInSlotOrder.Select((_, i) => slots[i]), seatsInSlotOrder.Select(seat => rig.Client._positionSeats[seat]));
        var names = rig.Client._playersNameTransform!.Children.Select(n => n.GetComponent<Label>()!.Text).ToList();
        Assert.Equal([.. seatsInSlotOrder.Select(s => "P" + s), .. Enumerable.Repeat("", 4 - players)], names);
    }

    [Theory]
    [InlineData(true, new[] { 3, 11, 8, 14, 13, 12 })] // the jack of diamonds is a trump; then hearts and spades from the ace down
    [InlineData(false, new[] { 3, 8, 11, 12, 13, 14 })]
    public void The_deal_flies_card_by_card_then_lays_out_the_local_hand_and_reports(bool sortHand, int[] shown)
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        var folder = rig.Host.Runtime.Services.Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        // The sort choice reaches the client through the settings file, so it is written before
        // the match start and the deck are sent.
        File.WriteAllText(SixOfClubs.Game.Common.Settings.SettingsFile.PathIn(folder),
            SixOfClubs.Game.Common.Settings.SettingsFile.ToJson(new SixOfClubs.Game.Common.Settings.Settings { _sortHand = sortHand }));
        rig.Send(1, EventCode.StartPlayGame);
        rig.Send(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck(FourHands));
        Assert.True(StateGame.Dealing);

        // A turn during the animation tints nothing.
        rig.Send(1, EventCode.SetTurn, 2);
        Assert.All(rig.Client._playersCardsObj[2], v => Assert.Equal(Color.White, v.GetComponent<SpriteRenderer>()!.Color));
        // A count of 0 here and 1 after the run shows that the report waits for the last card to
        // land.
        Assert.Equal(0, rig.Count(1, EventCode.CheckDealDeck));

        rig.Host.RunUntil(() => !StateGame.Dealing, 2000);
        rig.Host.Step();

        // The hand keeps the deal order; only its picture is sorted.
        var hand = rig.Client._playersCardsObj[2];
        Assert.Equal(FourHands[1], hand.Select(v => int.Parse(v.Name, System.Globalization.CultureInfo.InvariantCulture)));
        // Left-to-right order on screen comes from x, because the list stays in deal order even
        // when sortHand is on.
        var row = hand.OrderBy(v => v.LocalPosition.X).ToList();
        // Six cards lie 3.3 apart around zero, so the outer ones are at 2.5 * 3.3 = 8.25 on either
        // side.
        Assert.Equal([-8.25f, -4.95f, -1.65f, 1.65f, 4.95f, 8.25f], row.Select(v => MathF.Round(v.LocalPosition.X, 2)));
        Assert.Equal([.. shown.Select(id => rig.Client._spriteCard._sprites[id])], row.Select(v => v.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(rig.Client._playersCardsObj[1], v => Assert.Equal("card/DeckStandart/back", v.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Equal(1, rig.Count(1, EventCode.CheckDealDeck));
        // These are world positions: the row that reaches 8.25 each way in local units must fit
        // within 3.6, so the check covers the parent's scaling too.
        Assert.All(hand, v => Assert.InRange(v.Position.X, -3.6f, 3.6f));
    }

    [Fact]
    public void Another_players_card_lies_face_up_on_his_slot_and_a_trick_goes_to_its_taker_as_half_size_backs()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        var lastTrick = SixOfClubs.Game.Scenes.Online.OnlineTablePanel.LastTrick(rig.Scene.Scene, rig.Table);
        rig.StartAndDeal(MatchRig.Deck(FourHands), countRound: 1);
        var layout = rig.Client._playersCardsObj[2].Select(v => v.LocalPosition).ToList();
        rig.Send(1, EventCode.SetTurn, 1);

        rig.Send(1, EventCode.GiveCard, Card(1, 0));

        var played = rig.View(0);
        Assert.Equal(rig.Client._positionFlops[1], played.Parent);
        Assert.Equal(rig.Client._spriteCard._sprites[0], played.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(layout, rig.Client._playersCardsObj[2].Select(v => v.LocalPosition));

        // This device holds no diamond: any card goes.
        rig.Send(1, EventCode.SetTurn, 2);
        rig.Click(8);
        rig.Host.Step(2);
        rig.Send(3, EventCode.SetTurn, 3);
        rig.Send(3, EventCode.GiveCard, Card(3, 9));
        rig.Send(3, EventCode.SetTurn, 4);
        rig.Send(4, EventCode.GiveCard, Card(4, 10));
        // The fourth card fills the flop and sets off the report. Single fails on a second report
        // as well as on none.
        var report = Assert.IsType<CardOnline[]>(Assert.Single(rig.Received(1, EventCode.CheckFlopFillAll)));
        Assert.Equal([0, 8, 9, 10], report.Select(c => c.name));

        rig.Send(1, EventCode.MoveToBribe, report);
        // The two runs stop at 0.6 s and 0.8 s, one on each side of the 0.7 s at which the report
        // is due.
        rig.Host.RunFor(0.6f);
        Assert.Equal(0, rig.Count(1, EventCode.CheckFinishMoveFlop));
        rig.Host.RunFor(0.2f);

        // The queen of hearts (10) is the highest trump of the trick: reported after 0.7 s as
        // ever, while the trick stays on view with her framed until the game speed's time is up.
        Assert.Equal([4], rig.Received(1, EventCode.CheckFinishMoveFlop).Cast<int>());
        Assert.True(SixOfClubs.Game.Common.Pictures.WinnerMark.IsShown(rig.View(10)));
        Assert.Equal(SixOfClubs.Game.Online.Flow.Client.Beaten, rig.View(8).GetComponent<SpriteRenderer>()!.Color);
        Assert.Empty(rig.Client._positionBribes[4].Children);
        // With 0.8 s already run, this ends 0.1 s after TrickViewSeconds, when the cards must have
        // reached the pile.
        rig.Host.RunFor(rig.Client.TrickViewSeconds - 0.7f);
        var pile = rig.Client._positionBribes[4];
        // Names are sorted as text, which puts 10 before 8.
        Assert.Equal(["0", "10", "8", "9"], pile.Children.Select(c => c.Name).Order());
        Assert.All(pile.Children, c => Assert.Equal(new Vector3(0.5f, 0.5f, 1f), c.LocalScale));
        Assert.All(pile.Children, c => Assert.Equal("card/DeckStandart/back", c.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(pile.Children, c => Assert.False(SixOfClubs.Game.Common.Pictures.WinnerMark.IsShown(c)));
        Assert.Empty(rig.Client._flopCards);

        // L shows the trick by the sides of the table: this device's seat 2 at the bottom, the taker seat 4 on top.
        rig.Host.Press(Engine.Input.Key.L);
        Assert.True(lastTrick.IsShown);
        string Face(int place) => lastTrick.panel!.FindChild("Card" + place)!.GetComponent<Image>()!.Sprite;
        // Place 0 is the local seat and the others follow in seat order: seats 2, 3, 4, 1 played
        // 8, 9, 10, 0. The taker, seat 4, is therefore place 2, where its name and the winner mark
        // are checked.
        Assert.Equal([rig.Client._spriteCard._sprites[8], rig.Client._spriteCard._sprites[9], rig.Client._spriteCard._sprites[10], rig.Client._spriteCard._sprites[0]],
            Enumerable.Range(0, 4).Select(Face));
        Assert.Equal("P4", lastTrick.panel!.FindChild("Name2")!.GetComponent<Label>()!.Text);
        Assert.Equal(lastTrick.panel.FindChild("Card2")!.LocalPosition, lastTrick.panel.FindChild("Winner")!.LocalPosition);
        rig.Host.Press(Engine.Input.Key.L);
        Assert.False(lastTrick.IsShown);
    }

    [Fact]
    public void The_game_speed_paces_this_devices_deal_and_nothing_it_reports()
    {
        // Runs a whole deal at the given speed on its own rig and returns the steps it took. The
        // limit of 5000 keeps a deal that never ends from hanging the test.
        int DealFrames(int speed)
        {
            var rig = MatchRig.Create(4, localSeat: 2);
            var folder = rig.Host.Runtime.Services.Application.PersistentDataPath;
            Directory.CreateDirectory(folder);
            File.WriteAllText(SixOfClubs.Game.Common.Settings.SettingsFile.PathIn(folder),
                SixOfClubs.Game.Common.Settings.SettingsFile.ToJson(new SixOfClubs.Game.Common.Settings.Settings { _gameSpeed = speed }));
            rig.Send(1, EventCode.StartPlayGame);
            rig.Send(1, EventCode.SendCardDeckAllPlayers, MatchRig.Deck(FourHands));
            var frames = 0;
            while (StateGame.Dealing && frames < 5000)
            {
                rig.Host.Step();
                frames++;
            }

            rig.Host.Step(2);
            Assert.Equal(1, rig.Count(1, EventCode.CheckDealDeck));
            return frames;
        }

        var slow = DealFrames(SixOfClubs.Game.Common.Settings.GameSpeed.Slow);
        var fast = DealFrames(SixOfClubs.Game.Common.Settings.GameSpeed.Fast);
        // Fast must take less than half the steps of slow: against 400 slow steps, 199 would pass
        // and 200 would not.
        Assert.True(fast * 2 < slow, $"fast {fast} frames, slow {slow}");
    }

    [Fact]
    public void An_exchange_between_two_other_seats_moves_both_cards_and_shows_no_face()
    {
        // The inner arrays are copied too, because the edits below would otherwise change the
        // static FourHands for the other tests.
        var hands = FourHands.Select(h => h.ToArray()).ToArray();
        hands[0] = [5, 0, 1, 2, 6, 21];
        // Cards 7 and 21 trade places between seats 1 and 4, so seat 1 holds the 21 it offers and
        // the deck still has each id once.
        hands[3] = [10, 16, 18, 7, 22, 23];
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(hands), countRound: 1);

        rig.Send(1, EventCode.SendOneTrump, new[] { 1, 21 });
        Assert.True(rig.Table.CheckTrums.GetChangingState());
        // Seat 1 gives 21 and seat 3 gives 9. Seat 3 sends the event, as its own number stands
        // third in the payload.
        rig.Send(3, EventCode.SendChangeCard, new[] { 1, 21, 3, 9 });
        rig.Host.RunUntil(() => rig.Count(1, EventCode.SendFinishChangeCard) > 0, 600);

        Assert.Contains(9, rig.Hand(1));
        Assert.Contains(21, rig.Hand(3));
        Assert.Equal(rig.Client._positionSeats[3], rig.View(21).Parent);
        Assert.Equal("card/DeckStandart/back", rig.View(21).GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("card/DeckStandart/back", rig.View(9).GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Power is looked up by card id, so a test names only seat and card and the two cannot
    /// disagree.
    /// </summary>
    private static CardOnline Card(int seat, int id) => new() { playerId = seat, name = id, power = new Deck24regular()._powerCard[id] };
}
