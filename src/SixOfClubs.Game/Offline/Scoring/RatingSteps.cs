using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Services;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>The rating tables of the offline match: the step of a finished match, the rank titles and the level progress.</summary>
public static class RatingSteps
{
    /// <summary>The rating of a new player, and of a stored rating that is not a number.</summary>
    public const float DefaultRating = 1000f;

    private static readonly (float Below, int Word, string? Achievement)[] Ranks =
    [
        (0, Word.Novice, null),
        (500, Word.Apprentice, null),
        (1500, Word.Intermediate, null),
        (2000, Word.Confident, GameServicesIds.achievement_serzhant),
        (2500, Word.Connoisseur, GameServicesIds.achievement_praporshchik),
        (3000, Word.Experienced, GameServicesIds.achievement_leytenant),
        (3500, Word.Master, GameServicesIds.achievement_aptain),
        (4000, Word.Strategist, GameServicesIds.achievement_major),
        (4500, Word.Tactician, GameServicesIds.achievement_podpolkovnik),
        (5000, Word.Expert, GameServicesIds.achievement_polkovnik),
        (5500, Word.MasterStrategist, GameServicesIds.achievement_general),
        (float.PositiveInfinity, Word.Grandmaster, GameServicesIds.achievement_marshal),
    ];

    /// <summary>The full step for a rating: 100 below 1000, 10 less for every 500 more, 10 from 5000 on.</summary>
    public static float BaseStep(float rating) => rating switch
    {
        < 1000 => 100,
        < 1500 => 90,
        < 2000 => 80,
        < 2500 => 70,
        < 3000 => 60,
        < 3500 => 50,
        < 4000 => 40,
        < 4500 => 30,
        < 5000 => 20,
        _ => 10,
    };

    /// <summary>The step with its reductions: × 0.8 for a lost match, × 0.5 for a won easy game; halves round to even.</summary>
    public static float Step(float rating, int my, int hear, bool easyGames)
    {
        var step = BaseStep(rating);
        if (my > 11)
        {
            step = MathF.Round(step * 0.8f, MidpointRounding.ToEven);
        }

        if (easyGames && hear > 11)
        {
            step = MathF.Round(step * 0.5f, MidpointRounding.ToEven);
        }

        return step;
    }

    /// <summary>The rating itself, or the default for one that is not a finite number (a hand-edited store).</summary>
    public static float Sane(float rating) => float.IsFinite(rating) ? rating : DefaultRating;

    /// <summary>Word id of the rank title for a rating.</summary>
    public static int RankWord(float rating) => Ranks.First(r => Sane(rating) < r.Below).Word;

    /// <summary>The achievement of the rating's rank bracket, or null below "Confident".</summary>
    public static string? RankAchievement(float rating) => Ranks.First(r => Sane(rating) < r.Below).Achievement;

    /// <summary>
    /// Level progress after a deal: a lost match adds 0.1, a won one 0.5 / 0.4 / 0.3 / 0.2 by level;
    /// reaching 1 raises the level and starts again from 0 (any excess is lost).
    /// </summary>
    public static (float Level, float Progress) Level(float level, float progress, int my, int hear)
    {
        if (my >= 12)
        {
            progress += 0.1f;
        }
        else if (hear >= 12)
        {
            progress += level < 2 ? 0.5f : level < 3 ? 0.4f : level < 5 ? 0.3f : 0.2f;
        }

        progress = Math.Clamp(progress, 0f, 1f);
        if (progress >= 1f)
        {
            return (level + 1, 0f);
        }

        return (level, progress);
    }
}
