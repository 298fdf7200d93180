/*
 * Plays up to the requested number of matches on one headless host with a single player object, so
 * the stored rating and level carry over from match to match. Each match yields a line through the
 * callback, then the checks that failed during it. The host must exist before the player, whose
 * constructor looks up the computer seats in the scene.
 */
using System.Globalization;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>Plays a number of whole offline matches and reports one line per match and a summary.</summary>
public static class AutoplayRun
{
    /// <summary>Returns 0 when every rule check passed, 1 otherwise.</summary>
    public static int Run(int matches, AutoplayOptions options, Action<string> writeLine)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-autoplay", Guid.NewGuid().ToString("N"));
        var host = OfflineAutoplay.CreateHost(options, dataPath);
        var player = new OfflineAutoplay(host, options);
        int played = 0, won = 0, unfinished = 0, deals = 0, caught = 0, drawn = 0;
        var reported = 0;
        for (var m = 1; m <= matches; m++)
        {
            var match = player.PlayMatch();
            played++;
            deals += match.Deals.Count;
            caught += match.Deals.Count(d => d.Caught);
            // Caught deals are recorded with 0 points on both sides, so without the first test
            // each would count as drawn.
            drawn += match.Deals.Count(d => !d.Caught && d.M == d.E);
            won += match.Won ? 1 : 0;
            unfinished += match.Finished ? 0 : 1;
            writeLine(Line(m, match));
            // The problem list grows over the whole run: with two entries after match 1 and three
            // after match 2, only the third is written here.
            foreach (var problem in player.Problems.Skip(reported))
            {
                writeLine("  rule check failed: " + problem);
            }

            reported = player.Problems.Count;
            // An unfinished match has already noted a problem, so a run stopped here also returns
            // 1.
            if (!match.Finished)
            {
                break;
            }
        }

        var prefs = host.Runtime.Services.Preferences;
        writeLine(string.Create(CultureInfo.InvariantCulture,
            $"{played} matches{(played < matches ? $" of {matches}" : "")}: {won} won, {played - won - unfinished} lost{(unfinished > 0 ? $", {unfinished} unfinished" : "")}; {deals} deals ({caught} caught, {drawn} drawn); {player.CardsChecked} cards checked; " +
            $"rating {prefs.GetFloat(PrefKeys.OfflineRating, 0f)}, level {prefs.GetFloat(PrefKeys.OfflineLevel, 0f)}; {player.Problems.Count} rule check(s) failed"));
        TryDelete(dataPath);
        return player.Problems.Count == 0 ? 0 : 1;
    }

    private static string Line(int number, MatchRecord match)
    {
        var scores = string.Join(" ", match.Deals.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.After.My}:{d.After.Hear}{(d.Caught ? "c" : "")}")));
        var result = !match.Finished ? "unfinished" : match.Won ? "won" : "lost";
        // A match can stop before its first deal is complete, and taking the last of no deals
        // would throw.
        var rating = match.Deals.Count > 0 ? match.Deals[^1].After.Rating : 0f;
        return string.Create(CultureInfo.InvariantCulture, $"match {number}: {result}, {match.Deals.Count} deals, written {scores}, rating {rating}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
