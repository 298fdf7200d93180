using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server;
using SixOfClubs.Server.Rooms;
using Xunit.Abstractions;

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
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private static readonly string[] Pace = ["--time-scale", "10", "--turn-time", "8", "--stall-chance", "0", "--offer-chance", "1", "--autoplay-timeout", "110"];

    [Fact]
    public async Task Players_killed_or_cut_off_mid_match_come_back_and_the_match_ends_alike()
    {
        await Task.WhenAll(PlayAsync(2, killed: 2, dropped: 1), PlayAsync(3, killed: 1, dropped: 2), PlayAsync(4, killed: 3, dropped: 4));
    }

    /// <summary>The room holds the seat for 2 seconds only; then the master client's computer plays it, and its player's stake is lost.</summary>
    [Fact]
    public async Task A_player_who_never_comes_back_is_played_by_the_computer_to_the_end()
    {
        await PlayAsync(4, killed: 3, dropped: 0, comesBack: false);
    }

    private async Task PlayAsync(int players, int killed, int dropped, bool comesBack = true)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-rejoin-").FullName;
        var server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server"), "--seat-hold", comesBack ? "60" : "2"],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await server.StartAsync();
        try
        {
            var url = server.Urls.First();
            var running = new List<Task<List<string>>>();
            for (var seat = 1; seat <= players; seat++)
            {
                var dataDir = Path.Combine(root, "player" + seat);
                running.Add(seat == killed ? KilledAsync(url, players, dataDir, comesBack)
                    : Lines(HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, seat == dropped ? [.. Pace, "--drop-after", "1"] : Pace)));
                if (seat == 1)
                {
                    // The first one creates the room; the others join it at random, so they start in turn.
                    var rooms = server.Services.GetRequiredService<IRoomDirectory>();
                    while (!rooms.RoomsOf("0.9").Any() && !running[0].IsCompleted)
                    {
                        await Task.Delay(20);
                    }
                }
            }

            var lines = (await Task.WhenAll(running)).Where((_, i) => comesBack || i + 1 != killed).ToList();
            try
            {
                Check(players, killed, dropped, comesBack, lines);
            }
            catch (Exception)
            {
                // What every player printed, both runs of a killed one, to trace where the match went apart.
                lines.ForEach(l => output.WriteLine(string.Join("\n", ["----", .. l.Where(x => !x.Contains("Количесто", StringComparison.Ordinal))])));
                throw;
            }
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <param name="lines">What each player printed, in the order they were started (a player killed for good left out).</param>
    private void Check(int players, int killed, int dropped, bool comesBack, List<List<string>> lines)
    {
        Assert.All(lines, l => Assert.Contains(l, x => x.StartsWith("match: ", StringComparison.Ordinal)));
        var reports = lines.Select(MatchReport.Parse).ToList();
        Assert.Equal(lines.Count, reports.Select(r => r.Seat).Distinct().Count());
        var deals = reports[0].DealScores.Count;
        Assert.All(reports, r => Assert.Equal(deals, r.DealScores.Count));
        Assert.All(reports, r => Assert.Equal(450, r.Wallet[1]));
        for (var d = 0; d < deals; d++)
        {
            var first = reports[0].DealScores[d];
            foreach (var r in reports)
            {
                var otherSide = players != 3 && (r.Seat - reports[0].Seat) % 2 != 0;
                Assert.Equal(otherSide ? [first[1], first[0]] : first, r.DealScores[d]);
            }
        }

        if (players == 3)
        {
            Assert.All(reports, r => Assert.Equal(reports[0].FinalScore[r.Seat - 1] < 12, r.Won));
        }
        else
        {
            Assert.All(reports, r => Assert.Equal(r.FinalScore[0] < 12 && r.FinalScore[1] >= 12, r.Won));

            // One side wins: all of it when every player is there, else the players of it who are.
            var winners = reports.Where(r => r.Won).ToList();
            Assert.Single(winners.Select(r => r.Seat % 2).Distinct());
            Assert.Equal(comesBack ? players / 2 : reports.Count(r => r.Seat % 2 == winners[0].Seat % 2), winners.Count);
        }

        var prize = players == 3 ? 75 : 100;
        Assert.All(reports, r => Assert.Equal(r.Won ? 450 + prize : 450, r.Wallet[2]));
        if (comesBack)
        {
            Assert.All(lines.Where((_, i) => i + 1 == dropped || i + 1 == killed), l => Assert.Contains(l, x => x.StartsWith("rejoined: ", StringComparison.Ordinal)));
        }
        else
        {
            // The master client's computer plays the seat from its loss; it is a computer seat for good once the hold time is over, if the match lasts that long.
            Assert.All(lines, l => Assert.Contains(l, x => x.StartsWith("computer seat: ", StringComparison.Ordinal) || x.EndsWith("is away: the master client plays it meanwhile", StringComparison.Ordinal)));
        }

        output.WriteLine($"{players} players, player {killed} killed{(comesBack ? "" : " for good")}, player {dropped} cut off: {deals} deals; "
            + string.Join("; ", lines.SelectMany(l => l).Where(l => l.Contains("Caught up", StringComparison.Ordinal)).Select(l => l[l.IndexOf("still", StringComparison.Ordinal)..])));
    }

    /// <summary>Killed once its first deal is over and, when it comes back, started again on the same data folder at once: the lines of both runs.</summary>
    private static async Task<List<string>> KilledAsync(string url, int players, string dataDir, bool comesBack)
    {
        var first = await HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("deal 1:", StringComparison.Ordinal)), Pace);
        Assert.True(first.Killed, "the first run ended before it could be killed:\n" + string.Join("\n", first.Lines.TakeLast(30)));
        if (!comesBack)
        {
            return [.. first.Lines];
        }

        var again = await HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, Pace);
        return Checked(again, [.. first.Lines, .. again.Lines]);
    }

    private static async Task<List<string>> Lines(Task<HeadlessPlayer> playing)
    {
        var player = await playing;
        return Checked(player, [.. player.Lines]);
    }

    private static List<string> Checked(HeadlessPlayer player, List<string> lines) =>
        player.ExitCode == 0 ? lines : [.. lines, $"test: exit {player.ExitCode}"];
}
