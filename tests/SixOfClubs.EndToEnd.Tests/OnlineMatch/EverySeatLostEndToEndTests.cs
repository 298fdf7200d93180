using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using static SixOfClubs.EndToEnd.Tests.OnlineMatch.RejoinMatch;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Every seat of a match loses its connection in turn, the master client's included, and comes back
/// into the running match: killed and started again at once on its data folder, or cut off by the
/// room server's admin action. A seat is lost as a deal ends, or with a trick half played just after
/// it played its card into it, the deal after the one before it came back, while the match still has
/// deals to go; the seats a short match left are lost in another one. Each match ends alike on every
/// device, with every wallet right.
/// </summary>
[Collection("Game processes")]
public sealed partial class EverySeatLostEndToEndTests(ITestOutputHelper output)
{
    public enum Loss
    {
        Killed,
        CutByServer,
    }

    public enum LossPoint
    {
        /// <summary>As a deal's result shows.</summary>
        DealsEnd,

        /// <summary>Right after the seat, or the one before it, played a card that does not close its trick.</summary>
        MidTrick,
    }

    private const int MostMatches = 4;

    /// <summary>How long a step may take before the test counts as hung; never a speed check.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(Loss.Killed, LossPoint.DealsEnd)]
    [InlineData(Loss.CutByServer, LossPoint.DealsEnd)]
    [InlineData(Loss.Killed, LossPoint.MidTrick)]
    [InlineData(Loss.CutByServer, LossPoint.MidTrick)]
    public async Task Every_seat_lost_in_turn_comes_back_and_the_match_ends_alike(Loss loss, LossPoint point)
    {
        await Task.WhenAll(new[] { 2, 3, 4 }.Select(players => PlayAsync(players, loss, point)));
    }

    private async Task PlayAsync(int players, Loss loss, LossPoint point)
    {
        var left = Enumerable.Range(1, players).ToList();
        for (var match = 1; left.Count > 0; match++)
        {
            Assert.True(match <= MostMatches, $"{players} players: seats {string.Join(", ", left)} were never lost, the matches were too short");
            var lost = await PlayMatchAsync(players, loss, point, left);
            left = [.. left.Except(lost)];
        }
    }

