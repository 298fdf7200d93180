using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The rewarded advert unit "rewardedVideo": its button is clickable only while a loaded advert
/// waits; a view watched to the end pays the daily bonus (when one is wired) and loads the next.
/// </summary>
public sealed class AdsRevwarded : AdUnit
{
    internal Button? _showAdButton;
    internal string _androidAdUnitId = "rewardedVideo";
    internal string _iOSAdUnitId = "rewardedVideo";
    internal BonusEveryDay? _bonusEveryDay;

    protected override void Awake()
    {
        _adUnitId = _androidAdUnitId;
        if (_showAdButton is not null)
        {
            _showAdButton.Interactable = false;
        }
    }

    public override void OnAdLoaded(string adUnitId)
    {
        Services.Log.Log("Ad Loaded: " + adUnitId);
        if (adUnitId != _adUnitId || _showAdButton is null)
        {
            return;
        }

        // One listener however often the unit loads, so a click shows one advert.
        _showAdButton.OnClick.RemoveListener(ShowAd);
        _showAdButton.OnClick.AddListener(ShowAd);
        _showAdButton.Interactable = true;
    }

    public void ShowAd()
    {
        if (_showAdButton is not null)
        {
            _showAdButton.Interactable = false;
        }

        ShowUnit(OnShowComplete);
    }

    private void OnShowComplete(ShowResult result)
    {
        if (result != ShowResult.Finished)
        {
            return;
        }

        Services.Log.Log("Rewarded ad completed");
        _bonusEveryDay?.GetBonus();
        LoadAd();
    }

    protected override void OnDestroy() => _showAdButton?.OnClick.RemoveAllListeners();

    protected override string LoadFailedLine(string adUnitId, string error, string message) =>
        "Error loading Ad Unit " + adUnitId + ": " + error + " - " + message;

    protected override string ShowFailedLine(string adUnitId, string error, string message) =>
        "Error showing Ad Unit " + adUnitId + ": " + error + " - " + message;
}
