/*
 * Drives single offline turns with simulated pointer input and computer seats, and checks which
 * card leaves the hand, when the turn passes and what the player sees. A test lays out hands and
 * table cards on an OfflineHarness, then sets SortCard.chekway, the seat on turn, and
 * SortCard.chekPoint, the number of cards on the table, to match that layout. It then drags a card
 * or runs the host for some time, and reads positions, parents and those same statics.
 * HumanToFollow builds the starting position that several of the tests share.
 */
using System.Numerics;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>
/// SortCard and Bet hold static state that these tests write, so they share one xUnit collection,
/// whose tests do not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public sealed class TurnTests
{
    /// <summary>
    /// Serves both as a drop point and as the spot where seat 0's played card comes to rest.
    /// </summary>
    private static readonly Vector3 TablePlace = new(0, -1.1f, 0);

    [Fact]
    public void AForbiddenCardFliesBackWithTheRefusalAndTheTurnStays()
    {
        using var table = HumanToFollow(out var hand);
        var trump = hand.First(c => c.Name == "20");
        var from = trump.Position;

        // The drag is split into its three pointer steps so that the raised sorting order can be
        // read while the card is still held.
        table.Host.PointerDown(from);
        table.Host.PointerMove(TablePlace);
        Assert.Equal(1, CardMotion.Renderer(trump)!.SortingOrder);
        table.Host.PointerUp(TablePlace);
        table.Host.RunFor(0.5f);

        Assert.Equal(0, CardMotion.Renderer(trump)!.SortingOrder);
        Assert.Equal(from, trump.Position);
        Assert.Equal(table.Seat(0), trump.Parent);
        // Still seat 0 on turn with one card on the table, exactly as HumanToFollow set it.
        Assert.Equal((0, 1), (SortCard.chekway, SortCard.chekPoint));
        Assert.Contains(table.Scene.AllObjects(), o => o.Name.StartsWith("NoCardPut", StringComparison.Ordinal) && o.GetComponent<Engine.UI.Label>()!.Text == "You can't drop this card\nFollow suit: hearts");
        // The refusal is present 0.5 s after the drop and must be gone by 2.6 s.
        table.Host.RunFor(2.1f);
        Assert.DoesNotContain(table.Scene.AllObjects(), o => o.Name.StartsWith("NoCardPut", StringComparison.Ordinal));
    }

    [Fact]
    public void AShortDragIsNoMove()
    {
        using var table = HumanToFollow(out var hand);
        // Card 5 follows suit, so it is the drag that keeps it in the hand, not the move rule.
        var card = hand.First(c => c.Name == "5");
        var from = card.Position;

        table.Host.Drag(from, from + new Vector3(0, 0.9f, 0));
        table.Host.RunFor(0.3f);

        Assert.Equal(from, card.Position);
        Assert.Equal(0, SortCard.chekway);
    }

    [Fact]
    public void AnAllowedCardDraggedToTheTableIsPlayed()
    {
        using var table = HumanToFollow(out var hand);
        // An open bet is set up first so that the test can see the played card close it, both the
        // flag and the panel.
        Bet.OnBit = true;
        table.Obj("BetPanel").GetChild(0).SetActive(true);
        SortCard.CheckTyz = false;
        var card = hand.First(c => c.Name == "6");

        table.Host.Drag(card.Position, new Vector3(0.4f, -0.5f, 0));

        Assert.Equal(table.Flate, card.Parent);
        // Seat 0 played the second card, so the turn is 1 and the count 2; both are read before
        // the wait for the card to reach its place.
        Assert.Equal((1, 2), (SortCard.chekway, SortCard.chekPoint));
        Assert.False(Bet.OnBit);
        Assert.False(table.Obj("BetPanel").GetChild(0).ActiveSelf);
        Assert.True(table.Host.RunUntil(() => card.Position == TablePlace, 60));
    }

    [Fact]
    public void HintsTintOnlyThePlayableCardsAndClearWhenTheTurnPasses()
    {
        using var table = HumanToFollow(out var hand, hints: true);
        var handler = table.Scene.FindObjectOfType<PlayerOffline>()!;
        table.Host.RunFor(0.3f);

        // Despite its name, colorFalse marks the cards that may be played: with 4 led, 5 and 6
        // follow, while 20 and 0 do not.
        Assert.Equal(["5", "6"], hand.Where(c => CardMotion.Renderer(c)!.Color == handler.colorFalse).Select(c => c.Name));
        // Seats run from 0 to 3, so 5 puts nobody on turn and the tint has to go.
        SortCard.chekway = 5;
        table.Host.RunFor(0.3f);
        Assert.All(hand, c => Assert.Equal(handler.colorTrue, CardMotion.Renderer(c)!.Color));
    }

    [Fact]
    public void WithoutHintsNothingIsTinted()
    {
        using var table = HumanToFollow(out var hand);
        table.Host.RunFor(0.5f);

        Assert.All(hand, c => Assert.Equal(Color.White, CardMotion.Renderer(c)!.Color));
    }

    [Fact]
    public void AComputerSeatPlaysWithinATenthOfASecondAndPassesTheTurnOnLanding()
    {
        using var table = new OfflineHarness();
        table.Deal([1, 2, 3], [4, 7, 20], [8, 9, 10], [11, 12, 13]);
        table.Play(0, 5);
        (SortCard.chekway, SortCard.chekPoint) = (1, 1);

        table.Host.RunFor(0.12f);
        // Seat 1 must answer 5 with 4 or 7 and picks 7. The card is already on the table, but the
        // turn stays at 1 while it flies.
        Assert.Equal([5, 7], table.Table());
        Assert.Equal(1, SortCard.chekway);
        Assert.True(table.Host.RunUntil(() => SortCard.chekway == 2, 60));
        Assert.Equal(table.Flate.Position + new Vector3(-1.5f, 0, 0), table.Flate.Children[1].Position);
        Assert.Equal("card/DeckStandart/AH", CardMotion.Renderer(table.Flate.Children[1])!.Sprite);
    }

    [Fact]
    public void AComputerPlayerWithoutAnAnswerStillPlaysTheFirstAllowedCard()
    {
        ErrorWatch.ExpectError("Бот тупит");
        using var table = new OfflineHarness();
        table.Deal([1, 2, 3], [20, 0, 6], [8, 9, 10], [11, 12, 13]);
        foreach (var seat in table.Scene.FindObjectsOfType<PlayerRun>())
        {
            // Without botV2 the computer seats have nothing to choose a card for them, which
            // forces the fallback.
            seat.botV2 = null;
        }

        table.Play(0, 5);
        (SortCard.chekway, SortCard.chekPoint) = (1, 1);
        table.Host.RunFor(0.6f);

        // Seat 1 skips 20 and 0 because its 6 must follow the 5; seats 2 and 3 hold none of 4–7,
        // so their first cards, 8 and 11, go.
        Assert.Equal([5, 6, 8, 11], table.Table());
        Assert.Equal(3, table.Log.Recent.Count(line => line == "error: Бот тупит"));
    }

    [Fact]
    public void TheFourthCardStopsPlayUntilTheTableHasMovedTheTrick()
    {
        using var table = new OfflineHarness();
        table.Deal([1, 2], [4, 7], [8, 9], [11, 12]);
        table.Play(1, 5);
        table.Play(2, 6);
        table.Play(3, 10);
        (SortCard.chekway, SortCard.chekPoint) = (0, 3);
        var card = CardMotion.CardsOf(table.Seat(0))[0];

        table.Host.Drag(card.Position, TablePlace);
        Assert.Equal(4, SortCard.chekPoint);
        // The hand is read again because the first card has left it. Neither 1 nor 2 is of the led
        // suit, so both would be allowed; the full table is what holds this one back.
        var other = CardMotion.CardsOf(table.Seat(0))[0];
        table.Host.Drag(other.Position, TablePlace);
        Assert.Equal(table.Seat(0), other.Parent);
    }

    // The position of a deal that never ended: just after a lone-trump exchange the received card
    // (5) slides from the given trump's place to the end of the hand, across the other cards, and
    // diamonds are led. Pressed where it lies, the six of diamonds (0) must be what is grabbed, not
    // the card passing over it; and presses coming as fast as the frames allow must not stop the
    // hand from closing up.
    [Fact]
    public void APressGoesToTheCardUnderACardInFlightAndTheHandStillClosesUp()
    {
        using var table = new OfflineHarness();
        var layout = table.Seat(0).GetComponent<HandLayout>()!;
        // Six slots centred on closeUpCentre: i = 0 lies 2.5 steps to one side and i = 5 lies 2.5
        // steps to the other.
        Vector3 Slot(int i) => table.Seat(0).Position + layout.closeUpCentre + (i - 2.5f) * layout.closeUpStep;
        int[] resting = [6, 9, 10, 2, 0];
        for (var i = 0; i < resting.Length; i++)
        {
            table.Give(0, resting[i], Slot(i));
        }

        // Shares slot 1 with card 9, so closing up has to carry it over the others to the free
        // slot 5, past card 0 in slot 4.
        var received = table.Give(0, 5, Slot(1));
        var wanted = CardMotion.CardsOf(table.Seat(0)).First(c => c.Name == "0");
        table.Play(1, 3);
        table.Play(2, 14);
        table.Play(3, 16);
        layout.CloseUp();
        // Stops the slide when the two cards almost coincide, so a press at card 0 could hit
        // either.
        Assert.True(table.Host.RunUntil(() => MathF.Abs(received.Position.X - wanted.Position.X) < 0.3f, 120));
        (SortCard.chekway, SortCard.chekPoint) = (0, 3);

        var handler = table.Scene.FindObjectOfType<CardHandler>()!;
        for (var press = 0; press < 20 && wanted.Parent == table.Seat(0); press++)
        {
            table.Host.PointerDown(wanted.Position);
            table.Host.PointerMove(Vector3.Lerp(wanted.Position, TablePlace, 0.5f));
            table.Host.PointerUp(TablePlace);
            // Waits until the handler neither animates nor holds a card, so that the next press
            // can be accepted.
            table.Host.RunUntil(() => handler is { animating: false, grabCard: false }, 120);
        }

        Assert.Equal([6, 9, 10, 2, 5], table.Hand(0));
        // Card 5 may not be played on a diamond lead while diamonds are held, so grabbing it by
        // mistake would have shown a refusal.
        Assert.DoesNotContain(table.Scene.AllObjects(), o => o.Name.StartsWith("NoCardPut", StringComparison.Ordinal));
        table.Host.RunFor(1.5f);
        var xs = CardMotion.CardsOf(table.Seat(0)).Select(c => c.Position.X).ToList();
        Assert.Equal(5, xs.Count);
        Assert.Equal(received.Position.X, xs.Max());
        // Pairs neighbours in hand order; equal gaps of one step prove that the place of card 0
        // was closed.
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(layout.closeUpStep.X, pair.Second - pair.First, 3));
    }

    // The human follows a lead of the second plain suit (4–7), holding two cards of it and a trump.
    private static OfflineHarness HumanToFollow(out List<Engine.Core.GameObject> hand, bool hints = false)
    {
        // The tint test relies on this settings object, where _turnOffTips is true when hints are
        // wanted.
        var table = new OfflineHarness(hints ? new SixOfClubs.Game.Common.Settings.Settings { _versionBot = 1, _autoRemove = true, _turnOffTips = true } : null);
        table.Deal([5, 20, 6, 0], [1, 2, 3, 9], [8, 10, 11, 12], [13, 14, 15, 16]);
        // Seat 3 leads, which makes seat 0 the next to play with one card down.
        table.Play(3, 4);
        (SortCard.chekway, SortCard.chekPoint) = (0, 1);
        hand = CardMotion.CardsOf(table.Seat(0));
        return table;
    }
}
