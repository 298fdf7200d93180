/*
 * Drives the human's hand through the real scene, then checks MoveRule on its own. The scene tests
 * start from HumanToFollowHearts, where seat 0 must answer a heart, and send clicks or keys
 * through the host. An allowed card moves from the seat to the Flate object and passes the turn; a
 * refused one stays, and a label says why. SortCard.chekway is the seat on turn and chekPoint the
 * number of cards on the table, both static, so a test moves the turn by writing to them.
 */
using System.Numerics;
using SixOfClubs.Engine.Input;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>Playing the human's cards by a click and from the keyboard, and what the hand shows on his turn.</summary>
[Collection("Statics")]
public sealed class HandControlTests
{
    /// <summary>
    /// Compared by exact equality, so a played card has to land on this point, not just come near
    /// it.
    /// </summary>
    private static readonly Vector3 TablePlace = new(0, -1.1f, 0);

    [Fact]
    public void AClickOnAnAllowedCardPlaysItAndAClickOnAForbiddenOneSaysWhy()
    {
        using var table = HumanToFollowHearts(out var hand);
        var trump = hand.First(c => c.Name == "20");

        table.Host.Click(trump);
        Assert.Equal(table.Seat(0), trump.Parent);
        Assert.Equal((0, 1), (SortCard.chekway, SortCard.chekPoint));
        Assert.Contains(Refusals(table), t => t == "You can't drop this card\nFollow suit: hearts");

        var heart = hand.First(c => c.Name == "6");
        table.Host.Click(heart);
        Assert.Equal(table.Flate, heart.Parent);
        // Seat 0 played the second card of the trick, so the turn goes from 0 to 1 and the count
        // from 1 to 2. The flight is waited for separately, up to 60 frames.
        Assert.Equal((1, 2), (SortCard.chekway, SortCard.chekPoint));
        Assert.True(table.Host.RunUntil(() => heart.Position == TablePlace, 60));
    }

    [Fact]
    public void TheArrowsChooseACardAndEnterOrSpacePlaysItUnderTheSameRule()
    {
        using var table = HumanToFollowHearts(out var hand);
        var handler = table.Scene.FindObjectOfType<CardHandler>()!;

        // The hand is 5, 20, 6, 0. With nothing selected, Right takes the first card; the second
        // press reaches 20, which Enter refuses while the selection stays on it.
        table.Host.Press(Key.Right);
        Assert.Equal("5", handler.Selected!.Name);
        table.Host.Press(Key.Right);
        table.Host.Press(Key.Enter);
        Assert.Equal("20", handler.Selected!.Name);
        Assert.Equal(table.Seat(0), handler.Selected.Parent);
        Assert.Contains(Refusals(table), t => t.EndsWith("Follow suit: hearts", StringComparison.Ordinal));

        table.Host.Press(Key.Right);
        table.Host.Press(Key.Right);
        table.Host.Press(Key.Left);
        var chosen = handler.Selected!;
        Assert.Equal("6", chosen.Name);
        table.Host.Press(Key.Space);

        Assert.Equal(table.Flate, chosen.Parent);
        Assert.Null(handler.Selected);
        Assert.Equal((1, 2), (SortCard.chekway, SortCard.chekPoint));
        Assert.True(table.Host.RunUntil(() => chosen.Position == TablePlace, 60));
    }

    [Fact]
    public void KeysDoNothingWhileItIsNotTheHumansTurn()
    {
        using var table = HumanToFollowHearts(out var hand);
        SortCard.chekway = 1;
        table.Host.Press(Key.Right);
        table.Host.Press(Key.Enter);

        Assert.Null(table.Scene.FindObjectOfType<CardHandler>()!.Selected);
        Assert.Equal(4, table.Hand(0).Count);
    }

