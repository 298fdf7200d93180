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

    public static MatchReport Parse(IReadOnlyList<string> lines)
    {
        var deals = lines.Select(l => DealLine().Match(l)).Where(m => m.Success).ToList();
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

    private static int[] Numbers(string text) => [.. Regex.Matches(text, "-?[0-9]+").Select(m => Int(m.Value))];

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^deal (?<n>[0-9]+): (?<text>.*) \| (?<score>(score|totals) .*)$")]
    private static partial Regex DealLine();

    [GeneratedRegex(@"^match: (?<result>won|lost) seat (?<seat>[0-9]) of [0-9] deals [0-9]+ (?<score>(score|totals) \S+) wallet (?<wallet>-?[0-9]+ -?[0-9]+ -?[0-9]+) \|")]
    private static partial Regex ResultLine();
}
