/*
 * Checks what a player sees at the online table by dealing a match through MatchRig and then
 * reading the card views, seat slots, turn markers and timer it leaves in the scene. Tests drive
 * the table with room events from other seats or with clicks, and step the host where the scene
 * needs frames to catch up. Seat numbers start at 1 and the local player is seat 2, so seats and
 * on-screen slots are numbered differently. The rating test needs no match and builds the table
 * inside a menu scene instead.
 */
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Scenes;
using SixOfClubs.Game.Scenes.Online;
using SixOfClubs.Game.Tests.Common.Menus;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>What the table shows besides the cards' rules: the other hands, whose turn it is, the information log's toggle.</summary>
[Collection("Statics")]
public sealed class TableLookTests
{
    /// <summary>
    /// Row n holds the cards of seat n + 1, and together the rows use each id from 0 to 23 once, so
    /// the deal is complete. Seat 1 holds card 0, which the first test has it play.
    /// </summary>
    private static readonly int[][] FourHands =
    [
        [5, 0, 1, 2, 6, 7],
        [3, 8, 11, 12, 13, 14],
        [4, 9, 15, 17, 19, 20],
        [10, 16, 18, 21, 22, 23],
    ];

    /// <summary>
    /// Builds the payload of a GiveCard event. The power is looked up by card id in a regular
    /// 24-card deck, so only seat and id have to be given.
    /// </summary>
    private static CardOnline Card(int seat, int id) => new() { playerId = seat, name = id, power = new Deck24regular()._powerCard[id] };

    /// <summary>Offsets of the seat's cards along its slot, in hand order.</summary>
    private static float[] Fan(MatchRig rig, int seat) =>
        [.. rig.Client._playersCardsObj[seat].Select(v => MathF.Round(v.LocalPosition.X, 2))];

