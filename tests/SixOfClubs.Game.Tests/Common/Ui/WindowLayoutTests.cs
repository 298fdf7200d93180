/*
 * Plays both tables in several window sizes and measures what is on screen at each stage. Resize
 * sets the window and lets the layout settle, the test brings the game to a certain moment, and
 * AssertFits hands the scene to LayoutAudit and reports what it finds. Further checks cover what
 * the audit does not: hands hidden by a view, badges over the turn box, and backgrounds too small
 * for the window. The game state is static, so the steps within a test build on each other and
 * their order matters.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Autoplay;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Tests.Offline;
using SixOfClubs.Game.Tests.Online.Match;
using SixOfClubs.Game.Tests.Online.Net;

namespace SixOfClubs.Game.Tests.Common.Ui;

/// <summary>Both tables in the common window sizes: everything in view, no labels on top of each other, text large enough.</summary>
[Collection("Statics")]
public sealed class WindowLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1366, 768 }, { 1280, 720 }, { 1280, 1024 }, { 800, 1280 } };

    /// <summary>
    /// Four windows with two, three and four players each, twelve cases in all. The nearly square
    /// 1280x1024 window is left to the felt test below.
    /// </summary>
    public static TheoryData<int, int, int> OnlineTables()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1920, 1080), (1366, 768), (1280, 720), (800, 1280) })
        {
            foreach (var players in new[] { 2, 3, 4 })
            {
                data.Add(w, h, players);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_offline_table_fits_the_window_from_the_title_to_the_end_of_a_deal(int width, int height)
    {
        using var table = new OfflineHarness();
        // Resized before anything opens, so the title, the panels and the deal are all laid out
        // for this window.
        Resize(table.Host, width, height);
        AssertFits(table.Host, "title", IsOfflineCard);
        table.Host.Click(table.Obj("MenuBar/Rules"));
        table.Host.Step(2);
        // Passing the panel limits the audit to its own objects; the labels of the table behind it
        // would otherwise count as overlaps.
        AssertFits(table.Host, "rules", IsOfflineCard, table.Obj("RulesPanel"));
        // Each panel is closed before the next step, because it would lie over the buttons clicked
        // next.
        table.Host.Press(Key.Escape);
        table.Host.Step(2);
        table.Click("SettingsButton");
        table.Host.Step(2);
        AssertFits(table.Host, "settings", IsOfflineCard, table.Obj("SettingsPanel"));
        table.Host.Press(Key.Escape);
        table.Host.Step(2);

        table.Click("Play");
        // Waits for chekway to leave 5, then gives the cards another second to come to rest before
        // they are measured.
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 5000));
        table.Host.RunFor(1f);
        AssertFits(table.Host, "dealt", IsOfflineCard);

        // The human's cards are the largest on screen, and the hand lies below the table.
        var human = CardMotion.CardsOf(table.Seat(0));
        Assert.All(new[] { 1, 2, 3 }.SelectMany(s => CardMotion.CardsOf(table.Seat(s))), c => Assert.True(c.LossyScale.Y < human[0].LossyScale.Y));
        // World Y grows upwards, so the hand has to be more than one unit below the centre of the
        // table.
        Assert.All(human, c => Assert.True(c.Position.Y < table.Flate.Position.Y - 1f));
        // True for 1280x1024 as well, so that window must get the landscape seats. The portrait
        // window skips these checks.
        if (width > height)
        {
            // A landscape table: the opponents sit out at the sides, beyond where the portrait table ends.
            Assert.True(table.Seat(1).Position.X < -Theme.DesignWidth / 2 && table.Seat(3).Position.X > Theme.DesignWidth / 2);
            Assert.True(table.Seat(2).Position.Y > table.Flate.Position.Y + 2f);
        }

        // The first trick taken: its view opens over the table and leaves the hands in sight.
        var play = new OfflineAutoplay(table.Host, new AutoplayOptions { StakeEvery = 0 });
        Assert.True(play.PlayUntil(() => SortCard.ChekKon == 1 && SortCard.chekPoint == 0, 50_000));
        table.Host.Press(Key.L);
        table.Host.Step(2);
        // The audit would miss this, since it compares labels with labels and not a view with the
        // cards beneath it.
        AssertClearOfHands(table.Obj("LastTrick"), [.. Enumerable.Range(0, 4).SelectMany(s => CardMotion.CardsOf(table.Seat(s)))]);
        table.Host.Press(Key.L);
        table.Host.Step(2);

        // Fetched while still inactive; the next line plays on until the game activates it.
        var endOfDeal = table.Obj("PanelObject").GetChild(0);
        Assert.True(play.PlayUntil(() => endOfDeal.ActiveSelf, 50_000));
        table.Host.Step(2);
        AssertFits(table.Host, "end of deal", IsOfflineCard);

        // The panels a player opens over the table: the last trick (L) and the score sheet.
        table.Host.Press(Key.L);
        table.Host.Step(2);
        AssertFits(table.Host, "last trick", IsOfflineCard, table.Obj("LastTrick"));
        table.Host.Press(Key.L);
        table.Scene.FindObjectOfType<ScoreSheetView>()!.Show();
        table.Host.Step(2);
        AssertFits(table.Host, "score sheet", IsOfflineCard, table.Obj("ScoreSheet"));
        table.Host.Press(Key.Escape);
        table.Host.Step(2);

        // Closed: the buttons to deal again and to play online, apart.
        table.Host.Click(endOfDeal.FindChild("Close")!);
        table.Host.RunFor(0.5f);
        // Both must be active, or the audit that follows would skip them and prove nothing about
        // their distance.
        Assert.True(table.Obj("Enter").ActiveInHierarchy && table.Obj("LinkGameOnline").ActiveInHierarchy);
        AssertFits(table.Host, "continue", IsOfflineCard);
    }

    [Theory]
    [MemberData(nameof(OnlineTables))]
    public void The_online_table_fits_the_window_for_every_number_of_players(int width, int height, int players)
    {
        // Local seat 2 exists for every tested number of players.
        var rig = MatchRig.Create(players, localSeat: 2, seatHoldSeconds: 60);
        // Both components are added before the resize, so they take part in the layout being
        // measured.
        rig.Scene.Create("Layout").AddComponent<ShapeLayout>();
        rig.Client.GameObject.AddComponent<AwaySeatLabels>();
        Resize(rig.Host, width, height);
        rig.StartAndDeal(MatchRig.RoundRobin(players), countRound: 1);
        // Gives the turn to seat 2, the local one; the turn box has to be active for the overlap
        // check below.
        rig.Send(1, Game.Online.Net.EventCode.SetTurn, 2);

        // The seats after the local one are away: their lines beside the names fit too.
        for (var seat = 3; seat <= players; seat++)
        {
            rig.Device.SimulateMemberActivity(seat, isActive: false, masterClientId: 1);
        }

        rig.Host.Step(3);

        AssertFits(rig.Host, $"{players} players", o => o.GetComponent<CardHolder>() is not null);

        // No seat's name badge covers the turn box, and the local hand's cards, a chosen one
        // lifted, stay below the local name.
        var table = rig.Table.Table;
        var badge = table.FindChild("TimerBadge")!.GetComponent<Image>()!;
        Assert.True(badge.IsActiveAndEnabled);
        var localName = table.FindChild("TurnMarkers")!.GetChild(0).GetComponent<Image>()!;
        // Take leaves out the markers of seats nobody occupies in a smaller match.
        foreach (var marker in table.FindChild("TurnMarkers")!.Children.Take(players).Select(m => m.GetComponent<Image>()!))
        {
            Assert.False(Overlap(marker.WorldRect, badge.WorldRect), $"a name badge at {marker.WorldRect.Center} covers the turn box");
        }

        var nameBottom = localName.WorldRect.Center.Y - localName.WorldRect.Half.Y;
        var row = rig.Client._positionSeats[2].Position.Y;
        // Works out how high a chosen card would reach without choosing one: the row of the seat,
        // plus 0.7 times the card's scale, plus SelectedRise. The tallest card counts.
        var cardTop = rig.Client._playersCardsObj[2].Max(v => row + 0.7f * Math.Abs(v.LossyScale.Y)) + Client.SelectedRise;
        Assert.True(cardTop <= nameBottom + 1e-3f, $"a lifted card reaches {cardTop}, the local name starts at {nameBottom}");
    }

    /// <summary>
    /// Aspects of 1.25 and 0.8 lie between the two design shapes, so the camera shows more than the
    /// design area in one direction and a background cut to that area would leave bare strips.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(1024, 1280)]
    public void The_online_felt_and_screens_reach_the_edges_of_a_window_between_the_two_shapes(int width, int height)
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        rig.Scene.Create("Layout").AddComponent<ShapeLayout>();
        Resize(rig.Host, width, height);
        rig.StartAndDeal(MatchRig.RoundRobin(4), countRound: 1);
        rig.Host.Step(3);
        var felt = rig.Table.Table.FindChild("Felt")!;
        // The sprite's size is in local units, so the scale is needed to get the area covered in
        // the world.
        var size = felt.GetComponent<Engine.Rendering.SpriteRenderer>()!.Size * new System.Numerics.Vector2(felt.LossyScale.X, felt.LossyScale.Y);
        AssertCoversView(rig.Host, "the felt", (new(felt.Position.X, felt.Position.Y), size / 2));

        var online = OnlineSceneHarness.Start();
        Resize(online.Host, width, height);
        var screen = online.Panels.FrontPanel!;
        AssertCoversView(online.Host, screen.Name, screen.FindChild("Background")!.GetComponent<Image>()!.WorldRect);
    }

    [Fact]
    public void Resizing_switches_the_layout_both_ways_while_cards_are_in_hand()
    {
        using var table = new OfflineHarness();
        table.Click("Play");
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 5000));
        var seat = table.Seat(1);
        var portrait = seat.Position;
        var card = CardMotion.CardsOf(seat)[0];
        // The card's place relative to its seat. It must be the same after the resize, which shows
        // that cards already dealt move along with the seat.
        var offset = card.Position - seat.Position;

        Resize(table.Host, 1280, 720);
        Assert.NotEqual(portrait, seat.Position);
        Assert.Equal(offset, card.Position - seat.Position);

        // Back to a portrait window, where the seat must return to exactly the position it had at
        // the start.
        Resize(table.Host, 720, 1280);
        Assert.Equal(portrait, seat.Position);
    }

    /// <summary>
    /// Two boxes overlap when their centres are closer than the sum of their halves on both axes.
    /// Touching edges do not count: halves of 1 and 2 with centres 3 apart give 3 &lt; 3, which is
    /// false.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) a, (System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) b) =>
        Math.Abs(a.Center.X - b.Center.X) < a.Half.X + b.Half.X && Math.Abs(a.Center.Y - b.Center.Y) < a.Half.Y + b.Half.Y;

    /// <summary>A view opened over the table leaves every hand in sight: none of their cards lies under it.</summary>
    private static void AssertClearOfHands(GameObject view, IEnumerable<GameObject> cards)
    {
        var rect = view.GetComponent<Image>()!.WorldRect;
        foreach (var card in cards)
        {
            var (lo, hi) = LayoutAudit.Bounds(card.GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!);
            // Bounds gives corners while Overlap wants centre and half size: corners 1 and 3
            // become centre 2 and half 1.
            Assert.False(Overlap(rect, ((lo + hi) / 2, (hi - lo) / 2)), $"{view.Name} {rect.Center}±{rect.Half} covers the card at {card.Position}");
        }
    }

    private static bool IsOfflineCard(GameObject obj) => obj.GetComponent<Card>() is not null;

    /// <summary>
    /// The rectangle has to reach past all four edges of the camera's view, wherever the camera
    /// stands. Half the width is HalfHeight times the aspect, so 5 at 1.25 gives 6.25. The 0.001
    /// absorbs rounding.
    /// </summary>
    private static void AssertCoversView(HeadlessHost host, string what, (System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) rect)
    {
        var camera = host.Runtime.MainCamera!;
        var half = new System.Numerics.Vector2(camera.HalfHeight * camera.Aspect, camera.HalfHeight);
        var at = new System.Numerics.Vector2(camera.GameObject.Position.X, camera.GameObject.Position.Y);
        var low = rect.Center - rect.Half;
        var high = rect.Center + rect.Half;
        Assert.True(low.X <= at.X - half.X + 1e-3f && low.Y <= at.Y - half.Y + 1e-3f && high.X >= at.X + half.X - 1e-3f && high.Y >= at.Y + half.Y - 1e-3f,
            $"{what} spans {low}..{high}, the view {at - half}..{at + half}");
    }

    private static void Resize(HeadlessHost host, int width, int height)
    {
        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = (width, height);
        // Gives the layout a few frames to react to the new size; measuring at once could see the
        // old positions.
        host.Step(3);
    }

    private static void AssertFits(HeadlessHost host, string moment, Func<GameObject, bool> isCard, GameObject? within = null)
    {
        // The audit ignores inactive objects, so a panel that failed to open would pass with no
        // problems. Without a panel there is nothing to check here.
        Assert.True(within?.ActiveInHierarchy ?? true, $"{moment}: the panel is not open");
        var problems = LayoutAudit.Problems(host.Runtime, isCard, within);
        Assert.True(problems.Count == 0, $"{moment} at {host.Runtime.Screen.Width}x{host.Runtime.Screen.Height}:\n" + string.Join("\n", problems));
    }
}
