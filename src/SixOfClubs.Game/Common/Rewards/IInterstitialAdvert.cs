namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The plain (unrewarded) advert between matches, as the tables ask for it: after every online
/// match and after a lost offline match.
/// </summary>
public interface IInterstitialAdvert
{
    void ShowNoNRewardedVideo();
}
