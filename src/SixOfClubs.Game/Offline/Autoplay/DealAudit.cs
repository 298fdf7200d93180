/*
 * Recomputes what a finished deal should have stored and yields one message per mismatch, lazily,
 * as the caller enumerates. The written scores come first, because the rating and level checks are
 * worked out from them and from the deal's outcome.
 */
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>
/// Checks a finished deal against the scoring tables: 120 points in a counted deal, the written
/// scores, the stake, the match step and the level progress that must follow from the stored
/// values before it.
/// </summary>
public static class DealAudit
{
    private static readonly float[] Stakes = [0, 20, 15, 10, 9, 8, 7, 6, 5, 4, 3];

    public static IEnumerable<string> Problems(DealRecord deal, bool easyGames)
    {
        var before = deal.Before;
        var after = deal.After;
        if (!Stakes.Contains(deal.Stake))
        {
            yield return $"stake {deal.Stake} is not a stake of the table";
        }

        int my, hear, outcome;
        if (deal.Caught)
        {
            // From 3:5, a catch must give 7:5 (outcome -1) or 3:9 (outcome 1).
            var humanCaught = after.My == before.My + 4 && after.Hear == before.Hear;
            var opponentsCaught = after.Hear == before.Hear + 4 && after.My == before.My;
            if (!humanCaught && !opponentsCaught)
            {
                yield return $"catch wrote {before.My}:{before.Hear} -> {after.My}:{after.Hear}, not 4 against one side";
                // Without a clear loser there is no outcome, so rating and level cannot be
                // checked.
                yield break;
            }

            (my, hear, outcome) = (after.My, after.Hear, humanCaught ? -1 : 1);
        }
        else
        {
            if (deal.M + deal.E != 120 || deal.CardsCounted != 24)
            {
                yield return $"counted deal holds {deal.M}+{deal.E} points in {deal.CardsCounted} cards";
            }

            // The later checks use these expected scores, not the stored ones, even when the two
            // differ.
            var settled = DealResult.Settle(deal.M, deal.E, before.My, before.Hear);
            (my, hear, outcome) = (settled.My, settled.Hear, settled.Outcome);
            if ((after.My, after.Hear) != (my, hear))
            {
                yield return $"{deal.M}:{deal.E} points wrote {before.My}:{before.Hear} -> {after.My}:{after.Hear}, expected {my}:{hear}";
            }
        }

        var rating = before.Rating + outcome * deal.Stake;
        // The match step applies only once a side reaches 12, and is taken from the rating after
        // the stake: 100 with a lost stake of 20 enters as 80. Penalties count against their side,
        // so 12 on the human's team lowers the rating.
        if (my >= 12 || hear >= 12)
        {
            var step = RatingSteps.Step(rating, my, hear, easyGames);
            rating += my >= 12 ? -step : step;
        }

        // The tolerance absorbs float rounding.
        if (Math.Abs(after.Rating - rating) > 0.001f)
        {
            yield return $"rating {before.Rating} -> {after.Rating}, expected {rating}";
        }

        var (level, progress) = RatingSteps.Level(before.Level, before.Progress, my, hear);
        if (after.Level != level || Math.Abs(after.Progress - progress) > 0.0001f)
        {
            yield return $"level {before.Level}/{before.Progress} -> {after.Level}/{after.Progress}, expected {level}/{progress}";
        }
    }
}