    [Fact]
    public void The_other_hands_lie_as_overlapping_backs_one_per_card_and_close_up_when_one_is_played()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(FourHands), countRound: 1);

        // Seat 2 is left out because it is the local hand, which lies face up and is laid out
        // differently.
        foreach (var seat in new[] { 1, 3, 4 })
        {
            Assert.All(rig.Client._playersCardsObj[seat], v => Assert.Equal(rig.Client._positionSeats[seat], v.Parent));
            // Neighbours lie 0.28 apart and the fan is centred on the slot: with six cards, card i
            // sits at (i - 2.5) × 0.28, so the first is at -0.7 and the last at 0.7.
            Assert.Equal([-0.7f, -0.42f, -0.14f, 0.14f, 0.42f, 0.7f], Fan(rig, seat));
        }

        // The turn goes to seat 1 before its card is sent, as in a real match.
        rig.Send(1, EventCode.SetTurn, 1);
        rig.Send(1, EventCode.GiveCard, Card(1, 0));

        // Five cards remain, centred anew at (i - 2) × 0.28, so the ends move in from 0.7 to 0.56
        // and no gap is left where the card was.
        Assert.Equal([-0.56f, -0.28f, 0f, 0.28f, 0.56f], Fan(rig, 1));
        Assert.Equal(0f, rig.View(0).LocalPosition.X);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_local_hand_lies_whole_inside_the_table_width(int players)
    {
        var rig = MatchRig.Create(players, localSeat: 2);
        rig.StartAndDeal(MatchRig.RoundRobin(players), countRound: 1);
        // The card picture is one unit wide before scaling, so half the scale is the distance from
        // a card's centre to its side edge.
        var half = rig.Client._handCardScale / 2;

        // Sorted by world position, so the first and last entries are the outermost cards whatever
        // the hand order.
        var hand = rig.Client._playersCardsObj[2].Select(v => v.Position.X).Order().ToArray();

        Assert.Equal(24 / players, hand.Length);
        // Both outer edges are tested, not just the centres; the zero bounds also make the hand
        // reach across the middle of the table.
        Assert.InRange(hand[0] - half, -Theme.DesignWidth / 2, 0);
        Assert.InRange(hand[^1] + half, 0, Theme.DesignWidth / 2);
    }

    /// <summary>
    /// Each array is indexed by a slot's sibling index, not by seat number. Index 0 is the local
    /// seat at the bottom, and with two players index 1 is the top, so they sit opposite each
    /// other.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { TablePlaces.Bottom, TablePlaces.Top })]
    [InlineData(3, new[] { TablePlaces.Bottom, TablePlaces.Left, TablePlaces.Right })]
    [InlineData(4, new[] { TablePlaces.Bottom, TablePlaces.Left, TablePlaces.Top, TablePlaces.Right })]
    public void Two_players_face_each_other_and_every_hand_of_backs_stays_clear_of_its_name(int players, int[] places)
    {
        var rig = MatchRig.Create(players, localSeat: 2);
        rig.StartAndDeal(MatchRig.RoundRobin(players), countRound: 1);
        rig.Host.Step();
        var markers = rig.Table.Table.FindChild("TurnMarkers")!;

        for (var seat = 1; seat <= players; seat++)
        {
            var slot = rig.Client._positionSeats[seat];
            var place = TablePlaces.Portrait[places[slot.SiblingIndex]];
            Assert.Equal(place.Hand, new System.Numerics.Vector2(slot.LocalPosition.X, slot.LocalPosition.Y));
            if (seat == 2)
            {
                continue;
            }

            // Markers and seat slots share the same order, so the slot's sibling index also finds
            // the marker of its seat.
            var marker = markers.GetChild(slot.SiblingIndex).GetComponent<Image>()!.WorldRect;
            Assert.All(rig.Client._playersCardsObj[seat], back =>
            {
                var (c, h) = CardRect(back);
                // Two upright rectangles do not overlap when, on at least one axis, their centres
                // are as far apart as their half sizes added together. Edges that just touch count
                // as clear.
                var clear = Math.Abs(c.X - marker.Center.X) >= h.X + marker.Half.X || Math.Abs(c.Y - marker.Center.Y) >= h.Y + marker.Half.Y;
                Assert.True(clear, $"seat {seat}: a back at {c} covers its name at {marker.Center}");
            });
        }
    }

    /// <summary>The world rectangle of a card view (the template's 1 × 1.4 picture), crosswise when turned a quarter.</summary>
    private static (System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) CardRect(Engine.Core.GameObject view)
    {
        var s = view.LossyScale;
        var half = new System.Numerics.Vector2(Math.Abs(s.X) * 0.5f, Math.Abs(s.Y) * 0.7f);
        // The remainder treats 90, 270 and -90 degrees alike, with one degree of tolerance. At
        // scale 1 an upright card has half sizes 0.5 × 0.7, and a quarter turn swaps them to 0.7 ×
        // 0.5.
        if (Math.Abs(Math.Abs(view.Rotation % 180f) - 90f) < 1f)
        {
            half = new(half.Y, half.X);
        }

        return (new(view.Position.X, view.Position.Y), half);
    }

    [Fact]
    public void The_seat_to_play_is_marked_under_its_name_and_the_timer_counts_on_its_badge()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.StartAndDeal(MatchRig.Deck(FourHands), countRound: 1);
        var table = rig.Table.Table;
        var markers = table.FindChild("TurnMarkers")!.Children;
        var badge = table.FindChild("TimerBadge")!;

        // The event's payload is the seat to play, while the sender is seat 1 in both calls, as
        // the master client that hands out turns.
        rig.Send(1, EventCode.SetTurn, 1);
        rig.Host.Step(2);

        // Seat 1 plays before the local seat 2, so it sits in the last slot (on the right).
        Assert.Equal([false, false, false, true], markers.Select(m => m.ActiveSelf));
        Assert.True(badge.ActiveSelf);
        Assert.Contains("P1", table.FindChild("Timer")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);

        rig.Send(1, EventCode.SetTurn, 2);
        rig.Host.Step(2);

        // The whole row is compared, so the marker of seat 1 must also go out when the local seat,
        // in slot 0, gets the turn.
        Assert.Equal([true, false, false, false], markers.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void The_information_log_button_hides_and_shows_the_log_and_its_picture_says_what_it_will_do()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        var toggle = rig.Table.Table.FindChild("ChatInfoToggle")!;
        var log = rig.Table.Table.FindChild("ChatInfoPanel")!;
        var picture = toggle.GetComponent<Image>()!;
        Assert.True(log.ActiveSelf);
        // The picture shows the next action, not the present state: an open log carries the Close
        // picture.
        Assert.Equal(InfoLogPictures.Close, picture.Sprite);

        rig.Host.Click(toggle);

        Assert.False(log.ActiveSelf);
        Assert.Equal(InfoLogPictures.Open, picture.Sprite);
        Assert.NotNull(toggle.GetComponent<BtnControl>());

        rig.Host.Click(toggle);

        Assert.True(log.ActiveSelf);
        Assert.Equal(InfoLogPictures.Close, picture.Sprite);
        // The sprite checks above compare names only, which would match even if no such picture
        // had been loaded, so both are looked up in the runtime's pictures.
        Assert.True(rig.Host.Runtime.Pictures.Contains(InfoLogPictures.Open) && rig.Host.Runtime.Pictures.Contains(InfoLogPictures.Close));
    }

    [Fact]
    public void The_rating_request_rates_through_the_online_editions_store_page_and_closes()
    {
        var menus = MenuScene.Start();
        var table = OnlineTableBuilder.Build(menus.Scene, menus.Scene.Create("PanelGame"));
        table.ControlWinner.ShowEvaluatePanel();
        menus.Host.Step();
        // Exactly one request may be open; its object is kept so that the Rate button is clicked
        // on this very panel.
        var request = Assert.Single(menus.Scene.FindObjectsOfType<EvaluatePanel>()).GameObject;

        menus.Host.Click(request.FindChild("Rate")!);
        menus.Host.Step();

        // Comparing the whole list proves that one click opened one page, and the online edition's
        // one.
        Assert.Equal([StoreLinks.Online], menus.Application.Opened);
        Assert.Empty(menus.Scene.FindObjectsOfType<EvaluatePanel>());
    }
}
