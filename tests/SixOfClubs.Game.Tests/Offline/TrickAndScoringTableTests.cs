using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

public sealed class TrickAndScoringTableTests
{
    [Theory]
    [InlineData(new[] { 6, 7, 4, 11 }, 1)]    // the ace of the led suit; an ace of another suit never wins
    [InlineData(new[] { 6, 7, 12, 23 }, 3)]   // the six of clubs is the highest trump
    [InlineData(new[] { 9, 0, 5, 2 }, 0)]     // three other suits: the lead wins
    [InlineData(new[] { 14, 18, 1, 3 }, 1)]   // the jack of clubs beats the ace of clubs
    [InlineData(new[] { 2, 15, 3, 13 }, 1)]
    public void TheHighestTrumpElseTheHighestOfTheLedSuitWins(int[] trick, int winner) =>
        Assert.Equal(winner, Flate.Winner(trick));

    [Theory]
    [InlineData(50, 70, 0, 0, -1, 41, 45, 2, 0)]
    [InlineData(29, 91, 3, 1, -1, 41, 44, 7, 1)]
    [InlineData(30, 90, 0, 0, -1, 41, 45, 2, 0)]
    [InlineData(0, 120, 0, 0, -1, 41, 42, 12, 0)]   // nothing to clear: 12, the match is lost at once
    [InlineData(0, 120, 4, 6, -1, 41, 43, 4, 0)]    // the opponents clear their score
    [InlineData(70, 50, 0, 0, 1, 47, 51, 0, 2)]
    [InlineData(90, 30, 0, 0, 1, 47, 51, 0, 2)]     // the opponents at exactly 30: 2, not 4
    [InlineData(91, 29, 0, 0, 1, 47, 50, 0, 4)]
    [InlineData(119, 1, 2, 8, 1, 47, 50, 2, 12)]
    [InlineData(120, 0, 0, 2, 1, 47, 48, 0, 14)]
    [InlineData(120, 0, 6, 2, 1, 47, 49, 0, 2)]
    [InlineData(60, 60, 5, 7, 0, 52, -1, 5, 7)]
    public void ADealWritesAgainstTheSideWithFewerPoints(int m, int e, int my, int hear, int outcome, int headline, int line, int myAfter, int hearAfter) =>
        Assert.Equal(new DealResult(outcome, headline, line, myAfter, hearAfter), DealResult.Settle(m, e, my, hear));

    [Theory]
    [InlineData(999f, 0, 0, false, 100f)]
    [InlineData(1000f, 0, 0, false, 90f)]
    [InlineData(1499f, 0, 0, false, 90f)]
    [InlineData(1500f, 0, 0, false, 80f)]
    [InlineData(2000f, 0, 0, false, 70f)]
    [InlineData(2500f, 0, 0, false, 60f)]
    [InlineData(3000f, 0, 0, false, 50f)]
    [InlineData(3500f, 0, 0, false, 40f)]
    [InlineData(4000f, 0, 0, false, 30f)]
    [InlineData(4500f, 0, 0, false, 20f)]
    [InlineData(4999f, 0, 0, false, 20f)]
    [InlineData(5000f, 0, 0, false, 10f)]
    [InlineData(1000f, 12, 4, false, 72f)]   // a lost match costs 0.8 of the step
    [InlineData(990f, 13, 0, false, 80f)]
    [InlineData(5200f, 12, 0, true, 8f)]
    [InlineData(999f, 4, 12, true, 50f)]     // a won easy game brings half
    [InlineData(1000f, 11, 12, false, 90f)]  // won with 11 of one's own: the full step
    [InlineData(1000f, 12, 11, true, 72f)]   // lost an easy game with 11 against the opponents: not halved
    [InlineData(1400f, 4, 12, true, 45f)]
    [InlineData(1400f, 4, 12, false, 90f)]
    public void TheMatchStepFollowsTheRating(float rating, int my, int hear, bool easy, float step) =>
        Assert.Equal(step, RatingSteps.Step(rating, my, hear, easy));

    [Theory]
    [InlineData(-10f, 59, null)]
    [InlineData(0f, 58, null)]
    [InlineData(499f, 58, null)]
    [InlineData(500f, 61, null)]
    [InlineData(1499f, 61, null)]
    [InlineData(1500f, 60, GameServicesIds.achievement_serzhant)]
    [InlineData(2000f, 62, GameServicesIds.achievement_praporshchik)]
    [InlineData(3000f, 64, GameServicesIds.achievement_aptain)]
    [InlineData(5499f, 68, GameServicesIds.achievement_general)]
    [InlineData(5500f, 69, GameServicesIds.achievement_marshal)]
    public void RankTitlesAndTheirAchievements(float rating, int word, string? achievement)
    {
        Assert.Equal(word, RatingSteps.RankWord(rating));
        Assert.Equal(achievement, RatingSteps.RankAchievement(rating));
    }

    [Theory]
    [InlineData(1f, 0.6f, 4, 12, 2f, 0f)]
    [InlineData(0f, 0.2f, 12, 4, 0f, 0.3f)]
    [InlineData(1f, 0.1f, 0, 12, 1f, 0.6f)]
    [InlineData(2f, 0.3f, 0, 12, 2f, 0.7f)]
    [InlineData(3f, 0.1f, 0, 12, 3f, 0.4f)]
    [InlineData(5f, 0.1f, 0, 12, 5f, 0.3f)]
    [InlineData(0f, 0f, 11, 12, 0f, 0.5f)]    // won with 11 of one's own
    [InlineData(4f, 0.8f, 0, 12, 5f, 0f)]     // the excess is lost
    [InlineData(6f, 0.5f, 0, 12, 6f, 0.7f)]
    [InlineData(3f, 0.5f, 8, 10, 3f, 0.5f)]   // no match end, no progress
    public void LevelProgressAfterAMatch(float level, float progress, int my, int hear, float levelAfter, float progressAfter)
    {
        var (l, p) = RatingSteps.Level(level, progress, my, hear);
        Assert.Equal(levelAfter, l);
        Assert.Equal(progressAfter, p, 5);
    }

    [Theory]
    [InlineData(19f, 0f)]
    [InlineData(20f, 20f)]
    [InlineData(499f, 20f)]
    [InlineData(500f, 15f)]
    [InlineData(1000f, 10f)]
    [InlineData(1999f, 6f)]
    [InlineData(2499f, 4f)]
    [InlineData(2500f, 3f)]
    public void TheStakeShrinksAsTheRatingGrows(float rating, float stake) =>
        Assert.Equal(stake, BetYesNo.ReturnPointRoulet(rating));

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(22, true)]
    [InlineData(23, false)]
    public void TheQueensAreTheIds19To22(int id, bool queen) => Assert.Equal(queen, OfflineCards.IsQueen(id));

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 3, false)]
    [InlineData(1, 3, true)]
    [InlineData(0, -1, false)]   // a card with no seat is nobody's partner
    [InlineData(-1, 1, false)]
    public void PartnersSitOppositeEachOther(int a, int b, bool partners) => Assert.Equal(partners, OfflineCards.SameTeam(a, b));

    [Fact]
    public void TheDeckHolds120Points() => Assert.Equal(120, Bribe.Sum(Enumerable.Range(0, 24)));
}
