using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>The stake button: opens the stake panel; the stake of the current deal lives here.</summary>
public class Bet : Click
{
    /// <summary>A stake may still be decided on in this deal.</summary>
    public static bool OnBit;

    /// <summary>The stake of the current deal; 0 = none.</summary>
    public static float Point;

    public GameObject? panel;

    protected override void Awake()
    {
        if (Scene.Find("BetPanel", includeInactive: true) is { ChildCount: > 0 } betPanel)
        {
            panel = betPanel.GetChild(0);
        }
    }

    protected override void Start()
    {
        base.Start();
        var prefs = Services.Preferences;
        var open = prefs.GetFloat(PrefKeys.OpenStake, 0f);
        if (open != 0f)
        {
            // A stake still open when the game was left is lost.
            prefs.SetFloat(PrefKeys.OfflineRating, RatingSteps.Sane(prefs.GetFloat(PrefKeys.OfflineRating, 0f)) - open);
            prefs.SetFloat(PrefKeys.OpenStake, 0f);
            OfflineText.SetLabel(Scene, "PointText", OfflineText.RatingLine(prefs.GetFloat(PrefKeys.OfflineRating, 0f)));
        }
    }

    protected override void OnMouseDown()
    {
        base.OnMouseDown();
        if (panel is null)
        {
            return;
        }

        panel.SetActive(!panel.ActiveSelf);

        // Once the deal's first card is down (or the offer answered) the panel shows the stake as it
        // stands, and it can no longer be accepted.
        if (panel.FindChild("BitTXT")?.GetComponent<Label>() is { } label)
        {
            label.Text = OfflineText.Num(OnBit ? BetYesNo.ReturnPointRoulet() : Point);
        }

        if (panel.FindChild("Yes")?.GetComponent<Button>() is { } yes)
        {
            yes.Interactable = OnBit;
        }
    }
}
