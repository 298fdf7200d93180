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

    private async Task PlayAsync(int players, int killed, int dropped)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-rejoin-").FullName;
        var server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server")],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await server.StartAsync();
        try
        {
            var url = server.Urls.First();
            var running = new List<Task<List<string>>>();
            for (var seat = 1; seat <= players; seat++)
            {
                var dataDir = Path.Combine(root, "player" + seat);
                running.Add(seat == killed ? KilledAndBackAsync(url, players, dataDir)
                    : Lines(HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, seat == dropped ? [.. Pace, "--drop-after", "4"] : Pace)));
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

            var lines = await Task.WhenAll(running);
            for (var i = 0; i < lines.Length; i++)
            {
                File.WriteAllLines($"/tmp/rejoin-lines-{players}-{i + 1}-{Path.GetFileName(root)}.txt", lines[i]);
            }

            Assert.All(lines, l => Assert.Contains(l, x => x.StartsWith("match: ", StringComparison.Ordinal)));
            var reports = lines.Select(MatchReport.Parse).OrderBy(r => r.Seat).ToList();
            Assert.Equal(Enumerable.Range(1, players), reports.Select(r => r.Seat));
            var deals = reports[0].DealScores.Count;
            Assert.All(reports, r => Assert.Equal(deals, r.DealScores.Count));
            Assert.All(reports, r => Assert.Equal(450, r.Wallet[1]));
            for (var d = 0; d < deals; d++)
            {
                var first = reports[0].DealScores[d];
                foreach (var r in reports)
                {
                    var mirrored = players != 3 && (r.Seat - 1) % 2 == 1;
                    Assert.Equal(mirrored ? [first[1], first[0]] : first, r.DealScores[d]);
                }
            }

            var prize = players == 3 ? 75 : 100;
            if (players == 3)
            {
                Assert.All(reports, r => Assert.Equal(reports[0].FinalScore[r.Seat - 1] < 12, r.Won));
            }
            else
            {
                Assert.Equal(players / 2, reports.Count(r => r.Won));
                Assert.All(reports, r => Assert.Equal(r.FinalScore[0] < 12 && r.FinalScore[1] >= 12, r.Won));
            }

            Assert.All(reports, r => Assert.Equal(r.Won ? 450 + prize : 450, r.Wallet[2]));
            Assert.All(lines.Where((_, i) => i + 1 == dropped || i + 1 == killed), l => Assert.Contains(l, x => x.StartsWith("rejoined: ", StringComparison.Ordinal)));
            output.WriteLine($"{players} players, seat {killed} killed and seat {dropped} cut off: {deals} deals; "
                + string.Join("; ", lines.SelectMany(l => l).Where(l => l.Contains("Caught up", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("still", StringComparison.Ordinal))..])));
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Killed once its first deal is over, started again on the same data folder at once: the lines of both runs.</summary>
    private static async Task<List<string>> KilledAndBackAsync(string url, int players, string dataDir)
    {
        var first = await HeadlessPlayer.PlayAsync(url, players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("deal 1:", StringComparison.Ordinal)), Pace);
        Assert.True(first.Killed, "the first run ended before it could be killed:\n" + string.Join("\n", first.Lines.TakeLast(30)));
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
