namespace SixOfClubs.Game.Offline.Play;

/// <summary>What the end-of-deal close button needs of the advertising: an interstitial after a match.</summary>
public interface IInterstitialAds
{
    void ShowNoNRewardedVideo();
}
