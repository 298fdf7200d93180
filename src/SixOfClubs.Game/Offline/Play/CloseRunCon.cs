/*
 * Closing the end-of-deal panel runs one pass over state that the table code leaves behind in
 * statics and stored preferences. Cards left on show by a catch go first, then a match that has
 * reached its limit is wound up, and the stake is cleared on every close.
 */
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>The close button of the end-of-deal panel: ends a finished match, clears the stake, brings "continue".</summary>
public class CloseRunCon : Component
{
    internal IInterstitialAdvert? _rewardedAds;
    internal SortCard? _sortCard;
    internal ScoreSheetView? _scoreSheet;

    public void ShowLobby()
    {
        var prefs = Services.Preferences;
        _sortCard?.ShowSettings();
        Buttons.instance?.ShowEnterButton(OfflineText.W(6));
        Buttons.instance?.ShowGameOnline();
        Find("PanelObject")?.GetComponent<AudioSource>()?.Play();
        // CardHandler.Fly cuts short flights to the table while this flag is set, so it must be
        // dropped before the next deal.
        if (Flate.catchWomanSix)
        {
            Flate.DestroyHolyTrinity();
            Flate.catchWomanSix = false;
        }

        // Twelve ends the match: 8 written plus 4 for a catch gives 12, which passes > 11. If both
        // sides are over, it counts as lost.
        var lost = prefs.GetInt(PrefKeys.WrittenOnUs, 0) > 11;
        if (lost || prefs.GetInt(PrefKeys.WrittenOnThem, 0) > 11)
        {
            // The finished match's sheet opens by itself, saying who lost and why; the next match starts a new one.
            _scoreSheet?.Show(ScoreSheetView.MatchEndLine(prefs.GetInt(PrefKeys.WrittenOnUs, 0), prefs.GetInt(PrefKeys.WrittenOnThem, 0)));
            ScoreSheet.Clear(prefs);
            var adsAllowed = prefs.GetString(PrefKeys.NoAds, "") != "yes";
            if (lost)
            {
                if (adsAllowed)
                {
                    _rewardedAds?.ShowNoNRewardedVideo();
                }
            }
            else
            {
                Bribe.Instance?.ReportScore();
                // Only a stored "no" opens the prompt, in place of the advert; an unset value
                // reads as "" and falls through.
                if (prefs.GetString(PrefKeys.RatePrompt, "") == "no")
                {
                    if (Scene.Find("Comment", includeInactive: true) is { ChildCount: > 0 } comment)
                    {
                        comment.GetChild(0).SetActive(true);
                    }

                    prefs.SetString(PrefKeys.RatePrompt, "yes");
                }
                else if (adsAllowed)
                {
                    _rewardedAds?.ShowNoNRewardedVideo();
                }
            }

            // Zeroed after the last read above; otherwise the next close would end the same match
            // again.
            prefs.SetInt(PrefKeys.WrittenOnUs, 0);
            prefs.SetInt(PrefKeys.WrittenOnThem, 0);
            OfflineText.SetLabel(Scene, "CountText", OfflineText.BarScores(0, 0));
        }

        // Flate.PlusFourScore applies any non-zero Bet.Point to the rating, so a leftover stake
        // would count again.
        prefs.SetFloat(PrefKeys.OpenStake, 0f);
        Bet.Point = 0f;
        GameObject.Parent?.SetActive(false);
    }
}
