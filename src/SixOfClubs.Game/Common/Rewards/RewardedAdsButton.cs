using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// Starts the advertising of a scene: initialises the service and loads the rewarded unit, and
/// shows a plain advert on request (after every online match, and after a finished offline match).
/// </summary>
public sealed class RewardedAdsButton : Component, IInterstitialAdvert
{
    public const string GameIdentifier = AdsBonus.GameIdentifier;

    internal Label? _winLosTxt;
    public string gameId = GameIdentifier;
    public AdsIntersitial? adsIntersitial;
    public AdsRevwarded? adsRevwarded;
    public string myPlacementId = "rewardedVideo";
    public string myVideoId = "video";

    protected override void Start()
    {
        if (Services.Advertising is not { } ads)
        {
            OnInitializationFailed("NOT_AVAILABLE", "no advertising service");
            return;
        }

        if (ads.IsInitialized)
        {
            adsRevwarded?.LoadAd();
            return;
        }

        ads.Initialize(gameId, false);
        if (ads.IsInitialized)
        {
            OnInitializationComplete();
        }
        else
        {
            OnInitializationFailed("INTERNAL_ERROR", "the advertising service did not start");
        }
    }

    public void ShowRewardedVideo() => adsRevwarded?.LoadAd();

    public void ShowNoNRewardedVideo() => adsIntersitial?.LoadAd();

    /// <summary>The stake offer's reward with this component's texts: half the stake back on the rating.</summary>
    public void FinishAds()
    {
        var x = ShowVideo.Reward;
        var rating = Services.Preferences.GetFloat(PrefKeys.OfflineRating, 0f) + x;
        Services.Preferences.SetFloat(PrefKeys.OfflineRating, rating);
        if (Find("PointText")?.GetComponent<Label>() is { } pointText)
        {
            pointText.Text = Translator.GetWord(40) + rating.ToString(CultureInfo.InvariantCulture);
        }

        if (_winLosTxt is not null)
        {
            _winLosTxt.Text = Translator.GetWord(TableWords.VideoBonus) + x.ToString(CultureInfo.InvariantCulture);
        }

        PressFeedback.PlaySound(GameObject);
        GameObject.Position = ShowVideo.OutOfView;
    }

    private void OnInitializationComplete()
    {
        Services.Log.Log("Advertising initialised.");
        adsRevwarded?.LoadAd();
    }

    private void OnInitializationFailed(string error, string message) =>
        Services.Log.Log($"Advertising initialisation failed: {error} - {message}");
}
