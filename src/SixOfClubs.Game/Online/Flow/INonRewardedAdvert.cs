namespace SixOfClubs.Game.Online.Flow;

/// <summary>The advert offered when a match ends.</summary>
public interface INonRewardedAdvert
{
    void ShowNoNRewardedVideo();
}
