using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Flow;

[Collection("Statics")]
public sealed class CatchTests
{
    /// <summary>
    /// The queen of clubs (22) of <paramref name="queenSeat"/> and the six of clubs (18) of
    /// <paramref name="sixSeat"/> in one trick → whether it is a catch and what the local side gets.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 2, 1, true, "caught", 0, 4)] // the local player catches
    [InlineData(4, 1, 2, 3, true, "caught", 0, 4)] // his partner catches
    [InlineData(4, 1, 2, 3, false, "caught", 0, 4)] // six first, queen after
    [InlineData(4, 1, 1, 2, true, "caught", 4, 0)] // his own queen is caught
    [InlineData(4, 1, 3, 4, true, "caught", 4, 0)] // his partner's queen is caught
    [InlineData(4, 1, 1, 3, true, "none", 0, 0)] // partners: no catch
    [InlineData(4, 1, 4, 2, false, "none", 0, 0)] // partners on the other side: no catch
    [InlineData(2, 2, 1, 2, true, "caught", 0, 4)] // two players, seat 2 catches seat 1's lead
    [InlineData(2, 1, 1, 2, true, "caught", 4, 0)]
    public void Two_and_four_players(int players, int local, int queenSeat, int sixSeat, bool queenFirst, string outcome, int score, int enemy)
    {
        var t = new TableFixture(players, local);
        t.Hand(queenSeat, Client.QueenOfClubs);
        t.Hand(sixSeat, Client.SixOfClubs);
        (int, int) queen = (queenSeat, Client.QueenOfClubs), six = (sixSeat, Client.SixOfClubs);
        t.Table(queenFirst ? [queen, six] : [six, queen]);

        var caught = t.Client.CheckCatchBabtizeWoman();

        Assert.Equal(outcome == "caught", caught);
        if (caught)
        {
            Assert.Equal(t.Client._redSmooth, Tint(t, Client.QueenOfClubs));
            Assert.Equal(t.Client._blueSmooth, Tint(t, Client.SixOfClubs));
            t.Scene.Host.RunFor(1.0f);
            Assert.Empty(t.Winner.RoundEnds);
            t.Scene.Host.RunFor(0.3f);
        }

        Assert.Equal((score, enemy), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal(caught ? 1 : 0, t.Winner.RoundEnds.Count);
        if (caught)
        {
            var expected = score == 0
                ? "You caught it! Your score 0\n Enemy Score 4"
                : "You're caught! Your score  4\n Enemy Score 0";
            Assert.Equal(expected, t.Winner.RoundEnds[0]);
            Assert.EndsWith(score == 0 ? "You caught it! Your score  0\n Enemy Score 4" : expected, t.ChatInfo);
            Assert.Equal(4, t.Client.GetScorePlayers()[queenSeat]);
            Assert.Equal(players == 4 ? 4 : 0, t.Client.GetScorePlayers()[Team.Opposite(queenSeat)]);
        }
    }

    [Theory]
    [InlineData(1, 2, 3, "Boris caught \nrecorded 4")] // seat 1 counts itself as catching too; the name and the word get a space
    [InlineData(3, 2, 3, "Boris caught \nrecorded 4")]
    [InlineData(2, 2, 3, "You're caught, you have 4 recorded ")]
    [InlineData(2, 2, 1, "You're caught, you have 4 recorded ")]
    public void Three_players_write_4_against_the_caught_seat(int local, int queenSeat, int sixSeat, string text)
    {
        var t = new TableFixture(3, local, "Anna", "Boris", "Clara");
        t.Table((sixSeat, Client.SixOfClubs), (queenSeat, Client.QueenOfClubs));

        Assert.True(t.Client.CheckCatchBabtizeWoman());
        t.Scene.Host.RunFor(1.3f);

        Assert.Equal([text], t.Winner.RoundEnds);
        Assert.EndsWith(text, t.ChatInfo);
        Assert.Equal(4, t.Client.GetScorePlayers()[queenSeat]);
        Assert.Equal(4, t.Client.GetScorePlayers().Values.Sum());
        Assert.Equal((0, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
    }

    [Theory]
    [InlineData(new[] { 22 })]
    [InlineData(new[] { 22, 19 })]
    [InlineData(new[] { 18, 0, 6 })]
    [InlineData(new[] { 0, 22, 18, 6 })] // anywhere in the trick
    public void Only_both_clubs_in_the_trick_make_a_catch(int[] trick)
    {
        var t = new TableFixture(4, 1);
        t.Table(trick.Select((id, i) => (i + 1, id)).ToArray());
        var both = trick.Contains(18) && trick.Contains(22);
        Assert.Equal(both, t.Client.CheckCatchBabtizeWoman());
    }

    private static Color Tint(TableFixture t, int id) => t.Client._deck[id].GetComponent<SpriteRenderer>()!.Color;
}