    [Fact]
    public void OnTheHumansTurnThePlayableCardsRiseAndTheChosenOneRisesMore()
    {
        using var table = HumanToFollowHearts(out var hand);
        Dictionary<string, float> Heights() => hand.ToDictionary(c => c.Name, c => CardMotion.Renderer(c)!.GameObject.Position.Y);
        table.Host.RunFor(0.3f);
        var onTurn = Heights();
        table.Host.Press(Key.Right);
        table.Host.RunFor(0.3f);
        var chosen = Heights();
        // Five puts no seat on turn, so the cards sink to rest. This height is read last and
        // serves as the zero for both earlier readings.
        SortCard.chekway = 5;
        table.Host.RunFor(0.5f);
        var offTurn = Heights();

        float Rise(Dictionary<string, float> at, string id) => at[id] - offTurn[id];
        Assert.True(Rise(onTurn, "5") > 0.1f && Rise(onTurn, "6") > 0.1f, $"hearts rise {Rise(onTurn, "5")}, {Rise(onTurn, "6")}");
        Assert.True(Math.Abs(Rise(onTurn, "20")) < 0.01f && Math.Abs(Rise(onTurn, "0")) < 0.01f);
        Assert.True(Rise(chosen, "5") > Rise(chosen, "6") + 0.2f, $"chosen {Rise(chosen, "5")}, other {Rise(chosen, "6")}");
    }

    [Fact]
    public void TheSeatOnTurnStandsOnItsMarker()
    {
        using var table = HumanToFollowHearts(out _);
        SortCard.chekway = 3;
        table.Host.Step(2);

        Assert.Equal([false, false, false, true], new[] { "PlaceYou", "PlacePlayer2", "PlacePlayer3", "PlacePlayer4" }.Select(n => table.Obj(n + "Turn").ActiveSelf));
    }

    /// <summary>
    /// A word of -1 means the card may be played, and a lead of -1 that it opens the trick. For a
    /// plain lead the word is FollowDiamonds plus the led suit, four ids to a suit: lead 2 adds 0,
    /// lead 4 adds 1, lead 8 adds 2. Against lead 20 a hand with 12 must play a trump, while 7 and
    /// 8 are free.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 3, 7, 12 }, -1, true, TableWords.OpenWithAceOfDiamonds)]
    [InlineData(3, new[] { 3, 7, 12 }, -1, true, -1)]
    [InlineData(7, new[] { 7, 12 }, 20, false, TableWords.MustPlayTrump)]
    [InlineData(7, new[] { 7, 8 }, 20, false, -1)]
    [InlineData(9, new[] { 9, 1 }, 2, false, TableWords.FollowDiamonds)]
    [InlineData(1, new[] { 9, 6 }, 4, false, TableWords.FollowDiamonds + 1)]
    [InlineData(20, new[] { 20, 10 }, 8, false, TableWords.FollowDiamonds + 2)]
    [InlineData(20, new[] { 20, 1 }, 8, false, -1)]
    public void TheRefusalNamesWhatTheRuleAsksFor(int card, int[] hand, int lead, bool opensMatch, int word)
    {
        Assert.Equal(word, MoveRule.Refusal(card, hand, lead, opensMatch));
        // Both methods must agree, or the game could refuse a card without a reason or give a
        // reason against a legal one.
        Assert.Equal(word < 0, MoveRule.Allows(card, hand, lead, opensMatch));
    }

    private static IEnumerable<string> Refusals(OfflineHarness table) =>
        table.Scene.AllObjects().Where(o => o.Name.StartsWith("NoCardPut", StringComparison.Ordinal)).Select(o => o.GetComponent<Engine.UI.Label>()!.Text);

    // The human follows a lead of hearts (4–7), holding two hearts, a trump and a diamond.
    private static OfflineHarness HumanToFollowHearts(out List<Engine.Core.GameObject> hand)
    {
        var table = new OfflineHarness();
        table.Deal([5, 20, 6, 0], [1, 2, 3, 9], [8, 10, 11, 12], [13, 14, 15, 16]);
        // Play puts seat 3's card down without touching the turn, so the turn values are then set
        // to match: seat 0 to play, one card on the table.
        table.Play(3, 4);
        (SortCard.chekway, SortCard.chekPoint) = (0, 1);
        hand = CardMotion.CardsOf(table.Seat(0));
        return table;
    }
}
