using Xunit.Abstractions;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>What the matches whose players lose their connection and come back share: the pace of play and the checks of the match's end.</summary>
public static class RejoinMatch
{
    /// <summary>A guard against a hung process, never a speed check.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static readonly string[] Pace = ["--time-scale", "10", "--turn-time", "8", "--stall-chance", "0", "--offer-chance", "1", "--autoplay-timeout", "110"];

    /// <summary>
    /// A player is lost only while every written total is at most this: no deal but one that a side
    /// takes without a card point ends the match then, so it goes on while he is away.
    /// </summary>
    public const int MostWritten = 7;

    /// <summary>Whether the match goes on for a deal at least after these written totals.</summary>
    public static bool GoesOn(int[] written) => written.Max() <= MostWritten;

    /// <summary>
    /// The match ended alike on every device that saw its end: the same deals, one result, the
    /// stake paid once and the prize to the winners only.
    /// </summary>
    /// <param name="lines">What each of these players printed, every run of one that was killed and started again; a player who missed the end is left out.</param>
    public static List<MatchReport> CheckEnd(int players, IReadOnlyList<IReadOnlyList<string>> lines)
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

            // One side wins: every player of it who is there (the only one of it may have missed the end).
            var winners = reports.Where(r => r.Won).ToList();
            Assert.True(winners.Count > 0 || lines.Count < players, "nobody won");
            Assert.True(winners.Select(r => r.Seat % 2).Distinct().Count() <= 1, "both sides won");
            Assert.Equal(reports.Count(r => winners.Count > 0 && r.Seat % 2 == winners[0].Seat % 2), winners.Count);
        }

        var prize = players == 3 ? 75 : 100;
        Assert.All(reports, r => Assert.Equal(r.Won ? 450 + prize : 450, r.Wallet[2]));
        return reports;
    }

    /// <summary>What every player printed, to trace where a match went apart.</summary>
    public static void Trace(ITestOutputHelper output, IEnumerable<IReadOnlyList<string>> lines)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var l in lines)
        {
            output.WriteLine(string.Join("\n", ["----", .. l.Where(Telling)]));
        }
    }

    /// <summary>Leaves out the lines a table writes on every deal and move, which would hide where a match stopped.</summary>
    public static bool Telling(string line) =>
        !line.EndsWith("move change card", StringComparison.Ordinal) && !line.Contains("Количесто", StringComparison.Ordinal);

    /// <summary>What the players who came back still owed once they had caught up.</summary>
    public static string CatchUps(IEnumerable<IReadOnlyList<string>> lines) =>
        string.Join("; ", lines.SelectMany(l => l).Where(l => l.Contains("Caught up", StringComparison.Ordinal)).Select(l => l[l.IndexOf("still", StringComparison.Ordinal)..]));
}
