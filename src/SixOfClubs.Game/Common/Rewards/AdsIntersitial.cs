/*
 * Takes its unit id from the platform on waking and turns the base class's load notice straight
 * into a showing, so a caller only has to call LoadAd once Awake has set the id.
 */
namespace SixOfClubs.Game.Common.Rewards;

/// <summary>The plain advert unit "video": shown as soon as it has loaded.</summary>
public sealed class AdsIntersitial : AdUnit
{
    internal string _androidAdUnitId = "video";
    internal string _iOsAdUnitId = "video";

    protected override void Awake() =>
        _adUnitId = Services.Application.Platform == "IPhonePlayer" ? _iOsAdUnitId : _androidAdUnitId;

    public override void OnAdLoaded(string adUnitId) => ShowAd();

    public void ShowAd()
    {
        Services.Log.Log("Showing Ad: " + _adUnitId);
        // The result is dropped because nothing depends on it here; ShowUnit has already logged a
        // failed showing.
        ShowUnit(_ => { });
    }

    protected override string LoadFailedLine(string adUnitId, string error, string message) =>
        "Error loading Ad Unit: " + adUnitId + " - " + error + " - " + message;

    protected override string ShowFailedLine(string adUnitId, string error, string message) =>
        "Error showing Ad Unit " + adUnitId + ": " + error + " - " + message;
}
