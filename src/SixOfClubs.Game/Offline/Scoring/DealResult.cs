namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>
/// The settlement of one counted deal: who lost it, the words of the headline and of the
/// appended line (-1: none), and the written scores after it.
/// </summary>
public readonly record struct DealResult(int Outcome, int Headline, int Line, int My, int Hear)
{
    /// <summary>
    /// Settles a deal from the card points of the human's team (<paramref name="m"/>) and of the
    /// opponents (<paramref name="e"/>). The side with fewer points has 4 written against it below
    /// 30, else 2; a side without a single point lets the winners clear their own score, or, with
    /// nothing to clear, gets 12. Outcome: +1 won, -1 lost, 0 drawn.
    /// </summary>
    public static DealResult Settle(int m, int e, int my, int hear)
    {
        if (m < e)
        {
            return m switch
            {
                >= 30 => new(-1, 41, 45, my + 2, hear),
                >= 1 => new(-1, 41, 44, my + 4, hear),
                _ when hear == 0 => new(-1, 41, 42, my + 12, hear),
                _ => new(-1, 41, 43, my, 0),
            };
        }

        if (e < m)
        {
            return e switch
            {
                >= 30 => new(1, 47, 51, my, hear + 2),
                >= 1 => new(1, 47, 50, my, hear + 4),
                _ when my == 0 => new(1, 47, 48, my, hear + 12),
                _ => new(1, 47, 49, 0, hear),
            };
        }

        return new(0, 52, -1, my, hear);
    }
}
