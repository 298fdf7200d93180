using Xunit.Abstractions;
using static SixOfClubs.EndToEnd.Tests.OnlineMatch.RejoinMatch;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Real game processes on the real room server lose their connection mid-match: one is killed after
/// its first deal and started again on its data folder, another cuts its own connection
/// (<c>--drop-after</c>). Both come back into the match, which ends alike on every device with
/// every wallet right. The master client is among them: killed in the three-player match, cut off in
/// the two-player one.
/// </summary>
[Collection("Game processes")]
public sealed class RejoinEndToEndTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Players_killed_or_cut_off_mid_match_come_back_and_the_match_ends_alike()
    {
        await Task.WhenAll(PlayUntilKilledAsync(2, killed: 2, dropped: 1), PlayUntilKilledAsync(3, killed: 1, dropped: 2), PlayUntilKilledAsync(4, killed: 3, dropped: 4));
    }

    /// <summary>
    /// The room holds the seat for a second only, so that it becomes a computer seat for good while the
    /// match, which does not wait for him, still runs; the master client's computer plays it to the end.
    /// </summary>
    [Fact]
    public async Task A_player_who_never_comes_back_is_played_by_the_computer_to_the_end()
    {
        await PlayUntilKilledAsync(4, killed: 3, dropped: 0, comesBack: false);
    }

    /// <summary>
    /// The master client cuts its own connection in the pause after the deal that decided the match
    /// (<c>--drop-when-decided</c>): the other game takes the match over and ends it at once, and the
    /// room refuses a way back that comes later. The cut-off game asks for none and settles the match
    /// by the scores, as the other does.
    /// </summary>
    [Fact]
    public async Task A_player_cut_off_once_the_match_is_decided_ends_it_as_the_scores_say()
    {
        await using var server = await RejoinServer.StartAsync(60);
        var cutOff = HeadlessPlayer.PlayAsync(server.Url, 2, server.DataDir(1), Limit, [.. Pace, "--drop-when-decided"]);
        while (server.Room == null && !cutOff.IsCompleted)
        {
            await Task.Delay(20);
        }

        var other = HeadlessPlayer.PlayAsync(server.Url, 2, server.DataDir(2), Limit, Pace);
        var lines = (await Task.WhenAll(Lines(cutOff), Lines(other))).Select(l => l!).ToList();
        try
        {
            Assert.Contains("drop: the connection is cut", lines[0]);
            Assert.DoesNotContain(lines[0], l => l.StartsWith("rejoin", StringComparison.Ordinal));
            CheckEnd(2, lines);
        }
        catch (Exception)
        {
            Trace(output, lines);
            throw;
        }
    }

    /// <summary>A match whose first deal leaves it too close to its end to kill anyone in it is played again.</summary>
    private async Task PlayUntilKilledAsync(int players, int killed, int dropped, bool comesBack = true)
    {
        for (var match = 1; !await PlayAsync(players, killed, dropped, comesBack); match++)
        {
            Assert.True(match < 3, $"{players} players: three matches ended too soon after their first deal");
        }
    }

    /// <returns>False when the match was too short to kill the player.</returns>
    private async Task<bool> PlayAsync(int players, int killed, int dropped, bool comesBack)
    {
        await using var server = await RejoinServer.StartAsync(comesBack ? 60 : 1);
        var running = new List<Task<List<string>?>>();
        for (var seat = 1; seat <= players; seat++)
        {
            var dataDir = server.DataDir(seat);
            running.Add(seat == killed ? KilledAsync(server.Url, players, dataDir, comesBack)
                : Lines(HeadlessPlayer.PlayAsync(server.Url, players, dataDir, Limit, seat == dropped ? [.. Pace, "--drop-after", "1"] : Pace)));
            if (seat == 1)
            {
                // The first one creates the room; the others join it at random, so they start in turn.
                while (server.Room == null && !running[0].IsCompleted)
                {
                    await Task.Delay(20);
                }
            }
        }

        var all = await Task.WhenAll(running);
        if (all[killed - 1] == null)
        {
            return false;
        }

        var lines = all.Where((_, i) => comesBack || i + 1 != killed).Select(l => l!).ToList();
        try
        {
            CheckEnd(players, lines);
            if (comesBack)
            {
                Assert.All(lines.Where((_, i) => i + 1 == dropped || i + 1 == killed), l => Assert.Contains(l, x => x.StartsWith("rejoined: ", StringComparison.Ordinal)));
            }
            else
            {
                // The master client's computer plays the seat from its loss; it is a computer seat for good once the hold time is over, if the match lasts that long.
                Assert.All(lines, l => Assert.Contains(l, x => x.StartsWith("computer seat: ", StringComparison.Ordinal) || x.EndsWith("is away: the master client plays it meanwhile", StringComparison.Ordinal)));
            }
        }
        catch (Exception)
        {
            // Both runs of a killed one among them.
            Trace(output, lines);
            throw;
        }

        output.WriteLine($"{players} players, player {killed} killed{(comesBack ? "" : " for good")}, player {dropped} cut off: "
            + $"{MatchReport.Parse(lines[0]).DealScores.Count} deals; {CatchUps(lines)}");
        return true;
    }

    /// <summary>
    /// Killed once its first deal is over, unless that leaves the match too close to its end, and, when
    /// it comes back, started again on the same data folder at once: the lines of both runs; null
    /// when it was not killed.
    /// </summary>
    private static async Task<List<string>?> KilledAsync(string url, int players, string dataDir, bool comesBack)
    {
        var first = await HeadlessPlayer.PlayAsync(url, players, dataDir, Limit,
            lines => lines.Select(MatchReport.LiveDealScore).FirstOrDefault(score => score != null) is { } written && GoesOn(written), Pace);
        if (!first.Killed)
        {
            Assert.True(first.ExitCode == 0, $"exit {first.ExitCode} before it could be killed:\n" + string.Join("\n", first.Lines.TakeLast(30)));
            return null;
        }

        if (!comesBack)
        {
            return [.. first.Lines];
        }

        var again = await HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, Pace);
        return Checked(again, [.. first.Lines, .. again.Lines]);
    }

    private static async Task<List<string>?> Lines(Task<HeadlessPlayer> playing)
    {
        var player = await playing;
        return Checked(player, [.. player.Lines]);
    }

    private static List<string> Checked(HeadlessPlayer player, List<string> lines) =>
        player.ExitCode == 0 ? lines : [.. lines, $"test: exit {player.ExitCode}"];
}
