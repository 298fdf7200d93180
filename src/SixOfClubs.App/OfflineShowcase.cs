using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Input;
using SixOfClubs.Game.Offline.Autoplay;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.App;

/// <summary>
/// A development aid for screenshots of the offline table (--showcase offline-NAME): the computer
/// players play for every seat, the human's included, until the chosen moment, before the window
/// renders it. A fresh --data-dir gives a first start in the system's language.
/// </summary>
public static class OfflineShowcase
{
    public static readonly string[] Names =
        ["offline-title", "offline-trick", "offline-full-trick", "offline-last-trick", "offline-score-sheet", "offline-deal-end", "offline-continue", "offline-match-end", "offline-match-closed", "offline-settings", "offline-rules"];

    public static bool Shows(string name) => Names.Contains(name);

    /// <summary>Plays the scene to the chosen moment.</summary>
    public static void Play(Runtime runtime, string name)
    {
        var host = new HeadlessHost(runtime);
        var play = new OfflineAutoplay(host, new AutoplayOptions { StakeEvery = 0, Seed = 7 });
        var scene = runtime.CurrentScene!;
        var endOfDeal = scene.Find("PanelObject", includeInactive: true)!.GetChild(0);
        host.Step(2);
        switch (name)
        {
            case "offline-trick":
                // Two cards down and the human to answer them, in the second trick of a deal.
                play.PlayUntil(() => SortCard.ChekKon == 1 && SortCard.chekway == 0 && SortCard.chekPoint == 2);
                host.RunFor(0.6f);
                break;
            case "offline-full-trick":
                play.PlayUntil(() => SortCard.ChekKon == 2 && SortCard.chekPoint == 4);
                host.RunFor(0.1f);
                break;
            case "offline-last-trick":
                play.PlayUntil(() => SortCard.ChekKon == 2 && SortCard.chekway == 0 && SortCard.chekPoint == 0);
                host.Press(Key.L);
                break;
            case "offline-score-sheet":
                // Two deals counted, then the sheet opened with S.
                play.PlayUntil(() => endOfDeal.ActiveSelf);
                play.PlayUntil(() => !endOfDeal.ActiveSelf);
                play.PlayUntil(() => endOfDeal.ActiveSelf);
                host.Press(Key.S);
                break;
            case "offline-deal-end":
                play.PlayUntil(() => endOfDeal.ActiveSelf);
                host.RunFor(0.5f);
                break;
            case "offline-continue" or "offline-match-closed":
                // The end-of-deal panel closed: the buttons to deal again and to play online; at
                // the end of a match, under the match's score sheet.
                play.PlayUntil(() => endOfDeal.ActiveSelf && (name == "offline-continue" || Bribe.mycountInt >= 12 || Bribe.hearcounInt >= 12));
                host.RunFor(0.5f);
                host.Click(endOfDeal.FindChild("Close")!);
                host.RunFor(0.5f);
                break;
            case "offline-match-end":
                play.PlayUntil(() => endOfDeal.ActiveSelf && (Bribe.mycountInt >= 12 || Bribe.hearcounInt >= 12));
                host.RunFor(0.5f);
                break;
            case "offline-settings":
                host.Click(scene.Find("SettingsButton")!);
                host.Step(5);
                break;
            case "offline-rules":
                host.Click(scene.Find("MenuBar/Rules")!);
                host.Step(5);
                break;
        }
    }
}
