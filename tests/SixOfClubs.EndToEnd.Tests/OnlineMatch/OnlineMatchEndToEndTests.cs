using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server;
using SixOfClubs.Server.Rooms;
using Xunit.Abstractions;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// The real room server on a loopback port and 2, 3 and 4 headless game processes playing whole
/// online matches against each other. The players take every offer at once, play as soon as a
/// card is playable, and now and then let a turn run out (turns last 8 seconds, and all players
/// run 8 times faster than real time).
/// </summary>
[Collection("Game processes")]
public sealed class OnlineMatchEndToEndTests(ITestOutputHelper output)
{
    private const int MaxExtraRounds = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private static readonly string[] Pace = ["--time-scale", "8", "--turn-time", "8", "--stall-chance", "0.01", "--offer-chance", "1", "--autoplay-timeout", "170"];

    [Fact]
    public async Task Matches_of_two_three_and_four_players_end_alike_on_every_device()
    {
        var matches = (await Task.WhenAll(PlayMatchAsync(2), PlayMatchAsync(3), PlayMatchAsync(4))).ToList();

        // The rarer events of a match, until each has been seen: two more four-player matches at a time.
        for (var round = 0; round < MaxExtraRounds && Missing(matches).Count > 0; round++)
        {
            matches.AddRange(await Task.WhenAll(PlayMatchAsync(4), PlayMatchAsync(4)));
        }

        Assert.Empty(Missing(matches));
    }

    private async Task<List<MatchReport>> PlayMatchAsync(int players)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-match-").FullName;
        var server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server")],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await server.StartAsync();
        try
        {
            var url = server.Urls.First();
            var running = new List<Task<HeadlessPlayer>>();
            for (var i = 1; i <= players; i++)
            {
                running.Add(HeadlessPlayer.PlayAsync(url, players, Path.Combine(root, "player" + i), Limit, Pace));

                // The first one creates the room; the others find it by a random join. A process start
                // takes long on a busy machine, so the others start once the room is there.
                if (i == 1)
                {
                    await RoomOpenedAsync(server, running[0]);
                }
            }

            var finished = await Task.WhenAll(running);
            foreach (var player in finished)
            {
                Assert.True(player.ExitCode == 0, $"exit {player.ExitCode}:\n" + string.Join("\n", player.Lines.TakeLast(40)));
            }

            var reports = finished.Select(p => MatchReport.Parse(p.Lines)).OrderBy(r => r.Seat).ToList();
            Check(players, reports);
            output.WriteLine($"{players} players: {reports[0].DealScores.Count} deals, {reports[0].Exchanges.Count} exchanges; "
                + string.Join(" / ", reports[0].DealTexts));
            return reports;
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    private static async Task RoomOpenedAsync(WebApplication server, Task<HeadlessPlayer> first)
    {
        var rooms = server.Services.GetRequiredService<IRoomDirectory>();
        while (!rooms.RoomsOf("0.9").Any() && !first.IsCompleted)
        {
            await Task.Delay(20);
        }
    }

    /// <summary>Every device settled every deal alike from its own point of view, and the match ended with one result.</summary>
    private static void Check(int players, List<MatchReport> reports)
    {
        Assert.Equal(Enumerable.Range(1, players), reports.Select(r => r.Seat));
        var deals = reports[0].DealScores.Count;
        Assert.All(reports, r => Assert.Equal(deals, r.DealScores.Count));
        Assert.All(reports, r => Assert.Equal(500, r.Wallet[0]));
        Assert.All(reports, r => Assert.Equal(450, r.Wallet[1]));
        if (players == 3)
        {
            for (var d = 0; d < deals; d++)
            {
                Assert.All(reports, r => Assert.Equal(reports[0].DealScores[d], r.DealScores[d]));
            }

            var totals = reports[0].FinalScore;
            Assert.Contains(totals, t => t >= 12);
            Assert.All(reports, r => Assert.Equal(totals[r.Seat - 1] < 12, r.Won));
            Assert.All(reports, r => Assert.Equal(r.Won ? 525 : 450, r.Wallet[2]));
            return;
        }

        // Two sides: seats of the same parity in four-player matches, each seat alone in two-player ones.
        for (var d = 0; d < deals; d++)
        {
            var first = reports[0].DealScores[d];
            foreach (var r in reports)
            {
                var sameSide = (r.Seat - reports[0].Seat) % 2 == 0;
                Assert.Equal(sameSide ? first : [first[1], first[0]], r.DealScores[d]);
            }
        }

        Assert.Equal(players / 2, reports.Count(r => r.Won));
        Assert.All(reports, r => Assert.Equal(r.FinalScore[0] < 12 && r.FinalScore[1] >= 12, r.Won));
        Assert.All(reports, r => Assert.Equal(r.Won ? 550 : 450, r.Wallet[2]));
    }

    private static List<string> Missing(List<List<MatchReport>> matches)
    {
        var texts = matches.SelectMany(m => m).SelectMany(r => r.DealTexts).ToList();
        var missing = new List<string>();
        if (!texts.Any(t => t.Contains("No woman", StringComparison.Ordinal)))
        {
            missing.Add("a no-queen redeal");
        }

        if (!matches.SelectMany(m => m).Any(r => r.Exchanges.Count > 0))
        {
            missing.Add("a last-trump exchange");
        }

        if (!texts.Any(t => t.Contains("caught", StringComparison.Ordinal)))
        {
            missing.Add("a catch of the queen of clubs");
        }

        if (!texts.Any(t => t.Contains("Time's up", StringComparison.Ordinal) || t.Contains("run out of time", StringComparison.Ordinal)))
        {
            missing.Add("a turn time-out");
        }

        return missing;
    }
}