    /// <returns>The seats of <paramref name="toLose"/> that were lost and came back before the match ended.</returns>
    private async Task<List<int>> PlayMatchAsync(int players, Loss loss, LossPoint point, List<int> toLose)
    {
        await using var server = await RejoinServer.StartAsync(60);
        var seats = new List<Seat>();
        var lost = new List<int>();
        var awayFor = new List<double>();
        try
        {
            for (var number = 1; number <= players; number++)
            {
                seats.Add(new Seat(server, players, number));
                seats[^1].Start();

                // One at a time, so that the n-th started is actor n.
                var members = number;
                await UntilAsync(() => server.Members() == members, $"player {number} in the room", seats);
            }

            await UntilAsync(server.MatchRunning, "the match's start", seats);
            foreach (var number in toLose)
            {
                // Lost as the next deal's result shows, a deal after the one before it came back.
                var seat = seats[number - 1];
                var seen = seat.LiveDeals();
                await UntilAsync(() => Over(server, seats) || seat.LiveDeals() > seen, $"the match to go on to a deal's end before seat {number} is lost", seats);
                if (Over(server, seats) || !FarFromTheEnd(seats))
                {
                    break;
                }

                if (point == LossPoint.MidTrick)
                {
                    // An odd seat just after it played its card, an even one as the seat before it passes it the turn.
                    var player = number % 2 == 1 ? seat : seats[number - 2];
                    player.WatchPlays();
                    seat.LoseWhen(() => player.PlayedMidTrick, loss);
                    await UntilAsync(() => Over(server, seats) || player.PlayedMidTrick, $"seat {player.Number} to play into a trick half played", seats);
                    if (Over(server, seats))
                    {
                        break;
                    }
                }

                var away = Stopwatch.StartNew();
                await LoseAsync(server, seat, loss);
                await UntilAsync(() => seat.CameBack || Over(server, seats), $"seat {number} back", seats);
                Assert.True(seat.CameBack, $"the match ended while seat {number} was away");
                lost.Add(number);
                awayFor.Add(away.Elapsed.TotalSeconds);
            }

            var lines = await Task.WhenAll(seats.Select(s => s.FinishedAsync()));
            var reports = CheckEnd(players, lines);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players} players, {loss} {point}: seats {string.Join(", ", lost)} lost and back "
                + $"(away {string.Join(", ", awayFor.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)))} s), {reports[0].DealScores.Count} deals; {CatchUps(lines)}"));
            return lost;
        }
        catch (Exception)
        {
            Trace(output, seats.Select(s => s.Lines));
            throw;
        }
        finally
        {
            // Whatever still runs after a failure goes with the server.
            await Task.WhenAll(seats.Select(s => s.StopAsync()));
        }
    }

    private static async Task LoseAsync(RejoinServer server, Seat seat, Loss loss)
    {
        if (loss == Loss.Killed)
        {
            await seat.KillAsync();
            seat.Start();
        }
        else
        {
            seat.MarkLoss();
            Assert.Equal(200, await server.CutAsync(seat.Number));
        }
    }

    private static bool Over(RejoinServer server, List<Seat> seats) => !server.MatchRunning() || seats.Any(s => s.Ended);

    private static bool FarFromTheEnd(List<Seat> seats) =>
        seats.SelectMany(s => s.Lines).Select(MatchReport.LiveDealScore).LastOrDefault(score => score != null) is not { } written || GoesOn(written);

    private static async Task UntilAsync(Func<bool> condition, string what, List<Seat> seats)
    {
        var until = DateTime.UtcNow + Guard;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"still waiting for {what}; the players printed:\n"
                + string.Join("\n----\n", seats.Select(s => string.Join("\n", s.Lines.Where(Telling).TakeLast(15)))));
            await Task.Delay(20);
        }
    }

    /// <summary>One seat's player: the runs of its game process on the seat's data folder, the last one current.</summary>
    private sealed partial class Seat(RejoinServer server, int players, int number)
    {
        private readonly List<HeadlessPlayer> _runs = [];
        private volatile bool _kill;
        private int _lostAt;
        private volatile int _playsFrom = -1;
        private volatile Func<bool>? _killWhen;

        public int Number => number;

        public bool Ended => _runs[^1].Finished.IsCompleted;

        /// <summary>Back in the match since it was lost: its seat taken again and the match's log played through.</summary>
        public bool CameBack
        {
            get
            {
                var since = _runs[^1].Lines.Skip(_lostAt).ToList();
                var rejoined = since.FindIndex(l => l.StartsWith("rejoined: ", StringComparison.Ordinal));
                return rejoined >= 0 && since.Skip(rejoined).Any(l => l.Contains("Caught up", StringComparison.Ordinal));
            }
        }

        /// <summary>Since <see cref="WatchPlays"/>, the player played a card that left its trick open.</summary>
        public bool PlayedMidTrick => _playsFrom >= 0 && _runs[^1].Lines.Skip(_playsFrom).Any(l => MidTrickPlay().Match(l) is { Success: true } m
            && int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture) < players);

        /// <summary>The deals whose end this seat's player saw live, in any of its runs.</summary>
        public int LiveDeals() => Lines.Count(l => MatchReport.LiveDealScore(l) != null);

        /// <summary>Every run's lines, in order.</summary>
        public List<string> Lines => [.. _runs.SelectMany(r => r.Lines)];

        public void Start()
        {
            _kill = false;
            _lostAt = 0;
            _playsFrom = -1;
            _killWhen = null;

            // Killed as soon as the moment shows, not a test's poll later: the trick is still open then.
            _runs.Add(HeadlessPlayer.Start(server.Url, players, server.DataDir(number), Limit, _ => _kill || _killWhen?.Invoke() == true, Pace));
        }

        /// <summary>From now on <see cref="PlayedMidTrick"/> looks at the cards this player plays.</summary>
        public void WatchPlays() => _playsFrom = _runs[^1].Lines.Count;

        /// <summary>For <see cref="Loss.Killed"/>: the process is killed as soon as <paramref name="moment"/> holds.</summary>
        public void LoseWhen(Func<bool> moment, Loss loss) => _killWhen = loss == Loss.Killed ? moment : null;

        public async Task KillAsync()
        {
            _kill = true;
            var run = await _runs[^1].Finished;
            Assert.True(run.Killed, $"seat {number} ended before it could be killed:\n" + string.Join("\n", run.Lines.TakeLast(30)));
        }

        /// <summary>The connection is about to be lost under the running process: it comes back after this.</summary>
        public void MarkLoss() => _lostAt = _runs[^1].Lines.Count;

        public async Task<List<string>> FinishedAsync()
        {
            var run = await _runs[^1].Finished;
            return run.ExitCode == 0 ? Lines : [.. Lines, $"test: exit {run.ExitCode}"];
        }

        public async Task StopAsync()
        {
            if (_runs.Count > 0 && !Ended)
            {
                _kill = true;
                await _runs[^1].Finished;
            }
        }

        [GeneratedRegex(@"^play: seat [0-9] card [0-9]+, (?<n>[0-9]) of [0-9] in the trick$")]
        private static partial Regex MidTrickPlay();
    }
}
