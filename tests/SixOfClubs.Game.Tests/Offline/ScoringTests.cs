/*
 * Settles finished deals in the offline scene and checks penalty points, rating, stake, level and
 * the panels that report them. CountDeal fills the trick piles and marks the last trick as done;
 * the scene then counts and opens the EndOfDeal panel, and Close finishes the round. mycountInt
 * holds the penalty points of the human's team and hearcounInt those of the opponents, so the
 * higher number is the worse one. The stake lives in the static Bet.Point and in the BetPoint
 * preference, where the next scene start finds one left open.
 */
using System.Numerics;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

[Collection("Statics")]
public sealed class ScoringTests
{
    /// <summary>
    /// Four cards worth 29 of the 120 card points; the other twenty make 91. The team that takes
    /// these four loses the deal and gets 4 penalty points.
    /// </summary>
    private static readonly int[] TwentyNine = [3, 7, 12, 19];

    [Fact]
    public void ALostStakedDealThatEndsTheMatchPaysTheStakeFirstThenTheStep()
    {
        using var table = new OfflineHarness(stored: p => p.SetInt("mycountInt", 9));
        Bet.Point = 10;
        CountDeal(table, TwentyNine);

        // The penalty goes from 9 to 13, which ends the match. The default rating of 1000 loses
        // the stake of 10 and then 80, leaving 910.
        Assert.Equal((13, 0), (table.Prefs.GetInt("mycountInt"), table.Prefs.GetInt("hearcounInt")));
        Assert.Equal(910f, table.Prefs.GetFloat("Point"));
        Assert.Equal("You lose - 80 to rating\n-10 to rating per bet", table.Text("Winlose"));
        // The end of a match leaves CheckTyz set, so the next deal opens a new match with the ace
        // of diamonds.
        Assert.True(SortCard.CheckTyz);
        Assert.Equal(OfflineOffers.ShowVideoPosition, table.Obj("ShowVideo").Position);
        Assert.Equal("Penalty points\nYou score: 13\nEnemy score: 0", table.Text("CountText"));
        Assert.Equal("Rating: 910", table.Text("PointText"));
        // The result is shown once, on the end-of-deal panel; the message line does not repeat it.
        Assert.Equal("", table.Text("Message"));
        Assert.Contains("info: Points = 80", table.Log.Recent);
    }

    [Fact]
    public void AWonStakedDealAddsTheStake()
    {
        using var table = new OfflineHarness(stored: p => p.SetInt("hearcounInt", 2));
        Bet.Point = 10;
        CountDeal(table, Enumerable.Range(0, 24).Except(TwentyNine).ToArray());

        // With 2 + 4 = 6 penalty points the match goes on, so the stake alone moves the rating.
        Assert.Equal(1010f, table.Prefs.GetFloat("Point"));
        Assert.Equal("You win the round \n4 points are recorded on the opponent's score\n+ 10 to rating per bet", table.Text("Winlose"));
        Assert.Equal(Buttons_OffScreen, table.Obj("ShowVideo").Position);
    }

    [Fact]
    public void ADrawLeavesScoresAndRatingAndTheStakeEndsWithThePanel()
    {
        using var table = new OfflineHarness();
        Bet.Point = 10;
        table.Prefs.SetFloat("BetPoint", 10);
        // These seven cards make 60 points, half of the 120.
        CountDeal(table, [3, 7, 11, 2, 6, 1, 20]);

        Assert.Equal("Draw", table.Text("Winlose"));
        Assert.Equal((0, 0, 1000f), (table.Prefs.GetInt("mycountInt"), table.Prefs.GetInt("hearcounInt"), table.Prefs.GetFloat("Point")));

        // A draw neither pays nor takes the stake, but closing must clear it in both places: a
        // preference left at 10 would be deducted at the next scene start.
        table.Click("Close");
        Assert.Equal((0f, 0f), (Bet.Point, table.Prefs.GetFloat("BetPoint")));
        Assert.False(table.Obj("EndOfDeal").ActiveSelf);
    }

