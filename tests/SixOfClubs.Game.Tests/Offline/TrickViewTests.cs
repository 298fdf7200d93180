/*
 * Follows a finished trick from its time on view to the pile, and then through the two views that
 * look back on it. `FullTrick` lays the same four cards each time, in seat order, and seat 1 takes
 * them, so the tests look for the mark on index 1 and for the pile Bribe1. The keys L and S open
 * and close the last trick and the score sheet. The remaining tests cover the stored sheet, the
 * swept cards and the order of the human's hand.
 */
using SixOfClubs.Engine.Input;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>A finished trick on view with its taker marked, the game speed, the last-trick view and the score sheet.</summary>
[Collection("Statics")]
public sealed class TrickViewTests
{
    /// <summary>
    /// Each speed is checked at two moments: the trick must still lie there at the first and be
    /// swept by the second. At Normal that is 1.25 and 2.2 seconds, so the second run lasts 0.95.
    /// </summary>
    [Theory]
    [InlineData(GameSpeed.Slow, 2.0f, 3.0f)]
    [InlineData(GameSpeed.Normal, 1.25f, 2.2f)]
    [InlineData(GameSpeed.Fast, 0.6f, 1.5f)]
    public void TheFinishedTrickStaysOnViewWithItsTakerFramedForTheSpeedsTime(int speed, float stillThere, float gone)
    {
        using var table = new OfflineHarness(new Settings { _versionBot = 1, _autoRemove = true, _gameSpeed = speed });
        var trick = FullTrick(table);

        table.Host.RunFor(stillThere);
        Assert.Equal([6, 7, 4, 3], table.Table());
        Assert.True(WinnerMark.IsShown(trick[1]));
        // The losing cards are tinted while the taker is framed. Both marks must be gone once the
        // cards are in the pile, as the checks below show.
        Assert.Equal(Flate.Beaten, CardMotion.Renderer(trick[0])!.Color);

        table.Host.RunFor(gone - stillThere);
        Assert.All(trick, c => Assert.Equal(table.Obj("Bribe1"), c.Parent));
        Assert.All(trick, c => Assert.False(WinnerMark.IsShown(c)));
        Assert.All(trick, c => Assert.Equal(Engine.Rendering.Color.White, CardMotion.Renderer(c)!.Color));
    }

