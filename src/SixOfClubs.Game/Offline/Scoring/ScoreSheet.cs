using System.Globalization;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>
/// The deals of the running offline match, for the score sheet: each deal's card points and the
/// written scores before and after it. Kept in the preferences under <see cref="PrefKeys.ScoreSheet"/>, so a match
/// carried over to the next start keeps its sheet; cleared with the match.
/// </summary>
public static class ScoreSheet
{
    /// <summary>One deal: the card points of the human's team (M) and of the opponents (E), the
    /// written scores before and after it, and whether it ended with a caught queen.</summary>
    public readonly record struct Row(int M, int E, int MyBefore, int HearBefore, int MyAfter, int HearAfter, bool Caught);

    public static List<Row> Load(IPreferences prefs)
    {
        var rows = new List<Row>();
        foreach (var entry in prefs.GetString(PrefKeys.ScoreSheet, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split(',');
            var n = new int[7];
            // A damaged entry is left out; the rest of the sheet still shows.
            if (f.Length == 7 && f.Select((t, i) => int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])).All(ok => ok))
            {
                rows.Add(new Row(n[0], n[1], n[2], n[3], n[4], n[5], n[6] != 0));
            }
        }

        return rows;
    }

    public static void Add(IPreferences prefs, Row row)
    {
        int[] f = [row.M, row.E, row.MyBefore, row.HearBefore, row.MyAfter, row.HearAfter, row.Caught ? 1 : 0];
        var text = string.Join(",", f.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        var before = prefs.GetString(PrefKeys.ScoreSheet, "");
        prefs.SetString(PrefKeys.ScoreSheet, before.Length == 0 ? text : before + ";" + text);
    }

    public static void Clear(IPreferences prefs) => prefs.DeleteKey(PrefKeys.ScoreSheet);
}
