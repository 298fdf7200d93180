/*
 * Checks how a finished or timed-out deal is turned into written points, result texts and a call
 * that ends the round. StateGame.score holds what is written against the local side and
 * StateGame.scoreEnemy what is written against the other, so a higher number is worse. With two or
 * four players TotalPointCardPlayer adds up the local side's piles and the result follows the
 * rules tested through CheckPoints; with three, each seat has its own total in _dictPointsPlayers
 * and the two side totals stay untouched. TableFixture supplies the client and records the calls,
 * round-end texts and chat that the tests read.
 */
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Flow;

/// <summary>
/// StateGame is static and shared between tests, so they must not run in parallel with others that
/// change it.
/// </summary>
[Collection("Statics")]
public sealed class SettlementTests
{
    /// <summary>Two and four players: the local side's card points → what is written and how the deal ends.</summary>
    [Theory]
    [InlineData(1, 4, 0, "LoseRound(1, 4)")]
    [InlineData(29, 4, 0, "LoseRound(29, 4)")]
    [InlineData(30, 2, 0, "LoseRound(30, 2)")]
    [InlineData(59, 2, 0, "LoseRound(59, 2)")]
    [InlineData(60, 0, 0, "")]
    [InlineData(61, 0, 2, "WinRound(61)")]
    [InlineData(90, 0, 2, "WinRound(90)")]
    [InlineData(91, 0, 4, "WinRound(91)")]
    [InlineData(119, 0, 4, "WinRound(119)")]
    public void The_thresholds(int points, int score, int enemy, string call)
    {
        // The bands are 1–29, 30–59, exactly 60, 61–90 and 91–119. The extremes 0 and 120 follow
        // other rules, covered by The_write_off.
        var t = new TableFixture(4, 1);
        t.Client.CheckPoints(points);

        Assert.Equal((score, enemy), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal(call, string.Join(", ", t.Winner.Calls));
        // One round-end text is due in each case, even for the draw at 60, which calls neither
        // WinRound nor LoseRound.
        Assert.Single(t.Winner.RoundEnds);
    }

    [Fact]
    public void The_deal_texts_join_words_and_numbers()
    {
        var t = new TableFixture(2, 1);
        StateGame.score = 6;
        StateGame.scoreEnemy = 2;
        // Below 30 writes 4 against the local side: 6 + 4 = 10. The three calls share one state,
        // so each text builds on the totals left by the one before.
        t.Client.CheckPoints(25);
        Assert.Equal("You lost the round, your points 25  \n You score 10\n Recorded on you 4", t.Winner.RoundEnds[0]);
        Assert.EndsWith("\nYou lost the round You scored: 25\n It's written on you 4", t.ChatInfo);

        // Above 90 writes 4 against the enemy: 2 + 4 = 6, while the local 10 stays.
        t.Client.CheckPoints(95);
        Assert.Equal("You won the round with your points 95  \n You score 10 Enemy score 6", t.Winner.RoundEnds[1]);
        Assert.EndsWith("\nYou won the round. You scored: 95\nWritten on the enemy:  4", t.ChatInfo);

        t.Client.CheckPoints(60);
        Assert.Equal("Draw", t.Winner.RoundEnds[2]);
        Assert.EndsWith("\nDraw", t.ChatInfo);
        // The draw wrote nothing, so the label still shows 10 and 6.
        Assert.Equal("Your score: 10\nEnemy score: 6", t.Client._scoreText!.Text);
    }

    /// <summary>A side without a single card point: (local points, written before) → written after and the ending.</summary>
    [Theory]
    [InlineData(0, 0, 6, 0, 0, "LoseRound(0, 0)", "The enemy cheated. You didn't take a single bribe")] // the other side writes its 6 off
    [InlineData(0, 0, 0, 12, 0, "", "You didn't take a single bribe. \nThe enemy cannot cheat")] // nothing to write off: 12 against us
    [InlineData(0, 5, 0, 17, 0, "", "You didn't take a single bribe. \nThe enemy cannot cheat")]
    [InlineData(120, 6, 3, 0, 3, "WinRound(120)", "You cheated. The enemy didn\u2019t take a single bribe.")] // we write our 6 off
    [InlineData(120, 11, 11, 0, 11, "WinRound(120)", "You cheated. The enemy didn\u2019t take a single bribe.")] // and play on at 11 : 11
    [InlineData(120, 0, 0, 0, 12, "", "The enemy did not take a single bribe. \nYou cannot cheat")]
    public void The_write_off(int points, int score, int enemy, int scoreAfter, int enemyAfter, string call, string text)
    {
        var t = new TableFixture(4, 1);
        StateGame.score = score;
        StateGame.scoreEnemy = enemy;

        t.Client.CheckPoints(points);

        // The side that took everything clears its own total if it has one; otherwise 12 is added
        // to the other side, as in 5 + 12 = 17. The total that is not concerned keeps its value.
        Assert.Equal((scoreAfter, enemyAfter), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal(call, string.Join(", ", t.Winner.Calls));
        Assert.Contains("\n" + text, t.ChatInfo);
        Assert.Single(t.Winner.RoundEnds);
        // When 12 is written, neither WinRound nor LoseRound is called, and the round-end text is
        // the same as the chat text.
        if (call.Length == 0)
        {
            Assert.Equal(text, t.Winner.RoundEnds[0]);
        }
        else if (points == 0)
        {
            // After a write-off by the enemy the round end uses the ordinary losing text with 0
            // written, while the chat explains the reason.
            Assert.Equal("You lost the round, your points 0  \n You score 0\n Recorded on you 0", t.Winner.RoundEnds[0]);
        }
    }

    [Fact]
    public void Four_players_count_the_partners_piles_together()
    {
        var t = new TableFixture(4, 2);
        t.Pile(2, [8, 11]); // 21
        t.Pile(4, [5, 1]); // 15
        // The four piles together hold all 24 cards, so the other side has the remaining 120 − 36
        // = 84 points.
        t.Pile(1, [2, 14, 17, 20, 23]);
        t.Pile(3, [0, 3, 4, 6, 7, 9, 10, 12, 13, 15, 16, 18, 19, 21, 22]);

        t.Client.TotalPointCardPlayer();

        // 21 + 15 = 36 falls in the 30–59 band and writes 2; seat 2's own 21 would have written 4,
        // so the result shows that the partner's pile was added.
        Assert.Equal(["LoseRound(36, 2)"], t.Winner.Calls);
        Assert.StartsWith("\nNumber of players = 4", t.ChatInfo);
    }

    [Fact]
    public void Two_players_count_only_their_own_pile_and_an_empty_pile_is_zero()
    {
        var t = new TableFixture(2, 1);
        t.Pile(2, Enumerable.Range(0, 24));
        Assert.Equal(0, t.Client.PlayerSumPoints(1));

        t.Client.TotalPointCardPlayer();

        // Seat 1 has no points and the enemy has nothing to write off, so the full 12 goes against
        // the local side.
        Assert.Equal(12, (int)StateGame.score);
    }

    /// <summary>Three players: the pile of each seat → what it gets written.</summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(19, 4)]
    [InlineData(20, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 0)]
    [InlineData(119, 0)]
    [InlineData(120, -12)]
    public void The_three_player_rule_for_one_seat(int points, int written) =>
        Assert.Equal(written, new TableFixture(3, 1).Client.CheckPointsTree(points));

    /// <summary>
    /// Per seat, fewer than 20 points write 4, 20 to 39 write 2, and 40 or more write nothing
    /// unless the seat has all 120.
    /// </summary>
    [Theory]
    [InlineData(1, "You lost the round \nYou scored: 15\n It's written on you 4")]
    [InlineData(2, "You lost the round \nYou scored: 25\n It's written on you 2")]
    [InlineData(3, "You won the round\nYou scored: 80")]
    public void Three_players_with_15_25_and_80_points_get_4_2_and_0(int local, string text)
    {
        var t = new TableFixture(3, local, "Anna", "Boris", "Clara");
        int[] fifteen = [5, 1], twentyFive = [8, 11, 7];
        t.Pile(1, fifteen);
        t.Pile(2, twentyFive);
        // Seat 3 takes the rest of the deck: 120 − 15 − 25 = 80.
        t.Pile(3, Enumerable.Range(0, 24).Except(fifteen).Except(twentyFive));

        t.Client.TotalPointCardPlayer();

        // Seat 4 stays in the totals with 0 although only three play, hence four values; they are
        // sorted by seat so as not to depend on dictionary order.
        Assert.Equal([4, 2, 0, 0], t.Client.GetScorePlayers().OrderBy(p => p.Key).Select(p => p.Value));
        Assert.Equal([text], t.Winner.RoundEnds);
        Assert.EndsWith("\n" + text, t.ChatInfo);
        Assert.Equal("Score:\nAnna : 4\nBoris : 2\nClara : 0", t.Client._scoreText!.Text);
        Assert.Equal((0, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
    }

    [Theory]
    [InlineData(2, "You won the round \nYou scored 120 points \nYou cheated")]
    [InlineData(1, "You lost the round \nYou scored: 0\n It's written on you 4")]
    public void Three_players_a_seat_with_all_120_points_writes_its_own_total_off(int local, string text)
    {
        var t = new TableFixture(3, local);
        // Seat 2 needs a total of its own to write off, and seat 1 starts at 2 to show that its 4
        // is added and does not replace it.
        t.Client._dictPointsPlayers[2] = 4;
        t.Client._dictPointsPlayers[1] = 2;
        t.Pile(2, Enumerable.Range(0, 24));

        t.Client.TotalPointCardPlayer();

        // Seat 1 goes from 2 to 6 and seat 3 from 0 to 4. Seat 2 ends at 0, not at 4 − 12 = −8,
        // although CheckPointsTree gives −12 for 120 points.
        Assert.Equal([6, 0, 4], new[] { 1, 2, 3 }.Select(s => t.Client.GetScorePlayers()[s]));
        Assert.Equal([text], t.Winner.RoundEnds);
    }

    /// <summary>Time-out of seat <paramref name="lose"/>: what is written, seen from <paramref name="local"/>.</summary>
    [Theory]
    [InlineData(4, 1, 1, 4, 0, "Time's up, you've got 4", "4,0,4,0")]
    [InlineData(4, 1, 3, 4, 0, "Time's up, you've got 4", "4,0,4,0")] // the local partner's time-out counts against us
    [InlineData(4, 1, 2, 0, 4, "The enemy has run out of time\nYou win 4", "0,4,0,4")]
    [InlineData(4, 2, 4, 4, 0, "Time's up, you've got 4", "0,4,0,4")]
    [InlineData(2, 2, 1, 0, 4, "The enemy has run out of time\nYou win 4", "4,0,0,0")]
    [InlineData(2, 2, 2, 4, 0, "Time's up, you've got 4", "0,4,0,0")]
    [InlineData(3, 2, 2, 0, 0, "Time's up, you've got 4", "0,4,0,0")]
    [InlineData(3, 1, 2, 0, 0, "The enemy has run out of time\nYou win 4", "0,4,0,0")]
    public void The_time_out(int players, int local, int lose, int score, int enemy, string text, string seats)
    {
        var t = new TableFixture(players, local);

        t.Client.FinishTurnTime(lose);

        Assert.Equal((score, enemy), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal([text], t.Winner.RoundEnds);
        Assert.EndsWith("\n" + text, t.ChatInfo);
        // With four players the partner is charged as well, so a time-out of seat 1 gives 4,0,4,0;
        // with two or three only the seat that ran out is charged.
        Assert.Equal(seats, string.Join(",", new[] { 1, 2, 3, 4 }.Select(s => t.Client.GetScorePlayers()[s])));
        // 99 is no seat number, so nobody is on turn after the time-out.
        Assert.Equal(99, StateGame.turn);
    }

    [Theory]
    [InlineData(4, 3, "0,4,0,4,0")]
    [InlineData(4, 4, "0,0,4,0,4")]
    [InlineData(4, 2, "0,0,4,0,4")]
    [InlineData(4, 1, "0,4,0,4,0")]
    [InlineData(3, 1, "0,4,0,0,0")]
    [InlineData(2, 2, "0,0,4,0,0")]
    [InlineData(4, 0, "0,0,0,0,0")]
    [InlineData(4, 5, "0,0,0,0,0")]
    public void The_seat_array(int players, int seat, string expected)
    {
        // The array is indexed by seat, so it has five entries and index 0 stays 0. Four players
        // also fill the partner's entry, and a seat outside 1–4 leaves it all zero.
        var t = new TableFixture(players, 1);
        Assert.Equal(expected, string.Join(",", t.Client.GetLosePoints(seat, 4)));
    }

    [Theory]
    [InlineData(2, 100)]
    [InlineData(3, 75)]
    [InlineData(4, 100)]
    public void The_stake_is_taken_and_the_prize_fixed(int players, int prize)
    {
        var t = new TableFixture(players, 1);
        t.Wallet.GetPoints(); // the lobby has read the wallet before any match

        t.Client.SpendPoint(50);

        // The fixture's wallet holds 500, and 500 − 50 = 450.
        Assert.Equal(450, (int)StateGame.points);
        Assert.Equal(prize, (int)StateGame.pointsWin);
    }

    /// <summary>
    /// Twelve characters still fit; a longer name keeps its first 11 and gets the ellipsis, so it
    /// is 12 long again.
    /// </summary>
    [Theory]
    [InlineData("Vidudadu", "Vidudadu")]
    [InlineData("Twelve-chars", "Twelve-chars")]
    [InlineData("Thirteen-char", "Thirteen-ch…")]
    [InlineData("Константинопольский", "Константино…")]
    public void The_three_player_score_label_shows_a_name_whole_where_it_fits_and_cut_with_an_ellipsis_where_not(string name, string shown)
    {
        var t = new TableFixture(3, 1, name, "Ann", "Bogdan");
        // Entries are read by seat number: 2, 4 and 8 go to seats 1 to 3, and the 16 for seat 4
        // must be dropped.
        t.Client.SetScoreThreePlayers([0, 2, 4, 8, 16]);
        Assert.Equal($"Score:\n{shown} : 2\nAnn : 4\nBogdan : 8", t.Client._scoreText!.Text);
        Assert.Equal(0, t.Client.GetScorePlayers()[4]); // seat 4 does not play in a three-player room
    }

    [Fact]
    public void Match_start_zeroes_the_totals()
    {
        var t = new TableFixture(4, 1);
        StateGame.score = 8;
        StateGame.scoreEnemy = 4;
        // A missing seat and a non-zero one are prepared, because the reset has to put back an
        // absent key as well as clear existing values.
        t.Client._dictPointsPlayers.Remove(3);
        t.Client._dictPointsPlayers[1] = 9;

        t.Client.SetupZeroGameScore();
        t.Client.ZeroingPointsPlayer();

        Assert.Equal((0, 0), ((int)StateGame.score, (int)StateGame.scoreEnemy));
        Assert.Equal([(1, 0), (2, 0), (3, 0), (4, 0)], t.Client.GetScorePlayers().Select(p => (p.Key, p.Value)).OrderBy(p => p.Key));
    }
}
