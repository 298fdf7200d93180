using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Offline;

/// <summary>Message building of the offline table: words, locale-independent numbers, labels found by name.</summary>
public static class OfflineText
{
    public static string W(int id) => Translator.GetWord(id);

    /// <summary>A number in the default format: 1000 shows as "1000", 9.5 as "9.5", whatever the locale.</summary>
    public static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The written-scores line: "You score: 4\nEnemy score: 2".</summary>
    public static string Scores(int my, int hear) => W(38) + Num(my) + W(39) + Num(hear);

    /// <summary>The bottom bar's written scores, under a caption saying they are penalty points.</summary>
    public static string BarScores(int my, int hear) => W(TableWords.PenaltyPoints) + "\n" + Scores(my, hear);

    public static string RatingLine(float rating) => W(40) + Num(rating);

    /// <summary>The label of the object with this name, shown or hidden.</summary>
    public static Label? FindLabel(Scene scene, string name) => scene.Find(name, includeInactive: true)?.GetComponent<Label>();

    public static void SetLabel(Scene scene, string name, string text)
    {
        if (FindLabel(scene, name) is { } label)
        {
            label.Text = text;
        }
    }
}