    [Fact]
    public void TheLastTrickShowsWithLUntilLAgainAndWhileAPileIsHeld()
    {
        using var table = new OfflineHarness();
        var view = table.Scene.FindObjectOfType<LastTrickView>()!;
        // No trick has been finished yet, so the key has nothing to show.
        table.Host.Press(Key.L);
        Assert.False(view.IsShown);

        FullTrick(table);
        // Longer than the 2.2 seconds by which a trick is swept at Normal speed, so the cards are
        // in the pile.
        table.Host.RunFor(2.5f);
        table.Host.Press(Key.L);

        Assert.True(view.IsShown);
        Assert.Equal(["card/DeckStandart/10H", "card/DeckStandart/AH", "card/DeckStandart/6H", "card/DeckStandart/AD"],
            Enumerable.Range(0, 4).Select(seat => table.Obj("Card" + seat).GetComponent<Engine.UI.Image>()!.Sprite));
        Assert.Equal(["Player 1", "Player 2", "Player 3", "Player 4"], Enumerable.Range(0, 4).Select(seat => table.Text("Name" + seat)));
        // The winner's mark lies on the card of seat 1, whose ace took the trick.
        Assert.Equal(table.Obj("Card1").LocalPosition, table.Obj("Winner").LocalPosition);
        table.Host.Press(Key.L);
        Assert.False(view.IsShown);

        var taken = CardMotion.CardsOf(table.Obj("Bribe1"))[^1];
        // Holding works unlike the key: the view opens on the press and closes on the release.
        table.Host.PointerDown(taken.Position);
        Assert.True(view.IsShown);
        table.Host.PointerUp(taken.Position);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void TheLastTrickAndTheScoreSheetAreNeverOpenTogether()
    {
        using var table = new OfflineHarness();
        var view = table.Scene.FindObjectOfType<LastTrickView>()!;
        FullTrick(table);
        table.Host.RunFor(2.5f);

        // The sheet has priority: while it is open L does nothing, and once it is closed L works
        // again.
        table.Host.Press(Key.S);
        table.Host.Press(Key.L);
        Assert.False(view.IsShown);
        Assert.True(table.Obj("ScoreSheet").ActiveSelf);

        table.Host.Press(Key.S);
        table.Host.Press(Key.L);
        Assert.True(view.IsShown);

        // The sheet opened over the trick puts it away.
        table.Host.Press(Key.S);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void TheScoreSheetListsEveryDealOfTheMatchWithItsTotals()
    {
        using var table = new OfflineHarness();
        // Two aces, a king and a queen: 11 + 11 + 4 + 3 = 29 points. The other twenty cards hold
        // the remaining 91 of 120.
        table.Taken(0, 3, 7, 12, 19);
        table.Taken(1, Enumerable.Range(0, 24).Except([3, 7, 12, 19]).ToArray());
        // Six finished tricks start the count without a card being played.
        SortCard.ChekKon = 6;
        Assert.True(table.Host.RunUntil(() => table.Obj("EndOfDeal").ActiveSelf, 100));
        table.Click("Close");

        // The next deal ends with the human's six catching the opponents' queen.
        table.Deal([1, 2], [4, 7], [8, 9], [11, 12]);
        table.Play(1, 22);
        table.Play(2, 5);
        table.Play(3, 6);
        table.Play(0, 23);
        SortCard.chekPoint = 4;
        table.Host.RunFor(0.25f);

        table.Host.Press(Key.S);
        Assert.True(table.Obj("ScoreSheet").ActiveSelf);
        // The columns are the deal's number, its points, what it added to each side and the
        // totals. With 29, below 30, the human's side is written 4.
        Assert.Equal(["1", "29 : 91", "+4 : 0", "4 : 0"], Enumerable.Range(0, 4).Select(c => table.Text("Row1_" + c)));
        // A catch has no card points to show; its 4 go to the opponents, and the totals carry on
        // from the first row to 4 : 4.
        Assert.Equal(["2", "Queen caught", "0 : +4", "4 : 4"], Enumerable.Range(0, 4).Select(c => table.Text("Row2_" + c)));
        Assert.Equal("", table.Text("Footer"));
        table.Host.Press(Key.S);
        Assert.False(table.Obj("ScoreSheet").ActiveSelf);
    }

    [Fact]
    public void ADamagedStoredSheetShowsTheDealsItCanRead()
    {
        // Deals are split by semicolons and their seven fields by commas. Only the first can be
        // read: the others are a word, a deal with a letter for a number, an empty entry and one
        // with eight fields.
        using var table = new OfflineHarness(stored: p => p.SetString(PrefKeys.ScoreSheet, "45,75,0,0,2,0,0;oops;1,2,x,0,0,0,0;;60,60,2,0,2,0,0,9"));

        Assert.Equal([new ScoreSheet.Row(45, 75, 0, 0, 2, 0, false)], ScoreSheet.Load(table.Prefs));
        table.Host.Press(Key.S);
        Assert.Equal("2 : 0", table.Text("Row1_3"));
    }

    [Fact]
    public void AfterTheCountTheSweptCardsLeaveTheEmptyTable()
    {
        using var table = new OfflineHarness();
        table.Taken(0, 3, 7, 12, 19);
        table.Taken(1, Enumerable.Range(0, 24).Except([3, 7, 12, 19]).ToArray());
        SortCard.ChekKon = 6;
        table.Host.RunFor(3f);

        // The lists still hold the cards after the count; the cards are only inactive, by
        // themselves or through a parent.
        Assert.All(Bribe.mypoint.Concat(Bribe.hearpoint), c => Assert.False(c.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SortMyHandGroupsTheTrumpsThenThePlainSuitsAndOffKeepsTheDealOrder(bool sort)
    {
        using var table = new OfflineHarness(new Settings { _versionBot = 1, _autoRemove = true, _sortHand = sort });
        table.Click("Play");
        // The deal can also end with the Question panel open while chekway is still 5, so either
        // one ends the wait.
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5 || table.Obj("Question").ActiveSelf, 3000));
        table.Host.RunFor(1f);

        // Cards are dealt one at a time round four seats, so seat 0 gets the indexes 0, 4, 8, 12,
        // 16 and 20.
        var dealt = Enumerable.Range(0, 6).Select(i => OfflineCards.IdOf(table.SortCard.card[4 * i].GameObject)).ToList();
        var expected = sort ? dealt.OrderBy(HandOrder.Key).ToList() : dealt;
        Assert.Equal(expected, table.Hand(0));
        var xs = CardMotion.CardsOf(table.Seat(0)).Select(c => c.Position.X).ToList();
        // The order of the hand's list must also be the order on the screen, from left to right.
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void TheSortedOrderIsTrumpsStrongestFirstThenDiamondsHeartsSpadesFromTheAceDown()
    {
        int[] mixed = [0, 23, 7, 12, 3, 22, 8, 11, 15, 4];
        // The trumps here are 23, 22, 15 and 12. Each plain suit has its ace and its six, so 3 and
        // 0 are diamonds, 7 and 4 hearts, 11 and 8 spades: ids fall within a suit but rise from
        // suit to suit.
        Assert.Equal([23, 22, 15, 12, 3, 0, 7, 4, 11, 8], mixed.OrderBy(HandOrder.Key));
    }

    // Hearts led by the human (10), the ace from seat 1 takes it, then 6 and a diamond ace.
    private static List<Engine.Core.GameObject> FullTrick(OfflineHarness table)
    {
        table.Deal([1], [2], [5], [9]);
        List<Engine.Core.GameObject> trick = [table.Play(0, 6), table.Play(1, 7), table.Play(2, 4), table.Play(3, 3)];
        (SortCard.chekway, SortCard.chekPoint) = (5, 4);
        // One frame lets the table notice the full trick before the caller starts to count time.
        table.Host.Step();
        return trick;
    }
}
