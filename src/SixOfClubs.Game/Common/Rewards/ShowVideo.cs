using System.Globalization;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The offer after a lost deal with a stake: watch a rewarded advert to win back half the stake.
/// A press shows the offer on the result panel; a click starts the advert, and a view to the end
/// pays (<see cref="HandleShowResult"/>). With advertising turned off the reward comes at once.
/// </summary>
public sealed class ShowVideo : Click
{
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Where the offer goes once paid: out of view.</summary>
    public static readonly System.Numerics.Vector3 OutOfView = new(30, 4, 0);

    public Label? winlose;
    public string text = "";
    public Engine.Core.GameObject? panel;

    private bool _showing;

    /// <summary>Half the stake of the deal, halves to the even neighbour.</summary>
    public static int Reward => (int)Math.Round(Bet.Point / 2f, MidpointRounding.ToEven);

    public void ShowRewardedAd()
    {
        if (_showing)
        {
            return;
        }

        if (Services.Preferences.GetString(PrefKeys.NoAds, "") == "yes")
        {
            HandleShowResult(ShowResult.Finished);
            return;
        }

        if (Services.Advertising is not { } ads)
        {
            Services.Log.LogWarning("No advertising service: the stake offer cannot show its advert.");
            return;
        }

        _showing = true;
        ads.Show(RewardedPlacement, result =>
        {
            _showing = false;
            HandleShowResult(result);
        });
    }

    public void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished)
        {
            return;
        }

        var x = Reward;
        var prefs = Services.Preferences;
        var rating = prefs.GetFloat(PrefKeys.OfflineRating, 0f) + x;
        prefs.SetFloat(PrefKeys.OfflineRating, rating);
        if (Find("PointText")?.GetComponent<Label>() is { } pointText)
        {
            pointText.Text = rating.ToString(CultureInfo.InvariantCulture);
        }

        winlose?.Text = "+ " + x.ToString(CultureInfo.InvariantCulture) + Translator.GetWord(54);
        PressFeedback.PlaySound(GameObject);
        GameObject.Position = OutOfView;
    }

    protected override void Awake()
    {
        panel = Scene.Find("PanelObject", includeInactive: true);
        if (panel is { ChildCount: > 0 } && panel.GetChild(0) is { ChildCount: > 0 } result)
        {
            winlose = result.GetChild(0).GetComponent<Label>();
        }
    }

    protected override void OnMouseDown()
    {
        PressFeedback.Grow(GameObject);
        text = winlose?.Text ?? "";
        winlose?.Text = Translator.GetWord(TableWords.StakeBackOffer) + Reward.ToString(CultureInfo.InvariantCulture) + Translator.GetWord(54);
    }

    protected override void OnMouseUp()
    {
        base.OnMouseUp();
        winlose?.Text = text;
    }

    protected override void OnMouseUpAsButton()
    {
        base.OnMouseUpAsButton();
        ShowRewardedAd();
    }
}
