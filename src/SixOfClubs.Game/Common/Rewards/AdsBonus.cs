using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>The daily-bonus button: the bonus is paid once a rewarded advert has been watched to the end.</summary>
public sealed class AdsBonus : RewardedOffer
{
    public const string GameIdentifier = "3961347";

    internal GameObject? _content;
    internal GameObject? _messageTemplate;
    internal BonusEveryDay? _bonusEveryDay;
    internal int _bonus = 50;

    public AdsBonus() => gameId = GameIdentifier;

    /// <summary>Shows the advert, whose skip button says that the bonus needs the whole of it.</summary>
    public override void ShowRewardedVideo()
    {
        base.ShowRewardedVideo();
        Scene.FindObjectOfType<HouseAdvertView>()?.NoteOnSkip(Translator.GetWord(TableWords.BonusNeedsWholeAdvert));
    }

    public override void OnShowFinished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                ShowMessage(Translator.GetWord(112));
                Services.Log.LogWarning(FailedLogLine);
                break;
            case ShowResult.Skipped:
                ShowMessage(Translator.GetWord(110) + Translator.GetWord(111) + StateGame.points);
                break;
            default:
                _bonusEveryDay?.GetBonus();
                break;
        }
    }

    public void ShowMessage(string _str) => ShortMessage.Show(this, _messageTemplate, _content, _str);
}
