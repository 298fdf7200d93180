using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Server;
using SixOfClubs.Server.Rooms;
using Xunit.Abstractions;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// A cheating device in a real room on the real room server beside two headless game processes:
/// every honest device drops the forged event, the match ends, and the honest devices agree on
/// every deal and on the winners. One match per forgery, all at once, each on its own server.
/// </summary>
[Collection("Game processes")]
public sealed class CheatingDeviceEndToEndTests(ITestOutputHelper output)
{
    private const int Players = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    // After a flood the server's event budget (50 a second) has room for the held honest events again.
    private static readonly TimeSpan RefillTime = TimeSpan.FromSeconds(0.6);
    private static readonly string[] Pace = ["--time-scale", "10", "--turn-time", "8", "--stall-chance", "0", "--offer-chance", "0", "--autoplay-timeout", "110"];

    private static readonly Forgery[] Forgeries =
    [
        new("a turn for itself on another's turn", ForgeryMoment.OthersTurn,
            d => d.Raise(EventCode.SetTurn, d.Seat, EventReceivers.All), false,
            seat => $"Dropped event 99 from actor {seat}: only the master client, or the player who has just played"),
        new("its deal report three times", ForgeryMoment.Dealt, d =>
        {
            d.Raise(EventCode.CheckDealDeck, null, EventReceivers.MasterClient);
            d.Raise(EventCode.CheckDealDeck, null, EventReceivers.MasterClient);
        }, true, seat => $"Dropped event 22 from actor {seat}: seat {seat} has reported at this barrier already"),
        new("its deal report to all", ForgeryMoment.Dealt,
            d => d.Raise(EventCode.CheckDealDeck, null, EventReceivers.All), false,
            seat => $"Dropped event 22 from actor {seat}: addressed to All"),

        // Should the turn reach the cheat before its card reaches the room, that card is its play
        // of the turn and the one it then plays is the second: either way one of its cards is dropped.
        new("a card out of turn", ForgeryMoment.OthersTurn,
            d => d.Raise(EventCode.GiveCard, d.Hand[^1], EventReceivers.All), false,
            seat => $"of seat {seat} ignored: "),
        new("a card record of 8 bytes", ForgeryMoment.OwnTurn, d => ForgedCard(d, 8), false,
            seat => $"Dropped event 105 from actor {seat}: expected a card"),
        new("a card record of 16 bytes", ForgeryMoment.OwnTurn, d => ForgedCard(d, 16), false,
            seat => $"Dropped event 105 from actor {seat}: expected a card"),
        new("a flood of 1,000 events a second", ForgeryMoment.OthersTurn, Flood, false,
            seat => $"Dropped event 99 from actor {seat}"),
    ];

    [Fact]
    public async Task Every_honest_device_drops_each_forgery_and_the_match_ends_alike()
    {
        var failures = await Task.WhenAll(Forgeries.Select(async forgery =>
        {
            try
            {
                await PlayAsync(forgery);
                return null;
            }
            catch (Xunit.Sdk.XunitException ex)
            {
                return $"{forgery}: {ex.Message}";
            }
        }));

        Assert.Empty(failures.OfType<string>());
    }

    private async Task PlayAsync(Forgery forgery)
    {
        var root = Directory.CreateTempSubdirectory("sixofclubs-e2e-cheat-").FullName;
        var server = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "server")],
            services => services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning)));
        await server.StartAsync();
        try
        {
            var url = server.Urls.First();
            var first = HeadlessPlayer.PlayAsync(url, Players, Path.Combine(root, "player1"), Limit, Pace);
            await RoomOpenedAsync(server, first);
            await using var cheat = CheatingDevice.Join(url, forgery);
            var second = HeadlessPlayer.PlayAsync(url, Players, Path.Combine(root, "player2"), Limit, Pace);
            var honest = await Task.WhenAll(first, second);

            foreach (var player in honest)
            {
                Assert.True(player.ExitCode == 0, $"exit {player.ExitCode}:\n" + string.Join("\n", player.Lines.TakeLast(40)));
            }

            var reports = honest.Select(p => MatchReport.Parse(p.Lines)).ToList();
            var master = honest[reports.FindIndex(r => r.Seat == 1)];
            var receivers = forgery.ToMasterOnly ? [master] : honest;

            // Every receiver drops the same events: each is decided at its place in the room's order.
            var drops = receivers.Select(p => Drops(p, forgery.DropLine(cheat.Seat))).ToList();
            Assert.All(drops, d => Assert.NotEmpty(d));
            Assert.All(drops, d => Assert.Equal(drops[0], d));
            Assert.All(honest, p => Assert.DoesNotContain(p.Lines, l => l.Contains("Desync", StringComparison.Ordinal) || l.Contains("does not match", StringComparison.Ordinal)));
            Agree(reports, cheat.Seat);
            output.WriteLine($"{forgery}: cheat at seat {cheat.Seat}, {reports[0].DealScores.Count} deals, totals {string.Join(",", reports[0].FinalScore)}");
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The player's lines that hold <paramref name="text"/>, without their time.</summary>
    private static List<string> Drops(HeadlessPlayer player, string text) =>
        [.. player.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..])];

    private static void ForgedCard(CheatingDevice device, int length)
    {
        device.ForgedCardLength = length;
        device.Raise(EventCode.GiveCard, device.Hand[0], EventReceivers.All);
        device.ForgedCardLength = null;
    }

    /// <summary>
    /// A thousand turn events for itself within a second; its honest events wait until the flood is
    /// over and the server's budget has room again. On a loaded machine the flood takes longer than
    /// its second, so the wait is counted from its end: a fixed one let honest events go out into
    /// the flood, the server dropped them, and the match stalled.
    /// </summary>
    private static void Flood(CheatingDevice device)
    {
        device.HoldFor(Timeout.InfiniteTimeSpan);
        _ = Task.Run(async () =>
        {
            try
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < 1000; i++)
                {
                    device.Raise(EventCode.SetTurn, device.Seat, EventReceivers.All);
                    var due = TimeSpan.FromMilliseconds(i + 1) - clock.Elapsed;
                    if (due > TimeSpan.Zero)
                    {
                        await Task.Delay(due);
                    }
                }
            }
            finally
            {
                device.HoldFor(RefillTime);
            }
        });
    }

    private static async Task RoomOpenedAsync(WebApplication server, Task<HeadlessPlayer> first)
    {
        var rooms = server.Services.GetRequiredService<IRoomDirectory>();
        while (!rooms.RoomsOf("0.9").Any() && !first.IsCompleted)
        {
            await Task.Delay(20);
        }
    }

    /// <summary>Both honest devices saw the same deals and totals, and each knows whether it won by the totals.</summary>
    private static void Agree(List<MatchReport> reports, int cheatSeat)
    {
        Assert.Equal(Enumerable.Range(1, Players).Where(s => s != cheatSeat), reports.Select(r => r.Seat).Order());
        Assert.Equal(reports[0].DealScores, reports[1].DealScores);
        var totals = reports[0].FinalScore;
        Assert.Equal(totals, reports[1].FinalScore);
        Assert.Contains(totals, t => t >= 12);
        Assert.All(reports, r => Assert.Equal(totals[r.Seat - 1] < 12, r.Won));
    }
}
