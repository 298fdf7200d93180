using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.App;

/// <summary>
/// A development aid for screenshots of the offline table (--showcase offline-NAME): the scene is
/// played, the human's cards by the keyboard as a player may, up to one moment before the window
/// renders it.
/// </summary>
public static class OfflineShowcase
{
    public static readonly string[] Names =
        ["offline-title", "offline-deal", "offline-trick", "offline-lasttrick", "offline-sheet", "offline-dealend", "offline-matchend", "offline-settings", "offline-rules"];

    private const float Frame = 1f / 30f;
    private const int Limit = 30 * 600;

    /// <summary>Puts a match one deal from its end for "offline-matchend"; runs before the scene loads.</summary>
    public static void Install(Runtime runtime, string name)
    {
        if (name == "offline-matchend")
        {
            runtime.Services.Preferences.SetInt("mycountInt", 10);
            runtime.Services.Preferences.SetInt("hearcounInt", 10);
        }
    }

    public static void Play(Runtime runtime, string name)
    {
        Step(runtime, 3);
        switch (name)
        {
            case "offline-title":
                return;
            case "offline-settings":
                Click(runtime, "SettingsButton");
                Step(runtime, 5);
                return;
            case "offline-rules":
                Click(runtime, "Rules");
                Step(runtime, 5);
                return;
        }

        Click(runtime, "Play");
        switch (name)
        {
            case "offline-deal":
                Drive(runtime, () => SortCard.chekway == 0 && SortCard.chekPoint >= 2 && Handler(runtime) is { animating: false });
                Step(runtime, 10);
                break;
            case "offline-trick":
                Drive(runtime, () => Scene(runtime).Find("Flate")!.Children.Any(WinnerMark.IsShown));
                Step(runtime, 4);
                break;
            case "offline-lasttrick":
                Drive(runtime, () => SortCard.ChekKon >= 2 && SortCard.chekway != 5);
                runtime.Input.PressKey(Key.L);
                Step(runtime, 3);
                break;
            case "offline-sheet":
                Drive(runtime, DealEnded(runtime));
                Click(runtime, "Close");
                Click(runtime, "Enter");
                Drive(runtime, DealEnded(runtime));
                runtime.Input.PressKey(Key.S);
                Step(runtime, 3);
                break;
            case "offline-dealend":
                Drive(runtime, DealEnded(runtime));
                Step(runtime, 10);
                break;
            case "offline-matchend":
                while (Drive(runtime, DealEnded(runtime)) && !MatchOver(runtime))
                {
                    Click(runtime, "Close");
                    Click(runtime, "Enter");
                }

                Click(runtime, "Close");
                Step(runtime, 5);
                break;
        }
    }

    private static Func<bool> DealEnded(Runtime runtime) => () => Scene(runtime).Find("EndOfDeal") is { ActiveSelf: true };

    private static bool MatchOver(Runtime runtime) =>
        runtime.Services.Preferences.GetInt("mycountInt", 0) >= 12 || runtime.Services.Preferences.GetInt("hearcounInt", 0) >= 12;

    /// <summary>Plays on (the human with ←/→ and Enter, "No" to every question) until the moment comes.</summary>
    private static bool Drive(Runtime runtime, Func<bool> until)
    {
        for (var i = 0; i < Limit && !until(); i++)
        {
            var scene = Scene(runtime);
            if (scene.Find("Question") is { ActiveSelf: true } question)
            {
                question.FindChild("No")!.GetComponent<Button>()!.OnClick.Invoke();
            }
            else if (scene.Find("SetToBribe") is { ActiveSelf: true } remove)
            {
                remove.GetComponent<Button>()!.OnClick.Invoke();
            }
            else if (SortCard.chekway == 0 && SortCard.chekPoint != 4 && Handler(runtime) is { animating: false } && i % 6 == 0)
            {
                runtime.Input.PressKey(i % 12 == 0 ? Key.Right : Key.Enter);
            }

            runtime.Step(Frame);
        }

        return until();
    }

    private static CardHandler? Handler(Runtime runtime) => Scene(runtime).FindObjectOfType<CardHandler>();

    private static void Click(Runtime runtime, string name)
    {
        if (Scene(runtime).Find(name) is { } obj && obj.GetComponent<Button>() is { } button)
        {
            button.OnClick.Invoke();
        }

        Step(runtime, 2);
    }

    private static void Step(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(Frame);
        }
    }

    private static Scene Scene(Runtime runtime) => runtime.CurrentScene!;
}
