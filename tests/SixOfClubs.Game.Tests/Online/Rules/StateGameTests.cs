/*
 * Checks that StateGame.Reset brings the static match state back to its starting values after some
 * fields were changed.
 */
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Rules;

[Collection("Statics")]
public sealed class StateGameTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this clears what earlier tests left in the
    /// statics.
    /// </summary>
    public StateGameTests() => Statics.Reset();

    [Fact]
    public void A_fresh_match_state_has_nobodys_turn_and_zero_values()
    {
        StateGame.turn = 3;
        StateGame.playing = true;
        StateGame.score = 7;
        StateGame.CountRound = 2;
        StateGame.Reset();

        // The idle turn is 99 and not 0; it matches none of the seats 1 to 4.
        Assert.Equal(99, StateGame.turn);
        Assert.False(StateGame.playing);
        Assert.False(StateGame.Dealing);
        Assert.False(StateGame.turnGivedWaitBool);
        Assert.Equal(0, StateGame.ActorNumber);
        Assert.Equal(0, (int)StateGame.points);
        Assert.Equal(0, (int)StateGame.score);
        Assert.Equal(0, (int)StateGame.scoreEnemy);
        Assert.Equal(0, (int)StateGame.pointsWin);
        Assert.Equal(0, (int)StateGame.CountRound);
        Assert.Equal(0, (int)StateGame.FirstWent);
    }
}
