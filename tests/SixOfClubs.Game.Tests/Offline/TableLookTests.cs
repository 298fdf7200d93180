/*
 * Runs the table on simulated frames and then measures where cards and panels ended up. A card and
 * its picture are separate objects: `Picture` reaches the drawn one, which carries tilt and
 * sinking, while positions in the hand and drags use the card itself. Cards need simulated time to
 * reach their places, so the tests run the host before they measure. The shared collection keeps
 * these tests from running in parallel with others that use the same static turn state.
 */
using System.Numerics;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>How the cards lie: the fanned hands, the crosswise backs, the closing up, and Esc on the table's panels.</summary>
[Collection("Statics")]
public sealed class TableLookTests
{
    [Fact]
    public void AfterTheDealTheHumansHandFansOutAndTheOpponentsCardsLieCrosswise()
    {
        using var table = new OfflineHarness();
        table.Click("Play");
        // chekway names the seat to play and is 5 while nobody may, so leaving 5 means the deal is
        // through.
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5, 2000));
        table.Host.RunFor(0.5f);

        var hand = CardMotion.CardsOf(table.Seat(0));
        var angles = hand.Select(c => Picture(c).LocalRotation).ToList();
        Assert.True(angles[0] > 0 && angles[^1] < 0, string.Join(", ", angles));
        // Equal to its own descending sort, so the tilt never rises from the first card to the
        // last.
        Assert.Equal(angles.OrderByDescending(a => a), angles);

        // The outer cards sink below the middle ones, and a press still finds the card where it is drawn.
        Assert.True(Picture(hand[0]).Position.Y < Picture(hand[2]).Position.Y);
        // The collider is shifted by the picture's own drop, while the card objects stay on one
        // line, as the next check shows.
        Assert.All(hand, c => Assert.Equal(new Vector2(0, Picture(c).LocalPosition.Y), c.GetComponent<BoxCollider2D>()!.Offset));
        Assert.All(hand, c => Assert.Equal(hand[0].Position.Y, c.Position.Y));

        foreach (var seat in new[] { 1, 3 })
        {
            Assert.All(CardMotion.CardsOf(table.Seat(seat)), c => Assert.Equal(90f, Picture(c).LocalRotation));
        }

        // The partner's fan opens the other way, towards the table.
        var partner = CardMotion.CardsOf(table.Seat(2)).Select(c => Picture(c).LocalRotation).ToList();
        Assert.Equal(partner.OrderBy(a => a), partner);
        Assert.True(partner[0] < 0 && partner[^1] > 0, string.Join(", ", partner));
    }

    [Fact]
    public void APlayedCardStandsUprightOnTheTableAndTheHandClosesUp()
    {
        using var table = new OfflineHarness();
        table.Deal([1, 2, 4, 7, 9]);
        (SortCard.chekway, SortCard.chekPoint) = (0, 0);
        table.Host.RunFor(0.5f);
        // The middle one of five, so the other four have to close a gap inside the hand.
        var played = CardMotion.CardsOf(table.Seat(0))[2];
        Assert.NotEqual(0f, Picture(CardMotion.CardsOf(table.Seat(0))[0]).LocalRotation);

        table.Host.Drag(played.Position, new Vector3(0, -1.1f, 0));
        table.Host.RunFor(1f);

        Assert.Equal(table.Flate, played.Parent);
        Assert.Equal(0f, Picture(played).LocalRotation);
        var xs = CardMotion.CardsOf(table.Seat(0)).Select(c => c.Position.X).ToList();
        Assert.Equal(4, xs.Count);
        // An average of 0 means the hand is centred again. With four cards and a step s they lie
        // at -1.5s, -0.5s, 0.5s and 1.5s.
        Assert.Equal(0f, xs.Average(), 3);
        var step = xs[1] - xs[0];
        Assert.True(step > 0.5f, $"step {step}");
        for (var i = 2; i < xs.Count; i++)
        {
            Assert.Equal(step, xs[i] - xs[i - 1], 3);
        }
    }

    [Theory]
    [InlineData("SettingsPanel")]
    [InlineData("Stake")]
    [InlineData("EndOfDeal")]
    public void EscClosesTheTablesOwnPanelsInsteadOfAskingToLeave(string panel)
    {
        using var table = new OfflineHarness();
        switch (panel)
        {
            case "SettingsPanel":
                table.Click("SettingsButton");
                break;
            case "Stake":
                table.Host.Click(table.Obj("BetButton"));
                break;
            default:
                table.Obj(panel).SetActive(true);
                break;
        }

        table.Host.Step();
        // Without this check a panel that never opened would pass the test below.
        Assert.True(table.Obj(panel).ActiveSelf);

        table.Host.Press(Key.Escape);

        Assert.False(table.Obj(panel).ActiveSelf);
        Assert.False(table.Obj("PanelExit").ActiveSelf);
        if (panel == "EndOfDeal")
        {
            // As its close button does: the way on to the next deal opens.
            Assert.True(table.Obj("Enter").ActiveSelf);
        }
    }

    [Fact]
    public void TheVideoOfferBroughtToTheEdgeOfTheTableIsWhollyInSightAndTakesThePress()
    {
        using var table = new OfflineHarness();
        table.Obj("EndOfDeal").SetActive(true);
        SixOfClubs.Game.Offline.Scoring.OfflineOffers.ShowVideoOffer(table.Scene);
        table.Host.Step();

        var face = table.Obj("ShowVideo").FindChild("Face")!.GetComponent<Engine.UI.Image>()!.WorldRect;
        // Centre plus half width must stay within 3.6 on either side: a centre at 3.0 with a half
        // width of 0.5 reaches 3.5 and fits, with 0.7 it does not.
        Assert.True(Math.Abs(face.Center.X) + face.Half.X <= 3.6f, $"offer at {face.Center}");
        // Only the press is sent and no release, so the offer has to react to the press alone.
        table.Host.PointerDown(new Vector3(face.Center, 0));

        Assert.StartsWith("Watch a video", table.Text("Winlose"), StringComparison.Ordinal);
    }

    private static Engine.Core.GameObject Picture(Engine.Core.GameObject card) => CardMotion.Renderer(card)!.GameObject;
}