    [Fact]
    public void AWonMatchOnAFreshInstallationOffersTheRatePanelOnce()
    {
        using var table = new OfflineHarness(stored: p => p.SetInt("hearcounInt", 10));
        CountDeal(table, Enumerable.Range(0, 24).Except(TwentyNine).ToArray());
        Assert.Equal("Congratulations: They are beaten +90 to rating", table.Text("Winlose"));
        Assert.Equal(1090f, table.Prefs.GetFloat("Point"));

        table.Click("Close");

        Assert.True(table.Obj("PanelRate").ActiveSelf);
        Assert.Equal("yes", table.Prefs.GetString("Comment"));
        Assert.Equal((0, 0), (table.Prefs.GetInt("mycountInt"), table.Prefs.GetInt("hearcounInt")));
        Assert.Equal("Penalty points\nYou score: 0\nEnemy score: 0", table.Text("CountText"));

        // The finished match's sheet opens by itself, with its deal and who lost the match and why.
        Assert.True(table.Obj("ScoreSheet").ActiveSelf);
        Assert.Equal("The opponents lost the match: 14 penalty points reached", table.Text("Footer"));
        // The cells are the deal's number, the card points, the penalty points added and the
        // running totals, with the human's team on the left.
        Assert.Equal(["1", "91 : 29", "0 : +4", "0 : 14"], Enumerable.Range(0, 4).Select(c => table.Text("Row1_" + c)));
        Assert.Equal("", table.Prefs.GetString(PrefKeys.ScoreSheet));
    }

    [Fact]
    public void AWonMatchMovesTheLevelAndReportsTheRank()
    {
        var services = new RecordingGameServices();
        using var table = new OfflineHarness(stored: p =>
        {
            p.SetInt("hearcounInt", 10);
            p.SetFloat("Point", 1450f);
            p.SetFloat("Rating", 1f);
            p.SetFloat("ScrollRating", 0.6f);
        });
        // Swapped in after the scene has loaded but before the deal is counted, so the recorder
        // receives what this match reports.
        table.Host.Runtime.Services.GameServices = services;
        CountDeal(table, Enumerable.Range(0, 24).Except(TwentyNine).ToArray());

        Assert.Equal(1540f, table.Prefs.GetFloat("Point"));
        Assert.Equal((2f, 0f), (table.Prefs.GetFloat("Rating"), table.Prefs.GetFloat("ScrollRating")));
        Assert.Equal("2", table.Text("LevelText"));
        Assert.Equal("Confident", table.Text("Rang"));
        Assert.Contains(GameServicesIds.achievement_serzhant, services.Achievements);

        table.Click("Close");
        // The whole list is compared, so the rating must be reported a single time, with its value
        // after the win: 1450 + 90.
        Assert.Equal([(1540L, GameServicesIds.leaderboard_ratingking)], services.Scores);
    }

    [Fact]
    public void TheSceneStartRepairsTheStoredProgress()
    {
        // Several leftovers are met in one start. A score of 12 to 6 is a finished match, so both
        // counters return to 0; the open stake of 15 counts as lost, 1000 - 15 = 985; and an
        // unknown Comment becomes no.
        using var table = new OfflineHarness(stored: p =>
        {
            p.SetInt("mycountInt", 12);
            p.SetInt("hearcounInt", 6);
            p.SetFloat("BetPoint", 15f);
            p.SetString("Comment", "maybe");
        });

        Assert.Equal(985f, table.Prefs.GetFloat("Point"));
        Assert.Equal(0f, table.Prefs.GetFloat("BetPoint"));
        Assert.Equal((0, 0), (table.Prefs.GetInt("mycountInt"), table.Prefs.GetInt("hearcounInt")));
        Assert.Equal("no", table.Prefs.GetString("Comment"));
        Assert.Equal("Rating: 985", table.Text("PointText"));
        Assert.Equal("Intermediate", table.Text("Rang"));
    }

    [Fact]
    public void TheStakePanelOffersTheStakeOfTheRatingAndYesFixesIt()
    {
        // A rating of 499 is offered a stake of 20, where 1000 gets 10.
        using var table = new OfflineHarness(stored: p => p.SetFloat("Point", 499f));
        Bet.OnBit = true;

        table.Click("BetButton");
        Assert.Equal("20", table.Text("BitTXT"));
        table.Host.Click(table.Obj("BetPanel").GetChild(0).FindChild("Yes")!);

        Assert.Equal((20f, false), (Bet.Point, Bet.OnBit));
        Assert.Equal(20f, table.Prefs.GetFloat("BetPoint"));
        Assert.False(table.Obj("BetPanel").GetChild(0).ActiveSelf);
    }

