/*
 * These tests drive the scoring on one device, either by calling the winner control directly or by
 * passing a deal's card points to CheckPoints and running the clock past the three-second pause.
 * After that pause the match either ends, with result text, wallet change and cleared scores, or
 * goes on with a readiness report to the master. StateGame is static, so each test sets the values
 * it depends on.
 */
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>The end of a deal and of the match on one device of a four-player room.</summary>
[Collection("Statics")]
public sealed class ResultsTests
{
    /// <summary>
    /// FirstWent holds the seat that led; the next lead goes to CountRound and wraps after the last
    /// seat, here 3 to 4 and then 4 to 1.
    /// </summary>
    [Fact]
    public void The_lead_moves_one_seat_on_after_every_counted_deal()
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        StateGame.FirstWent = 3;

        rig.Table.ControlWinner.CountRoundChange();
        Assert.Equal(4, (int)StateGame.CountRound);
        rig.Table.ControlWinner.CountRoundChange();
        Assert.Equal(1, (int)StateGame.CountRound);
    }

    /// <summary>
    /// Scores count against a side: the one that starts at 10 and reaches twelve loses. Low card
    /// points (25) charge the local side, high ones (95) the opponents.
    /// </summary>
    [Theory]
    [InlineData(true, 450, "You lose \nYou have 450 points")]
    [InlineData(false, 550, "You won\nYou have 550 points")]
    public void A_side_reaching_twelve_ends_the_match_three_seconds_after_the_deal(bool localSideLoses, int wallet, string result)
    {
        var rig = MatchRig.Create(4, localSeat: 2);
        var panel = new ResultPanel();
        rig.Table.ControlWinner._panelControl = panel;
        rig.StartAndDeal(MatchRig.RoundRobin(4), countRound: 2);
        StateGame.score = localSideLoses ? 10 : 0;
        StateGame.scoreEnemy = localSideLoses ? 0 : 10;

        rig.Client.CheckPoints(localSideLoses ? 25 : 95);
        Assert.Single(rig.Scene.Scene.FindObjectsOfType<ResultRound>());
        Assert.False(rig.Client.HasDealOnTable());
        // The result stays on show for three seconds, so the match still runs at 2.9 and is over
        // by 3.1.
        rig.Host.RunFor(2.9f);
        Assert.True(StateGame.playing);
        rig.Host.RunFor(0.2f);

        Assert.False(StateGame.playing);
        Assert.Equal([result], panel.Shown);
        Assert.Equal(wallet, (int)StateGame.points);
        Assert.Equal(wallet, rig.Table.PointsManager.GetPoints());
        Assert.Equal((0, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        // A finished match must not ask for another deal.
        Assert.Equal(0, rig.Count(1, EventCode.TryResetRound));
        Assert.Equal(localSideLoses ? 0 : 1, rig.Scene.Scene.FindObjectsOfType<EvaluatePanel>().Count());
        Assert.Empty(rig.Scene.Scene.FindObjectsOfType<ResultRound>());
    }

    [Fact]
    public void The_rating_request_comes_with_the_first_won_match_only()
    {
        var rig = MatchRig.Create(2, localSeat: 2);

        rig.Table.ControlWinner.Win();
        rig.Table.ControlWinner.Win();

        Assert.Single(rig.Scene.Scene.FindObjectsOfType<EvaluatePanel>());
    }

    [Fact]
    public void A_match_that_goes_on_asks_the_master_for_the_next_deal()
    {
        var rig = MatchRig.Create(2, localSeat: 2);
        rig.StartAndDeal(MatchRig.RoundRobin(2), countRound: 0);
        // Seat 2 is the last of two, so the next lead wraps to seat 1.
        StateGame.FirstWent = 2;

        // 40 card points cost the local side 2, far from twelve, so play continues.
        rig.Client.CheckPoints(40);
        rig.Host.RunFor(3.1f);

        Assert.Equal(1, rig.Count(1, EventCode.TryResetRound));
        Assert.Equal((2, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal(1, (int)StateGame.CountRound);
        Assert.True(StateGame.playing);
    }

    /// <summary>
    /// Keeps each text shown, so a result displayed twice would fail the comparison.
    /// </summary>
    private sealed class ResultPanel : IResultPanel
    {
        public List<string> Shown { get; } = [];

        public void ShowResultPanel(string _str) => Shown.Add(_str);
    }
}
