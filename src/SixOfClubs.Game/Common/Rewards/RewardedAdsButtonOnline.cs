/*
 * Pays the online player for watching a rewarded advert, on top of the service start-up and button
 * handling in the base class. A click reaches ShowRewardedVideo, which shows the advert or, with
 * adverts turned off, goes straight to the payout. Both routes end in OnShowFinished, which writes
 * the outcome to the label.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>The online offer of 20 points for a rewarded advert watched to the end.</summary>
public sealed class RewardedAdsButtonOnline : RewardedOffer
{
    public const string GameIdentifier = "3961346";

    internal GameObject? _objAds;
    internal Label? _text;
    internal PointsManager? _pointsManager;
    internal int _bonus = 20;

    /// <summary>
    /// Set in the constructor because the base Awake already passes gameId to the advertising
    /// service.
    /// </summary>
    public RewardedAdsButtonOnline() => gameId = GameIdentifier;

    public override void ShowRewardedVideo()
    {
        if (Services.Preferences.GetString(PrefKeys.NoAds, "") == "yes")
        {
            OnShowFinished(ShowResult.Finished);
            return;
        }

        base.ShowRewardedVideo();
    }

    public override void OnShowFinished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                ResultMessage(Translator.GetWord(112));
                Services.Log.LogWarning(FailedLogLine);
                break;
            case ShowResult.Skipped:
                ResultMessage(Translator.GetWord(110) + Translator.GetWord(111) + StateGame.points);
                break;
            default:
                // Runs before the text is built, as the total shown is read from StateGame.points
                // at that moment.
                _pointsManager?.SetPoints(_bonus, false);
                ResultMessage("+ " + _bonus + Translator.GetWord(TableWords.PointsSuffix) + Translator.GetWord(111) + StateGame.points);
                // Only a payout hides the offer.
                _objAds?.SetActive(false);
                break;
        }
    }

    public void ResultMessage(string _str)
    {
        if (_text is not null)
        {
            _text.Text = _str;
        }
    }
}
