using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// One advert unit: loads it, notices when the load has completed and shows it. The advertising
/// service is polled for readiness once per frame while a load is pending.
/// </summary>
public abstract class AdUnit : Component
{
    internal string _adUnitId = "";

    private bool _loading;

    public void LoadAd()
    {
        Services.Log.Log("Loading Ad: " + _adUnitId);
        if (Services.Advertising is not { } ads)
        {
            Services.Log.Log(LoadFailedLine(_adUnitId, "NOT_INITIALIZED", "no advertising service"));
            return;
        }

        _loading = true;
        ads.Load(_adUnitId);
    }

    protected override void Update()
    {
        if (_loading && Services.Advertising?.IsReady(_adUnitId) == true)
        {
            _loading = false;
            OnAdLoaded(_adUnitId);
        }
    }

    /// <summary>The service's notice that a unit has loaded.</summary>
    public abstract void OnAdLoaded(string adUnitId);

    protected abstract string LoadFailedLine(string adUnitId, string error, string message);

    protected abstract string ShowFailedLine(string adUnitId, string error, string message);

    protected void ShowUnit(Action<ShowResult> onComplete)
    {
        if (Services.Advertising is not { } ads)
        {
            Services.Log.Log(ShowFailedLine(_adUnitId, "NOT_INITIALIZED", "no advertising service"));
            return;
        }

        ads.Show(_adUnitId, result =>
        {
            if (result == ShowResult.Failed)
            {
                Services.Log.Log(ShowFailedLine(_adUnitId, "INTERNAL_ERROR", "the advert could not be shown"));
            }

            onComplete(result);
        });
    }
}
