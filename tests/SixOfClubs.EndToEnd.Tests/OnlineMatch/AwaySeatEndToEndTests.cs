using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server;
using SixOfClubs.Server.Rooms;
using Xunit.Abstractions;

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
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan Away = TimeSpan.FromSeconds(10);
    private const string OverWhileAway = "test: the match ended while he was away";
    private static readonly string[] Pace = ["--turn-time", "8", "--stall-chance", "0", "--offer-chance", "1", "--autoplay-timeout", "110"];

    // Slower while a player is away and back, so that the match mostly outlasts his absence.
    private static string[] PaceFor(bool comesBack) => [.. Pace, "--time-scale", comesBack ? "4" : "10"];

    [Fact]
    public async Task A_player_away_is_played_meanwhile_and_plays_his_seat_again_when_back()
    {
        await PlayAsync(killed: 3, comesBack: true);
    }

    [Fact]
    public async Task A_master_who_never_comes_back_is_replaced_and_the_others_finish_the_match()
    {
        await PlayAsync(killed: 1, comesBack: false);
    }

    /// <summary>A match that ends while the killed player is away shows nothing of his return: another is played, up to three.</summary>
    private async Task PlayAsync(int killed, bool comesBack)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (await TryPlayAsync(killed, comesBack) || attempt == 3)
            {
                Assert.True(attempt < 3 || !comesBack, "every match ended before the killed player was back");
                return;
            }

            output.WriteLine($"match {attempt} ended while the killed player was away; another one");
        }
    }

    private async Task<bool> TryPlayAsync(int killed, bool comesBack)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-away-").FullName;
        var server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server"), "--seat-hold", "60"],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await server.StartAsync();
        try
        {
            var url = server.Urls.First();
            var others = new List<HeadlessPlayer>();
            Task<List<string>>? killedRun = null;
            for (var seat = 1; seat <= Players; seat++)
            {
                var dataDir = Path.Combine(root, "player" + seat);
                if (seat == killed)
                {
                    killedRun = KilledAsync(url, dataDir, comesBack, others);
                }
                else
                {
                    others.Add(HeadlessPlayer.Start(url, Players, dataDir, Limit, PaceFor(comesBack)));
                }

                if (seat == 1)
                {
                    // The first one creates the room; the others join it at random, so they start in turn.
                    var rooms = server.Services.GetRequiredService<IRoomDirectory>();
                    while (!rooms.RoomsOf("0.9").Any())
                    {
                        await Task.Delay(20);
                    }
                }
            }

            var killedLines = await killedRun!;
            if (killedLines.Contains(OverWhileAway))
            {
                await Task.WhenAll(others.Select(o => o.Finished));
                return false;
            }

            var lines = new List<List<string>>();
            foreach (var other in others)
            {
                var player = await other.Finished;
                lines.Add(player.ExitCode == 0 ? [.. player.Lines] : [.. player.Lines, $"test: exit {player.ExitCode}"]);
            }

            try
            {
                Check(comesBack, lines, killedLines);
            }
            catch (Exception)
            {
                lines.Prepend(killedLines).ToList()
                    .ForEach(l => output.WriteLine(string.Join("\n", ["----", .. l.Where(x => !x.Contains("Количесто", StringComparison.Ordinal))])));
                throw;
            }

            return true;
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Killed once its first deal is over; when it comes back, started again on its data folder after
    /// <see cref="Away"/>, and not before another deal has ended without it. The lines of both runs.
    /// </summary>
    private static async Task<List<string>> KilledAsync(string url, string dataDir, bool comesBack, List<HeadlessPlayer> others)
    {
        var first = await HeadlessPlayer.PlayAsync(url, Players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("deal 1:", StringComparison.Ordinal)), PaceFor(comesBack));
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
        var again = await HeadlessPlayer.PlayAsync(url, Players, dataDir, Limit, lines => lines.Any(l => l.StartsWith("rejoin refused", StringComparison.Ordinal)), PaceFor(comesBack));
        return again.Killed ? [.. first.Lines, .. again.Lines, OverWhileAway]
            : again.ExitCode == 0 ? [.. first.Lines, .. again.Lines] : [.. first.Lines, .. again.Lines, $"test: exit {again.ExitCode}"];
    }

    /// <param name="lines">What each player who was not killed printed.</param>
    private void Check(bool comesBack, List<List<string>> lines, List<string> killedLines)
    {
        Assert.All(lines, l => Assert.Contains(l, x => x.StartsWith("match: ", StringComparison.Ordinal)));
        var reports = lines.Select(MatchReport.Parse).ToList();
        var deals = reports[0].DealScores.Count;
        foreach (var r in reports)
        {
            Assert.Equal(deals, r.DealScores.Count);
            Assert.Equal(reports[0].DealScores.Select(s => Side(s, r.Seat != reports[0].Seat && (r.Seat - reports[0].Seat) % 2 != 0)), r.DealScores.Select(s => Side(s, false)));
        }

        // The one who came back printed only the deals he saw live, the last of them the match's last.
        var all = reports;
        var killedSeat = 1;
        if (comesBack)
        {
            Assert.Contains(killedLines, x => x.StartsWith("match: ", StringComparison.Ordinal));
            var back = MatchReport.Parse(killedLines);
            killedSeat = back.Seat;
            Assert.Equal(deals, killedLines.Select(DealNumber).Max());
            Assert.Equal(Side(reports[0].FinalScore, (back.Seat - reports[0].Seat) % 2 != 0), Side(back.FinalScore, false));
            all = [.. reports, back];
        }

        Assert.Equal(comesBack ? Players : Players - 1, all.Select(r => r.Seat).Distinct().Count());
        Assert.DoesNotContain(killedSeat, reports.Select(r => r.Seat));
        foreach (var r in all)
        {
            Assert.Equal(r.FinalScore[0] < 12 && r.FinalScore[1] >= 12, r.Won);
            Assert.Equal(450, r.Wallet[1]);
            Assert.Equal(r.Won ? 550 : 450, r.Wallet[2]);
        }

        // One side wins, every player of it who is there.
        var winners = all.Where(r => r.Won).ToList();
        Assert.Single(winners.Select(r => r.Seat % 2).Distinct());
        Assert.Equal(all.Count(r => r.Seat % 2 == winners[0].Seat % 2), winners.Count);

        // Every device played the seat away alike, and it never became a computer seat for good.
        Assert.All(lines, l => Assert.Contains(l, x => x.EndsWith($"info: Seat {killedSeat} is away: the master client plays it meanwhile", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain(l, x => x.StartsWith("computer seat: ", StringComparison.Ordinal)));
        if (comesBack)
        {
            // The match went on without him: he came back to a later deal than the one he left, and was given his seat again.
            var rejoined = killedLines.FindIndex(l => l.StartsWith("rejoined: ", StringComparison.Ordinal));
            Assert.True(rejoined > 0, "the killed player did not rejoin");
            var firstLive = killedLines.Skip(rejoined).Select(DealNumber).FirstOrDefault(n => n > 0);
            Assert.True(firstLive is 0 or > 2, $"the first deal he saw live after his return was deal {firstLive}");
            Assert.All([.. lines, killedLines], l => Assert.Contains(l, x => x.EndsWith($"info: Seat {killedSeat} is played by its player again", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Single(lines, l => l.Exists(x => x.StartsWith("master: took over the match", StringComparison.Ordinal)));
        }

        output.WriteLine($"{Players} players, seat {killedSeat} killed{(comesBack ? $" and back after at least {Away.TotalSeconds:0} s" : " for good")}: {deals} deals");
    }

    /// <summary>A side's score pair as text, from the other side when <paramref name="swap"/>.</summary>
    private static string Side(int[] score, bool swap) => swap ? $"{score[1]} {score[0]}" : $"{score[0]} {score[1]}";

    private static int DealNumber(string line) =>
        line.StartsWith("deal ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(5, line.IndexOf(':', StringComparison.Ordinal) - 5), out var n) ? n : 0;
}
