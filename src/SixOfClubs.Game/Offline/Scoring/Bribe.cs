/*
 * Start repairs the stored scores and rating, then starts a watcher that polls SortCard.ChekKon.
 * At six tricks ReconPoinCard does the whole settlement in one go and the watcher raises
 * toMoveCards, which lets FixedUpdate slide the cards for two seconds before they are hidden.
 * Preferences hold the lasting values; the static counts are working copies reread before each
 * count. The static methods reach the running scene through Instance, so they depend on Awake
 * having run.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;
using static SixOfClubs.Game.Offline.OfflineText;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>
/// Counts a finished offline deal, writes the penalty, settles the stake, ends the match at 12,
/// moves the rating, level and rank title, and sweeps the counted tricks off the table.
/// </summary>
public class Bribe : Component
{
    /// <summary>
    /// Set in Awake. While it is null, StoredRating returns 0, and Rating and ReportProgres do
    /// nothing.
    /// </summary>
    public static Bribe? Instance;
    /// <summary>
    /// Points written against the human's team, so 12 here means a lost match; hearcounInt is the
    /// same for the opponents.
    /// </summary>
    public static int mycountInt;
    public static int hearcounInt;
    /// <summary>
    /// Cards of the last counted deal, the human team's here and the opponents' in hearpoint. They
    /// stay listed after the count because the sweep, PutSweptAway and DestroyCard work from these
    /// lists.
    /// </summary>
    public static List<GameObject> mypoint = new();
    public static List<GameObject> hearpoint = new();

    /// <summary>
    /// Trick piles by seat, taken from this object's children in order: 0 and 2 belong to the
    /// human's team, 1 and 3 to the opponents.
    /// </summary>
    public GameObject[] bribe = new GameObject[4];
    public GameObject? panel;
    public Label? winlose;
    public Label? count;
    public Label? pointText;
    public Label? countText;
    public Label? rang;
    /// <summary>
    /// True while the counted cards slide; raised and lowered by ChekKonB, read by FixedUpdate.
    /// </summary>
    public bool toMoveCards;
    internal SettingsControl? _settingsControl;

    private const float SweepSpeed = 50f;

    protected override void Awake()
    {
        Instance = this;
        panel = Scene.Find("PanelObject", includeInactive: true);
        // The first child must be the headline label and the second the points line; with fewer
        // than two children both stay null and SetText skips them.
        if (EndOfDealPanel() is { ChildCount: >= 2 } end)
        {
            winlose = end.GetChild(0).GetComponent<Label>();
            count = end.GetChild(1).GetComponent<Label>();
        }

        countText = FindLabel(Scene, "CountText");
        pointText = FindLabel(Scene, "PointText");
        rang = FindLabel(Scene, "Rang");
    }

    protected override void Start()
    {
        var prefs = Services.Preferences;
        // A score above 11 means the stored match is over, so a new one starts from 0 with an
        // empty score sheet.
        if (prefs.GetInt(PrefKeys.WrittenOnUs, 0) > 11 || prefs.GetInt(PrefKeys.WrittenOnThem, 0) > 11)
        {
            prefs.SetInt(PrefKeys.WrittenOnUs, 0);
            prefs.SetInt(PrefKeys.WrittenOnThem, 0);
            ScoreSheet.Clear(prefs);
            SetText(countText, BarScores(0, 0));
        }

        if (prefs.GetString(PrefKeys.RatePrompt, "") != "yes")
        {
            prefs.SetString(PrefKeys.RatePrompt, "no");
        }

        var stored = prefs.GetFloat(PrefKeys.OfflineRating, 0f);
        // A stored 0 counts as no rating yet, so both it and a non-finite value become the default
        // 1000.
        if (stored == 0f || !float.IsFinite(stored))
        {
            prefs.SetFloat(PrefKeys.OfflineRating, RatingSteps.DefaultRating);
        }

        mycountInt = prefs.GetInt(PrefKeys.WrittenOnUs, 0);
        hearcounInt = prefs.GetInt(PrefKeys.WrittenOnThem, 0);
        SetText(rang, RatingRang());
        SetText(countText, BarScores(mycountInt, hearcounInt));
        SetText(pointText, RatingLine(StoredRating()));
        RatingRang();
        Bribemass();
        StartCoroutine(ChekKonB());
    }

    protected override void FixedUpdate()
    {
        if (toMoveCards)
        {
            CardToCards();
        }
    }

    public void Bribemass()
    {
        for (var i = 0; i < bribe.Length && i < GameObject.ChildCount; i++)
        {
            bribe[i] = GameObject.GetChild(i);
        }
    }

    /// <summary>The deal watcher: counts the deal once the sixth trick has been taken.</summary>
    public System.Collections.IEnumerator ChekKonB()
    {
        while (true)
        {
            // ReconPoinCard sets ChekKon back to 0, otherwise the next poll would count the same
            // deal again.
            if (SortCard.ChekKon == 6)
            {
                ReconPoinCard();
                toMoveCards = true;
            }

            if (toMoveCards)
            {
                // The wait gives FixedUpdate its time to move the cards; at 50 units a second they
                // can cover up to 100 units.
                yield return new Engine.Timing.WaitForSeconds(2f);
                toMoveCards = false;
                PutSweptAway();
            }

            yield return new Engine.Timing.WaitForSeconds(0.2f);
        }
    }

    public void ReconPoinCard()
    {
        var prefs = Services.Preferences;
        mycountInt = prefs.GetInt(PrefKeys.WrittenOnUs, 0);
        hearcounInt = prefs.GetInt(PrefKeys.WrittenOnThem, 0);
        // The scores before this deal are kept for the score sheet row and for the video offer
        // test.
        var myBefore = mycountInt;
        var hearBefore = hearcounInt;

        mypoint.Clear();
        hearpoint.Clear();
        mypoint.AddRange(CardMotion.CardsOf(bribe[0]));
        mypoint.AddRange(CardMotion.CardsOf(bribe[2]));
        hearpoint.AddRange(CardMotion.CardsOf(bribe[1]));
        hearpoint.AddRange(CardMotion.CardsOf(bribe[3]));
        var e = Sum(hearpoint.Select(OfflineCards.IdOf));
        var m = Sum(mypoint.Select(OfflineCards.IdOf));

        EndOfDealPanel()?.SetActive(true);
        var result = DealResult.Settle(m, e, mycountInt, hearcounInt);
        mycountInt = result.My;
        hearcounInt = result.Hear;
        var text = W(result.Headline) + (result.Line >= 0 ? W(result.Line) : "");

        // The count settles the stake (a draw leaves the rating as it is); a game left with the
        // end-of-deal panel open must not take it again at its next start.
        prefs.SetFloat(PrefKeys.OpenStake, 0f);

        // Runs before the match-end step, which therefore starts from a rating that already
        // includes the stake. Example: rating 1000, stake 10, written score 8, deal lost with 25
        // points: 1000 - 10 = 990, the score becomes 12, the step for 990 is 100 × 0.8 = 80, and
        // 910 is stored.
        if (Bet.Point != 0f && result.Outcome != 0)
        {
            var lost = result.Outcome < 0;
            prefs.SetFloat(PrefKeys.OfflineRating, StoredRating() + (lost ? -Bet.Point : Bet.Point));
            text += (lost ? "\n- " : "\n+ ") + Num(Bet.Point) + W(46);
            // The offer appears only if neither side stood above 10 before the deal.
            if (lost && myBefore <= 10 && hearBefore <= 10)
            {
                OfflineOffers.ShowVideoOffer(Scene);
            }
        }

        // The end-of-match text replaces the deal's text, so the stake line is appended again; the
        // rating itself was already moved by the stake above.
        if (mycountInt >= 12)
        {
            // RatingPoint reads the static counts, so they must already hold this deal's result
            // for the lost-match or easy-game reduction to apply.
            var step = RatingPoint();
            text = W(53) + Num(step) + W(54);
            prefs.SetFloat(PrefKeys.OfflineRating, StoredRating() - step);
            if (Bet.Point != 0f)
            {
                text += "\n-" + Num(Bet.Point) + W(46);
            }

            SortCard.CheckTyz = true;
        }
        else if (hearcounInt >= 12)
        {
            var step = RatingPoint();
            text = W(55) + Num(step) + W(54);
            prefs.SetFloat(PrefKeys.OfflineRating, StoredRating() + step);
            if (Bet.Point != 0f)
            {
                text += "\n+ " + Num(Bet.Point) + W(46);
            }

            // PlayerRun hands this flag to MoveRule.FirstAllowed when it needs a fallback card,
            // and clears it when a computer seat plays.
            SortCard.CheckTyz = true;
        }

        SetText(winlose, text);
        var countLine = W(56) + Num(m) + W(57) + Num(e);
        SetText(count, countLine);
        SetText(pointText, RatingLine(StoredRating()));
        SetText(countText, BarScores(mycountInt, hearcounInt));
        // The end-of-deal panel says it all; the message line does not repeat it.
        OfflineText.SetLabel(Scene, "Message", "");
        ScoreSheet.Add(prefs, new ScoreSheet.Row(m, e, myBefore, hearBefore, mycountInt, hearcounInt, Caught: false));

        SortCard.ChekKon = 0;
        // Must be stored before Rating runs, because it reads the written scores from preferences.
        prefs.SetInt(PrefKeys.WrittenOnUs, mycountInt);
        prefs.SetInt(PrefKeys.WrittenOnThem, hearcounInt);
        Rating();
        SetText(rang, RatingRang());
    }

    /// <summary>Card points of the ids.</summary>
    public static int Sum(IEnumerable<int> mass) => mass.Sum(OfflineCards.Points);

    /// <summary>One physics step of the sweep of the counted cards towards the deck pile.</summary>
    public void CardToCards()
    {
        // Without a Cards object nothing moves, but the watcher still hides the cards after its
        // wait.
        if (Scene.Find("Cards", includeInactive: true) is not { } pile)
        {
            return;
        }

        var target = pile.Position;
        foreach (var card in mypoint.Concat(hearpoint))
        {
            // Cards destroyed or taken out of the scene in the meantime stay in the lists and are
            // skipped.
            if (!card.IsDestroyed && card.Scene is not null)
            {
                CardMotion.MoveTowards(card, target, SweepSpeed * Clock.FixedDeltaTime);
            }
        }
    }

    /// <summary>The swept cards leave the empty table (no stray backs on the deck pile) until the next deal destroys them.</summary>
    public static void PutSweptAway()
    {
        foreach (var card in mypoint.Concat(hearpoint))
        {
            if (!card.IsDestroyed)
            {
                card.SetActive(false);
            }
        }
    }

    /// <summary>Destroys the cards of the last counted deal.</summary>
    public static void DestroyCard()
    {
        // The lists keep their entries; the next ReconPoinCard clears them before filling them
        // again.
        foreach (var card in mypoint.Concat(hearpoint))
        {
            card.Scene?.Destroy(card);
        }
    }

    /// <summary>The rating step of the current match, from the stored rating.</summary>
    public float RatingPoint()
    {
        // Without settings the game counts as not easy. At rating 1200 the base step is 90: a lost
        // match costs 72, a won easy one brings 45.
        var easy = _settingsControl?.GetSettings()._easyGames ?? false;
        var step = RatingSteps.Step(StoredRating(), mycountInt, hearcounInt, easy);
        Services.Log.Log("Points = " + Num(step));
        return step;
    }

    /// <summary>The rank title of the stored rating; reports the rank's achievement on the way.</summary>
    public static string RatingRang()
    {
        var rating = StoredRating();
        // Ratings below 1500 have no achievement; exactly 1500 already belongs to the next
        // bracket, since each upper limit is exclusive.
        if (RatingSteps.RankAchievement(rating) is { } achievement)
        {
            ReportProgres(achievement);
        }

        return W(RatingSteps.RankWord(rating));
    }

    /// <summary>Moves the level progress after a deal, from the stored written scores.</summary>
    public static void Rating()
    {
        if (Instance is not { } bribe)
        {
            return;
        }

        var scene = bribe.Scene;
        var prefs = bribe.Services.Preferences;
        var level = prefs.GetFloat(PrefKeys.OfflineLevel, 0f);
        var bar = scene.Find("ScrollRating", includeInactive: true)?.GetComponent<Image>();
        // The bar's fill is the current progress when the bar exists, and the stored value stands
        // in otherwise. Example: level 2 with 0.7 and a won match adds 0.4, which is capped at 1,
        // giving level 3 with 0.
        var progress = bar?.FillAmount ?? prefs.GetFloat(PrefKeys.LevelProgress, 0f);
        (level, progress) = RatingSteps.Level(level, progress, prefs.GetInt(PrefKeys.WrittenOnUs, 0), prefs.GetInt(PrefKeys.WrittenOnThem, 0));
        prefs.SetFloat(PrefKeys.LevelProgress, progress);
        prefs.SetFloat(PrefKeys.OfflineLevel, level);
        if (bar is not null)
        {
            bar.FillAmount = progress;
        }

        OfflineText.SetLabel(scene, "LevelText", Num(level));
    }

    /// <summary>
    /// Rereads scores and rating from preferences, so labels and static counts follow a change made
    /// there by other code.
    /// </summary>
    public void UpdateText()
    {
        var prefs = Services.Preferences;
        mycountInt = prefs.GetInt(PrefKeys.WrittenOnUs, 0);
        hearcounInt = prefs.GetInt(PrefKeys.WrittenOnThem, 0);
        SetText(rang, RatingRang());
        SetText(countText, BarScores(mycountInt, hearcounInt));
        SetText(pointText, RatingLine(StoredRating()));
    }

    /// <summary>
    /// Reports the achievement as fully reached (100) and ignores the answer; without a signed-in
    /// player nothing is sent.
    /// </summary>
    public static void ReportProgres(string str)
    {
        if (Instance?.Services.GameServices is { IsAuthenticated: true } services)
        {
            services.ReportProgress(str, 100, _ => { });
        }
    }

    public void ReportScore()
    {
        if (Services.GameServices is { IsAuthenticated: true } services)
        {
            // The leaderboard takes whole numbers; halves go to the even neighbour, so 1000.5 is
            // sent as 1000.
            var score = (long)Math.Round(StoredRating(), MidpointRounding.ToEven);
            services.ReportScore(score, GameServicesIds.leaderboard_ratingking, _ => { });
        }
    }

    /// <summary>
    /// Adds 50 to the stored rating first, so the rank title and points label show the raised
    /// value.
    /// </summary>
    public void Provrka()
    {
        Services.Preferences.SetFloat(PrefKeys.OfflineRating, StoredRating() + 50f);
        SetText(rang, RatingRang());
        SetText(pointText, W(70) + Num(StoredRating()));
        RatingRang();
    }

    /// <summary>The stored rating "Point" of the running offline scene; 0 without one.</summary>
    public static float StoredRating() => Instance is { } bribe ? RatingSteps.Sane(bribe.Services.Preferences.GetFloat(PrefKeys.OfflineRating, 0f)) : 0f;

    /// <summary>
    /// Null without a panel or a first child; callers must allow for that.
    /// </summary>
    private GameObject? EndOfDealPanel() => panel is { ChildCount: > 0 } ? panel.GetChild(0) : null;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
