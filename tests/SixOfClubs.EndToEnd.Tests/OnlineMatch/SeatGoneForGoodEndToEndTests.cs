using Xunit.Abstractions;
using static SixOfClubs.EndToEnd.Tests.OnlineMatch.RejoinMatch;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Real game processes on the real room server. Seat 2 of a four-player match is killed for good:
/// once the room's short hold time is over he leaves, the room's player list no longer has him and
/// the master client's computer plays his seat to the end. Then another player, the master client in
/// one row, is cut off by the server and comes back into the match; a master lost hands the
/// coordinator to the next. Every device must still number the seats as the match began them: the
/// match ends alike on every device that saw its end, with every wallet right.
/// </summary>
[Collection("Game processes")]
public sealed class SeatGoneForGoodEndToEndTests(ITestOutputHelper output)
{
    private const int Players = 4;
    private const int Gone = 2;

    /// <summary>Short, so that the killed player leaves for good early in the match; long enough for a cut-off player to come back.</summary>
    private const double HoldSeconds = 4;

    /// <summary>A loaded machine restarts and cuts slower than a short match plays its deals: a match that ends too soon is played again.</summary>
    private const int MostMatches = 6;

    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public async Task A_player_lost_after_a_seat_went_to_the_computer_comes_back_to_the_seats_of_the_match(int cut)
    {
        for (var match = 1; !await PlayAsync(cut); match++)
        {
            Assert.True(match < MostMatches, $"{MostMatches} matches ended too soon to lose a player after the computer took seat 2");
        }
    }

    /// <returns>False when the match ended before both losses could be seen in it.</returns>
    private async Task<bool> PlayAsync(int cut)
    {
        await using var server = await RejoinServer.StartAsync(HoldSeconds);
        var kill = false;
        var players = new HeadlessPlayer[Players];
        try
        {
            for (var seat = 1; seat <= Players; seat++)
            {
                players[seat - 1] = seat == Gone
                    ? HeadlessPlayer.Start(server.Url, Players, server.DataDir(seat), Limit, KilledOnce(() => kill), Pace)
                    : HeadlessPlayer.Start(server.Url, Players, server.DataDir(seat), Limit, _ => kill, Pace);

                // One at a time, so that the n-th started is actor n.
                var members = seat;
                await UntilAsync(() => server.Members() == members, $"player {seat} in the room", players);
            }

            var stayed = players.Where((_, i) => i + 1 != Gone).ToList();
            var gone = await players[Gone - 1].Finished;
            await UntilAsync(() => Over(server, stayed) || stayed.All(p => p.Lines.Any(IsComputerSeat)), "the computer to take seat 2", players);
            if (!gone.Killed || Over(server, stayed) || !FarFromTheEnd(stayed))
            {
                kill = true;
                return false;
            }

            Assert.Equal(200, await server.CutAsync(cut));
            var lines = new List<IReadOnlyList<string>>();
            foreach (var player in stayed)
            {
                var run = await player.Finished;
                lines.Add(run.ExitCode == 0 ? run.Lines : [.. run.Lines, $"test: exit {run.ExitCode}"]);
            }

            var cutLines = lines[stayed.IndexOf(players[cut - 1])];
            if (!cutLines.Any(l => l.StartsWith("rejoined: ", StringComparison.Ordinal)) && cutLines.Any(l => l.StartsWith("rejoin refused", StringComparison.Ordinal) || l.Contains("not held any more", StringComparison.Ordinal)))
            {
                // The match ended while he was away.
                return false;
            }

            Check(cut, lines, cutLines);
            return true;
        }
        catch (Exception)
        {
            Trace(output, players.Where(p => p != null).Select(p => p.Lines));
            throw;
        }
        finally
        {
            kill = true;
            await Task.WhenAll(players.Where(p => p != null).Select(p => p.Finished));
        }
    }

    private void Check(int cut, List<IReadOnlyList<string>> lines, IReadOnlyList<string> cutLines)
    {
        var reports = CheckEnd(Players, lines);
        Assert.Equal([1, 3, 4], reports.Select(r => r.Seat).Order());
        Assert.All(lines, l => Assert.Contains(l, IsComputerSeat));
        Assert.Contains(cutLines, l => l.StartsWith("rejoined: ", StringComparison.Ordinal));
        if (cut == 1)
        {
            Assert.Single(lines, l => l.Any(x => x.StartsWith("master: took over the match", StringComparison.Ordinal)));
        }

        output.WriteLine($"seat {Gone} gone for good, seat {cut} cut off and back: {reports[0].DealScores.Count} deals; {CatchUps(lines)}");
    }

    /// <summary>Killed once the first deal it saw live leaves the match far from its end, or when the test ends.</summary>
    private static Func<IReadOnlyList<string>, bool> KilledOnce(Func<bool> stop) =>
        lines => stop() || (lines.Select(MatchReport.LiveDealScore).FirstOrDefault(score => score != null) is { } written && GoesOn(written));

    private static bool IsComputerSeat(string line) => line.StartsWith("computer seat: ", StringComparison.Ordinal);

    private static bool Over(RejoinServer server, List<HeadlessPlayer> players) => !server.MatchRunning() || players.Any(p => p.Finished.IsCompleted);

    private static bool FarFromTheEnd(List<HeadlessPlayer> players) =>
        players.SelectMany(p => p.Lines).Select(MatchReport.LiveDealScore).LastOrDefault(score => score != null) is not { } written || GoesOn(written);

    private static async Task UntilAsync(Func<bool> condition, string what, HeadlessPlayer?[] players)
    {
        var until = DateTime.UtcNow + Guard;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"still waiting for {what}; the players printed:\n"
                + string.Join("\n----\n", players.Where(p => p != null).Select(p => string.Join("\n", p!.Lines.Where(Telling).TakeLast(15)))));
            await Task.Delay(20);
        }
    }
}
