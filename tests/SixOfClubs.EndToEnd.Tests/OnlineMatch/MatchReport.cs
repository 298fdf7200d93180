using System.Globalization;
using System.Text.RegularExpressions;

namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>What one headless player printed about its match: the deals, the exchanges and the result.</summary>
public sealed partial class MatchReport
{
    public required int Seat { get; init; }
    public required bool Won { get; init; }
    public required int[] Wallet { get; init; }

    /// <summary>After every deal: (own side, other side) in two- and four-player matches, or the totals of seats 1..3.</summary>
    public required List<int[]> DealScores { get; init; }

    public required List<string> DealTexts { get; init; }
    public required List<string> Exchanges { get; init; }
    public required int[] FinalScore { get; init; }

    /// <summary>
    /// One deal per number: a deal played through again from the match's log after a rejoin (a
    /// "replayed" line) counts where the player did not see it live, and must read as it did live.
    /// </summary>
    public static MatchReport Parse(IReadOnlyList<string> lines)
    {
        var deals = new List<Match>();
        foreach (var seen in lines.Select(l => DealLine().Match(l)).Where(m => m.Success).GroupBy(m => Int(m.Groups["n"].Value)).OrderBy(g => g.Key))
        {
            Assert.True(seen.Key == deals.Count + 1, $"deal {deals.Count + 1} was neither seen nor replayed");
            Assert.All(seen, m => Assert.Equal(seen.First().Groups["deal"].Value, m.Groups["deal"].Value));
            deals.Add(seen.First());
        }

        var match = lines.Select(l => ResultLine().Match(l)).Single(m => m.Success);
        return new MatchReport
        {
            Seat = Int(match.Groups["seat"].Value),
            Won = match.Groups["result"].Value == "won",
            Wallet = [.. match.Groups["wallet"].Value.Split(' ').Select(Int)],
            FinalScore = Numbers(match.Groups["score"].Value),
            DealScores = [.. deals.Select(m => Numbers(m.Groups["score"].Value))],
            DealTexts = [.. deals.Select(m => m.Groups["text"].Value)],
            Exchanges = [.. lines.Where(l => l.StartsWith("exchange: ", StringComparison.Ordinal))],
        };
    }

    /// <summary>The written scores after a deal that the player saw live, or null when the line is no such deal.</summary>
    public static int[]? LiveDealScore(string line) =>
        DealLine().Match(line) is { Success: true } m && !line.StartsWith("replayed ", StringComparison.Ordinal) ? Numbers(m.Groups["score"].Value) : null;

    private static int[] Numbers(string text) => [.. Regex.Matches(text, "-?[0-9]+").Select(m => Int(m.Value))];

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(replayed )?(?<deal>deal (?<n>[0-9]+): (?<text>.*) \| (?<score>(score|totals) .*))$")]
    private static partial Regex DealLine();

    [GeneratedRegex(@"^match: (?<result>won|lost) seat (?<seat>[0-9]) of [0-9] deals [0-9]+ (?<score>(score|totals) \S+) wallet (?<wallet>-?[0-9]+ -?[0-9]+ -?[0-9]+) \|")]
    private static partial Regex ResultLine();
}