    [Fact]
    public void AStakeIsAcceptedOnlyBeforeTheFirstCardAndThePanelThenShowsItClosed()
    {
        using var table = new OfflineHarness(stored: p => p.SetFloat("Point", 1000f));
        var stake = table.Obj("BetPanel").GetChild(0);
        var yes = stake.FindChild("Yes")!;
        Bet.OnBit = true;
        table.Click("BetButton");
        table.Host.Click(stake.FindChild("No")!);

        // Declined, then opened again: nothing can be accepted any more.
        table.Click("BetButton");
        Assert.True(stake.ActiveSelf);
        Assert.Equal("0", table.Text("BitTXT"));
        Assert.False(yes.GetComponent<SixOfClubs.Engine.UI.Button>()!.Interactable);
        // The disabled button no longer takes a click, so Yes is called directly: it must accept
        // nothing either, and just close the panel.
        stake.FindChild("Answer")!.GetComponent<BetYesNo>()!.Yes();

        Assert.Equal((0f, 0f), (Bet.Point, table.Prefs.GetFloat("BetPoint")));
        Assert.False(stake.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingTheGameWithTheEndOfDealPanelOpenDoesNotSettleTheStakeTwice(bool won)
    {
        float rating, open;
        // A new harness has fresh preferences and reset statics, so the rating and the open stake
        // are carried over by hand, as a restarted game would find them.
        using (var first = new OfflineHarness(stored: p => p.SetFloat("Point", 1000f)))
        {
            Bet.OnBit = true;
            first.Click("BetButton");
            first.Host.Click(first.Obj("BetPanel").GetChild(0).FindChild("Yes")!);
            CountDeal(first, won ? Enumerable.Range(0, 24).Except(TwentyNine).ToArray() : TwentyNine);
            (rating, open) = (first.Prefs.GetFloat("Point"), first.Prefs.GetFloat("BetPoint"));
        }

        Assert.Equal(won ? 1010f : 990f, rating);
        // The preference is already cleared when the deal is settled, before Close. Left at 10, it
        // would be taken again by the next start, turning 990 into 980.
        Assert.Equal(0f, open);
        using var again = new OfflineHarness(stored: p =>
        {
            p.SetFloat("Point", rating);
            p.SetFloat("BetPoint", open);
        });
        Assert.Equal(rating, again.Prefs.GetFloat("Point"));
    }

    /// <summary>
    /// NaN and the infinities would survive any later sum, so the scene start falls back to 1000
    /// before it takes off the stake. RankWord, called with such a value, gives the rank of 1000 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ARatingThatIsNotANumberReadsAsTheDefault(float stored)
    {
        using var table = new OfflineHarness(stored: p =>
        {
            p.SetFloat("Point", stored);
            p.SetFloat("BetPoint", 15f);
        });

        // The default, less the stake the last run left open.
        Assert.Equal(985f, table.Prefs.GetFloat("Point"));
        Assert.Equal("Rating: 985", table.Text("PointText"));
        Assert.Equal(Translator.GetWord(RatingSteps.RankWord(985f)), table.Text("Rang"));
        Assert.Equal(RatingSteps.RankWord(1000f), RatingSteps.RankWord(stored));
    }

    private static readonly Vector3 Buttons_OffScreen = SixOfClubs.Game.Offline.Play.Buttons.OffScreen;

    // The human's team took the given cards, the opponents all the others; then the sixth trick ends.
    private static void CountDeal(OfflineHarness table, int[] ours)
    {
        table.Taken(0, ours);
        table.Taken(1, Enumerable.Range(0, 24).Except(ours).ToArray());
        // Six tricks of four cards use up the deck, so this value makes the scene count. The piles
        // must be filled first and hold all 24 cards between them, or the points would not add up
        // to 120.
        SortCard.ChekKon = 6;
        Assert.True(table.Host.RunUntil(() => table.Obj("EndOfDeal").ActiveSelf, 100));
    }

    /// <summary>
    /// Keeps reports in lists for the assertions. It counts as signed in from the start, and the
    /// two report methods never call onResult, so code waiting for that answer is not exercised.
    /// </summary>
    private sealed class RecordingGameServices : IGameServices
    {
        public List<string> Achievements { get; } = new();
        public List<(long, string)> Scores { get; } = new();
        public bool IsAuthenticated => true;
        public bool DebugLogEnabled { get; set; }

        public void Activate() { }

        public void Authenticate(Action<bool> onResult) => onResult(true);

        public void ReportScore(long score, string leaderboardId, Action<bool>? onResult = null) => Scores.Add((score, leaderboardId));

        public void ReportProgress(string achievementId, double progress, Action<bool>? onResult = null) => Achievements.Add(achievementId);

        public void ShowLeaderboardUI(string leaderboardId) { }

        public void ShowAchievementsUI() { }
    }
}
