using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// A button that offers a rewarded advert: it initialises the advertising service, becomes
/// clickable once the placement is ready, and hands the end of a showing to the subclass.
/// </summary>
public abstract class RewardedOffer : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string FailedLogLine = "The ad did not finish due to an error.";

    public string gameId = "";
    public Button? myButton;
    public string myPlacementId = RewardedPlacement;

    private bool _showing;

    protected override void Awake()
    {
        myButton ??= GetComponent<Button>();
        if (myButton is not null)
        {
            myButton.Interactable = false;
            myButton.OnClick.AddListener(ShowRewardedVideo);
        }

        Services.Advertising?.Initialize(gameId, false);
    }

    protected override void Update()
    {
        // The service's ready notice for this placement.
        if (myButton is { Interactable: false } && !_showing && Services.Advertising?.IsReady(myPlacementId) == true)
        {
            myButton.Interactable = true;
        }
    }

    public virtual void ShowRewardedVideo()
    {
        if (Services.Advertising is not { } ads)
        {
            OnShowFinished(ShowResult.Failed);
            return;
        }

        _showing = true;
        ads.Show(myPlacementId, result =>
        {
            _showing = false;
            OnShowFinished(result);
        });
    }

    /// <summary>The service's notice that a showing has ended.</summary>
    public abstract void OnShowFinished(ShowResult result);
}
