using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Tests.Offline;

public sealed class MoveRuleTests
{
    [Theory]
    // The first card of a match is the ace of diamonds, even against a trump.
    [InlineData(3, new[] { 3, 22, 5 }, -1, true, true)]
    [InlineData(22, new[] { 3, 22, 5 }, -1, true, false)]
    [InlineData(5, new[] { 3, 22, 5 }, -1, true, false)]
    // Leading: anything.
    [InlineData(9, new[] { 9, 12, 0 }, -1, false, true)]
    // A plain suit led: follow it when possible; only then anything else.
    [InlineData(5, new[] { 5, 6, 20 }, 4, false, true)]
    [InlineData(6, new[] { 5, 6, 20 }, 4, false, true)]
    [InlineData(20, new[] { 5, 6, 20 }, 4, false, false)]
    [InlineData(0, new[] { 5, 0, 20 }, 4, false, false)]
    [InlineData(20, new[] { 0, 11, 20 }, 4, false, true)]
    [InlineData(11, new[] { 0, 11, 20 }, 4, false, true)]
    // The six of diamonds (id 0) led is a lead like any other, not "this seat leads".
    [InlineData(20, new[] { 1, 20 }, 0, false, false)]
    [InlineData(1, new[] { 1, 20 }, 0, false, true)]
    // A trump led: trumps count as one suit.
    [InlineData(15, new[] { 15, 23, 1 }, 12, false, true)]
    [InlineData(1, new[] { 15, 23, 1 }, 12, false, false)]
    [InlineData(1, new[] { 1, 6, 10 }, 22, false, true)]
    public void FollowsTheLedSuitWithTrumpsAsOneSuit(int card, int[] hand, int lead, bool opens, bool allowed) =>
        Assert.Equal(allowed, MoveRule.Allows(card, hand, lead, opens));

    [Theory]
    [InlineData(new[] { 20, 5, 7 }, 4, 5)]
    [InlineData(new[] { 20, 5, 7 }, 12, 20)]
    [InlineData(new[] { 0, 5, 20 }, -1, 0)]
    [InlineData(new[] { 0, 5, 3 }, -1, 3)]
    [InlineData(new[] { 20, 5, 2 }, 0, 2)]
    public void FirstAllowedIsTheFirstInHandOrder(int[] hand, int lead, int expected) =>
        Assert.Equal(expected, MoveRule.FirstAllowed(hand, lead, opensMatch: expected == 3 && lead < 0));
}
