using System.Diagnostics;
using Xunit.Abstractions;
using static SixOfClubs.EndToEnd.Tests.OnlineMatch.RejoinMatch;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Real game processes on the real room server, one of them killed after the first deal while the
/// room holds seats for a minute: the match does not wait for him. A player away is played by the
/// master client's computer until he is back and his turn comes; a master client away is replaced
/// by the next, who takes over the coordinator from the match's log.
/// </summary>
[Collection("Game processes")]
public sealed class AwaySeatEndToEndTests(ITestOutputHelper output)
{
    private const int Players = 4;
    private const string OverWhileAway = "test: the match ended while he was away";
    private static readonly TimeSpan Away = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_player_away_is_played_meanwhile_and_plays_his_seat_again_when_back()
    {
        // A match that ends while the killed player is away shows nothing of his return: another is played, up to three.
        for (var attempt = 1; !await TryPlayAsync(killed: 3, comesBack: true); attempt++)
        {
            Assert.True(attempt < 3, "every match ended before the killed player was back");
            output.WriteLine($"match {attempt} ended while the killed player was away; another one");
        }
    }

    [Fact]
    public async Task A_master_who_never_comes_back_is_replaced_and_the_others_finish_the_match()
    {
        Assert.True(await TryPlayAsync(killed: 1, comesBack: false));
    }

    // Slower while a player is away and back, so that the match mostly outlasts his absence.
    private static string[] PaceFor(bool comesBack) =>
        comesBack ? [.. Pace.Where((_, i) => Pace[i] != "--time-scale" && (i == 0 || Pace[i - 1] != "--time-scale")), "--time-scale", "4"] : Pace;

    private async Task<bool> TryPlayAsync(int killed, bool comesBack)
    {
        await using var server = await RejoinServer.StartAsync(60);
        var others = new List<HeadlessPlayer>();
        Task<List<string>>? killedRun = null;
        for (var seat = 1; seat <= Players; seat++)
        {
            if (seat == killed)
            {
                killedRun = KilledAsync(server, seat, comesBack, others);
            }
            else
            {
                others.Add(HeadlessPlayer.Start(server.Url, Players, server.DataDir(seat), Limit, PaceFor(comesBack)));
            }

            // One at a time, so that the n-th started is actor n.
            var members = seat;
            var waiting = Stopwatch.StartNew();
            while (server.Members() < members)
            {
                Assert.True(waiting.Elapsed < Limit, $"player {seat} never came into the room");
                await Task.Delay(20);
            }
        }

        var killedLines = await killedRun!;
        var lines = new List<IReadOnlyList<string>>();
        foreach (var other in others)
        {
            var player = await other.Finished;
            lines.Add(player.ExitCode == 0 ? player.Lines : [.. player.Lines, $"test: exit {player.ExitCode}"]);
        }

        if (killedLines.Contains(OverWhileAway))
        {
            return false;
        }

        try
        {
            Check(killed, comesBack, comesBack ? [.. lines, killedLines] : lines, killedLines);
        }
        catch (Exception)
        {
            Trace(output, [killedLines, .. lines]);
            throw;
        }

        return true;
    }

    /// <summary>
    /// Killed once its first deal is over; when it comes back, started again on its data folder after
    /// <see cref="Away"/>, and not before another deal has ended without it. The lines of both runs.
    /// </summary>
    private static async Task<List<string>> KilledAsync(RejoinServer server, int seat, bool comesBack, List<HeadlessPlayer> others)
    {
        var dataDir = server.DataDir(seat);
        var first = await HeadlessPlayer.PlayAsync(server.Url, Players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("deal 1:", StringComparison.Ordinal)), PaceFor(comesBack));
        Assert.True(first.Killed, "the first run ended before it could be killed:\n" + string.Join("\n", first.Lines.TakeLast(30)));
        if (!comesBack)
        {
            return [.. first.Lines];
        }

        var away = Stopwatch.StartNew();
        while (away.Elapsed < Away || !others.Exists(o => o.Lines.Any(l => l.StartsWith("deal 2:", StringComparison.Ordinal))))
        {
            if (others.Exists(o => o.Lines.Any(l => l.StartsWith("match: ", StringComparison.Ordinal))))
            {
                return [.. first.Lines, OverWhileAway];
            }

            Assert.True(away.Elapsed < Limit, "no deal ended while the player was away");
            await Task.Delay(50);
        }

        // Killed at once when the match turns out to have ended in the meantime.
        var again = await HeadlessPlayer.PlayAsync(server.Url, Players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("rejoin refused", StringComparison.Ordinal)), PaceFor(comesBack));
        return again.Killed ? [.. first.Lines, .. again.Lines, OverWhileAway]
            : again.ExitCode == 0 ? [.. first.Lines, .. again.Lines] : [.. first.Lines, .. again.Lines, $"test: exit {again.ExitCode}"];
    }

    /// <param name="lines">What each player who saw the match's end printed, both runs of one killed and started again.</param>
    private void Check(int killed, bool comesBack, List<IReadOnlyList<string>> lines, List<string> killedLines)
    {
        var reports = CheckEnd(Players, lines);
        Assert.Equal(comesBack, reports.Exists(r => r.Seat == killed));

        // Every device played the seat away alike, and it never became a computer seat for good.
        Assert.All(lines, l => Assert.Contains(l, x => x.EndsWith($"info: Seat {killed} is away: the master client plays it meanwhile", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain(l, x => x.StartsWith("computer seat: ", StringComparison.Ordinal)));
        if (comesBack)
        {
            // The match went on without him: a deal ended while he was away, and he was given his seat again.
            Assert.Contains(killedLines, l => l.StartsWith("rejoined: ", StringComparison.Ordinal));
            Assert.Contains(killedLines, l => l.StartsWith("replayed deal 2:", StringComparison.Ordinal));
            Assert.All(lines, l => Assert.Contains(l, x => x.EndsWith($"info: Seat {killed} is played by its player again", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Single(lines, l => l.Any(x => x.StartsWith("master: took over the match", StringComparison.Ordinal)));
        }

        output.WriteLine($"{Players} players, seat {killed} killed{(comesBack ? $" and back after at least {Away.TotalSeconds:0} s" : " for good")}: "
            + $"{reports[0].DealScores.Count} deals; {CatchUps(lines)}");
    }
}
