using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>The answer buttons of the stake panel.</summary>
public class BetYesNo : Component
{
    /// <summary>The stake for the stored rating.</summary>
    public static float ReturnPointRoulet() => ReturnPointRoulet(Bribe.StoredRating());

    /// <summary>The stake table: the higher the rating, the smaller the stake.</summary>
    public static float ReturnPointRoulet(float rating) => rating switch
    {
        < 20 => 0,
        < 500 => 20,
        < 1000 => 15,
        < 1200 => 10,
        < 1400 => 9,
        < 1600 => 8,
        < 1800 => 7,
        < 2000 => 6,
        < 2400 => 5,
        < 2500 => 4,
        _ => 3,
    };

    /// <summary>Fixes the stake, as long as the deal's first card is not down yet.</summary>
    public void Yes()
    {
        PlayClick();
        if (!Bet.OnBit)
        {
            HidePanel();
            return;
        }

        Bet.OnBit = false;
        Bet.Point = ReturnPointRoulet();
        Services.Preferences.SetFloat(PrefKeys.OpenStake, Bet.Point);
        HidePanel();
    }

    public void No()
    {
        PlayClick();
        Bet.OnBit = false;
        HidePanel();
    }

    private void PlayClick() => Find("PanelRules")?.GetComponent<AudioSource>()?.Play();

    private void HidePanel()
    {
        if (Scene.Find("BetPanel", includeInactive: true) is { ChildCount: > 0 } betPanel)
        {
            betPanel.GetChild(0).SetActive(false);
        }
    }
}
