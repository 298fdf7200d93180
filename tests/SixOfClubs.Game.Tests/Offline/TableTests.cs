/*
 * Sets up single moments of a deal by hand and lets the table finish them. Deal fills the hands,
 * Taken the piles and Play puts a card on the table for a seat. The tests then set
 * SortCard.chekPoint, the number of cards on the table, to 4, and where needed ChekKon, the number
 * of finished tricks. Running the host makes the table judge the trick, and the results are read
 * from the static state, the stored preferences and the texts. Seats 0 and 2 play against 1 and 3.
 */
using System.Numerics;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

[Collection("Statics")]
public sealed class TableTests
{
    [Fact]
    public void TheSixOfClubsCatchesAnOpponentsQueenAndEndsTheDeal()
    {
        using var table = new OfflineHarness();
        table.Deal([1, 2], [4, 7], [8, 9], [11, 12]);
        table.Taken(2, 13, 14, 15, 16);
        table.Play(1, 22);
        table.Play(2, 5);
        table.Play(3, 6);
        // Card 23 is the six of clubs and 22, from seat 1, the queen of clubs; the two seats are
        // opponents, so this is a catch.
        table.Play(0, 23);
        SortCard.chekPoint = 4;
        SortCard.ChekKon = 1;

        table.Host.RunFor(0.25f);

        Assert.True(Flate.catchWomanSix);
        Assert.Equal((0, 4), (table.Prefs.GetInt("mycountInt"), table.Prefs.GetInt("hearcounInt")));
        // Nobody is to play, and both counters are back at zero for the next deal.
        Assert.Equal((5, 0, 0), (SortCard.chekway, SortCard.chekPoint, SortCard.ChekKon));
        Assert.Equal("You caught + 4 points to your opponent's score", table.Text("Winlose"));
        Assert.Equal("", table.Text("Message"));
        Assert.Equal([22, 5, 6, 23], table.Table());
        // Only the four cards of the catching trick are left; the hands and the earlier pile are
        // already gone.
        Assert.Equal(4, table.Scene.FindObjectsOfType<Card>().Count());
        Assert.All(CardMotion.CardsOf(table.Flate), c => Assert.Equal(new Vector3(0.7f, 0.7f, 1), c.LocalScale));

        table.Click("Close");
        table.Host.Step();
        Assert.Empty(table.Scene.FindObjectsOfType<Card>());
        Assert.False(Flate.catchWomanSix);
        Assert.Equal("Continue", table.Obj("Enter").FindChild("Text")!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.True(table.Obj("Enter").ActiveSelf);
    }

    [Fact]
    public void APartnersSixDoesNotCatchAndTakesTheTrick()
    {
        using var table = new OfflineHarness();
        table.Deal([1], [4], [8], [11]);
        table.Play(0, 22);
        table.Play(1, 5);
        // Seat 2 is the partner of seat 0, who led the queen, so the six only wins the trick as
        // the highest trump.
        table.Play(2, 23);
        table.Play(3, 6);
        SortCard.chekPoint = 4;

        // Both parts are needed: a seat is to play, and the four cards have been swept, which sets
        // the count to 0.
        Assert.True(table.Host.RunUntil(() => SortCard.chekway != 5 && SortCard.chekPoint == 0, 200));

        Assert.False(Flate.catchWomanSix);
        Assert.Equal(2, SortCard.chekway);
        Assert.Equal(1, SortCard.ChekKon);
        Assert.Equal([22, 5, 23, 6], CardMotion.Ids(table.Obj("Bribe2")));
        Assert.All(CardMotion.CardsOf(table.Obj("Bribe2")), c =>
        {
            Assert.Equal(table.Obj("Bribe2").Position, c.Position);
            Assert.Equal("card/DeckStandart/back", CardMotion.Renderer(c)!.Sprite);
        });
    }

    [Fact]
    public void ACatchThatTakesTheHumansTeamToTwelveLosesTheMatch()
    {
        // Starts at 8, so the 4 points of the catch reach exactly 12, the count at which the match
        // is lost.
        using var table = new OfflineHarness(stored: p => p.SetInt("mycountInt", 8));
        table.Play(0, 22);
        table.Play(1, 23);
        table.Play(2, 5);
        table.Play(3, 6);
        SortCard.chekPoint = 4;

        table.Host.RunFor(0.25f);

        Assert.Equal(12, table.Prefs.GetInt("mycountInt"));
        // The step at a rating of 1000 is 90, and a lost match costs 0.8 of it: 72, which leaves
        // 928.
        Assert.Equal(1000f - 72f, table.Prefs.GetFloat("Point"));
        Assert.Equal("You got caught + 4 points to your score\nYou lost the game :( \n-72 to rating", table.Text("Winlose"));
        Assert.True(SortCard.CheckTyz);
    }

    [Fact]
    public void WithoutAutomaticRemovalTheTrickWaitsForTheButton()
    {
        using var table = new OfflineHarness(new SixOfClubs.Game.Common.Settings.Settings { _versionBot = 1, _autoRemove = false });
        table.Play(0, 1);
        table.Play(1, 3);
        table.Play(2, 2);
        table.Play(3, 0);
        SortCard.chekPoint = 4;

        table.Host.RunFor(1f);
        Assert.True(table.Obj("SetToBribe").ActiveSelf);
        Assert.Equal(5, SortCard.chekway);
        Assert.Equal(4, table.Table().Count);

        table.Click("SetToBribe");
        // Seat 1 laid the ace of diamonds, id 3, on a diamond lead, so it takes the trick and is
        // next to play.
        Assert.True(table.Host.RunUntil(() => SortCard.chekway == 1, 200));
        Assert.False(table.Obj("SetToBribe").ActiveSelf);
        Assert.Equal(4, CardMotion.CardsOf(table.Obj("Bribe1")).Count);
    }

    [Fact]
    public void AfterTheSixthTrickNobodyPlaysAndTheDealIsCounted()
    {
        using var table = new OfflineHarness();
        table.Taken(0, 3, 7, 11, 14, 2, 6, 10, 13, 1, 5);
        table.Taken(1, 9, 12, 15, 16, 17, 18, 19, 20, 21, 0);
        table.Play(0, 4);
        table.Play(1, 22);
        table.Play(2, 8);
        table.Play(3, 23);
        SortCard.chekPoint = 4;
        // Five tricks are done, so the one on the table is the sixth. Ten cards in each pile and
        // these four make up the deck of 24.
        SortCard.ChekKon = 5;

        Assert.True(table.Host.RunUntil(() => table.Obj("EndOfDeal").ActiveSelf, 300));

        Assert.Equal(5, SortCard.chekway);
        Assert.Equal(0, SortCard.ChekKon);
        Assert.Equal(24, Bribe.mypoint.Count + Bribe.hearpoint.Count);
        // The human's ten cards hold three aces, three tens and two kings of the plain suits (71)
        // and the ace and ten of clubs (21), 92 in all. The opponents have 25 and win 3 with the
        // last trick, which gives 28.
        Assert.Equal("You have typed: 92\nThe enemy typed: 28", table.Text("Count"));
        // 28 is below 30, so 4 points are written and not 2.
        Assert.Equal("You win the round \n4 points are recorded on the opponent's score", table.Text("Winlose"));
    }
}
