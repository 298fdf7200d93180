using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Scoring;
using static SixOfClubs.Game.Offline.OfflineText;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// The table "Flate": watches for the fourth card, ends the deal when the six of clubs catches an
/// opponent's queen of clubs, otherwise finds the trick's winner and moves the trick to his pile.
/// </summary>
public class Flate : Component
{
    public const float PileSpeed = 80f;

    /// <summary>The other cards of a finished trick are dimmed so that the taker's card stands out.</summary>
    public static readonly Engine.Rendering.Color Beaten = new(0.72f, 0.72f, 0.72f);

    /// <summary>The last complete trick of the deal: each card's id and the seat that played it, in play order.</summary>
    public readonly List<(int Id, int Seat)> lastTrick = new();

    /// <summary>The seat that took <see cref="lastTrick"/>; -1 before the first trick of a deal.</summary>
    public int lastTrickWinner = -1;

    public static List<GameObject> cardflate = new();
    public static bool catchWomanSix;

    public GameObject[] bribe = new GameObject[4];
    public GameObject? bribeMain;
    public List<GameObject> card = new();
    public GameObject? maxcard;
    public int MaxCardInt;
    public GameObject? panel;
    public int[] card2223 = [OfflineCards.QueenOfClubs, OfflineCards.SixOfClubs];
    internal GameObject? _setToBribe;
    internal Deck? _deck;
    internal SettingsControl? _settingsControl;

    private CardHandler? _handler;

    protected override void Awake()
    {
        panel = Scene.Find("PanelObject", includeInactive: true);
        bribeMain = Scene.Find("Bribe", includeInactive: true);
        _settingsControl?._changeCardEvent.AddListener(GetDeck);
    }

    protected override void OnDestroy() => _settingsControl?._changeCardEvent.RemoveListener(GetDeck);

    protected override void Start()
    {
        _handler = Scene.FindObjectOfType<CardHandler>();
        BribePlace();
        StartCoroutine(CheckPoint());
    }

    /// <summary>The trick watcher, every 0.2 seconds for the life of the scene.</summary>
    public IEnumerator CheckPoint()
    {
        while (true)
        {
            if (SortCard.chekPoint == 4 && !Check2223())
            {
                SortCard.chekway = 5;
                SortCard.chekPoint = 0;
                CardRecon();
                if (_settingsControl?.GetAutoRemove() ?? true)
                {
                    yield return MoveToBribe();
                }
                else
                {
                    _setToBribe?.SetActive(true);
                }
            }

            yield return new WaitForSeconds(0.2f);
        }
    }

    /// <summary>Tests the complete trick for the catch of the queen of clubs; settles it when it happened.</summary>
    public bool Check2223()
    {
        cardflate.Clear();
        if (SortCard.chekPoint > 1)
        {
            cardflate.AddRange(TableCards());
        }

        var queen = cardflate.FirstOrDefault(c => OfflineCards.IdOf(c) == card2223[0]);
        var six = cardflate.FirstOrDefault(c => OfflineCards.IdOf(c) == card2223[1]);
        if (queen is null || six is null)
        {
            return false;
        }

        var queenSeat = OfflineCards.SeatOf(queen);
        if (OfflineCards.SameTeam(queenSeat, OfflineCards.SeatOf(six)))
        {
            return false;
        }

        var prefs = Services.Preferences;
        var loser = queenSeat % 2 == 0 ? "my" : "hear";
        var key = loser == "my" ? PrefKeys.WrittenOnUs : PrefKeys.WrittenOnThem;
        prefs.SetInt(key, prefs.GetInt(key, 0) + 4);
        SortCard.chekway = 5;
        SortCard.chekPoint = 0;
        PlusFourScore(loser);
        return true;
    }

    /// <summary>The winner of the complete trick: the highest trump, else the highest card of the led suit.</summary>
    public void CardRecon()
    {
        card = TableCards().Take(4).ToList();
        if (card.Count == 0)
        {
            return;
        }

        maxcard = card[Winner(card.Select(OfflineCards.IdOf).ToList())];
        MaxCardInt = OfflineCards.SeatOf(maxcard);
        lastTrick.Clear();
        lastTrick.AddRange(card.Select(c => (OfflineCards.IdOf(c), OfflineCards.SeatOf(c))));
        lastTrickWinner = MaxCardInt;
        MarkWinner();
    }

    /// <summary>The last complete trick for the last-trick view: faces of the given set, the seats' names; null before the first trick of a deal.</summary>
    public LastTrick? LastTrickForView(Deck? deck, IReadOnlyList<Engine.UI.Label?> names) => lastTrick.Count == 0
        ? null
        : new LastTrick([.. lastTrick.Select(c => new LastTrick.Card(deck?.Face(c.Id) ?? "", c.Seat >= 0 && c.Seat < names.Count ? names[c.Seat]?.Text ?? "" : "", c.Seat))], lastTrickWinner);

    /// <summary>A new deal has no last trick yet.</summary>
    public void ForgetLastTrick()
    {
        lastTrick.Clear();
        lastTrickWinner = -1;
    }

    /// <summary>The taker's card gets its gold frame and the others are dimmed, until the trick flies.</summary>
    public void MarkWinner()
    {
        foreach (var c in card)
        {
            CardMotion.Tint(c, c == maxcard ? Engine.Rendering.Color.White : Beaten);
        }

        if (maxcard is not null && CardMotion.Renderer(maxcard) is { } picture)
        {
            WinnerMark.Show(maxcard, picture.Size, picture.SortingOrder + 1);
        }
    }

    private void Unmark(GameObject c)
    {
        WinnerMark.Hide(c);
        CardMotion.Tint(c, Engine.Rendering.Color.White);
    }

    /// <summary>Index of the winning card among trick ids in play order (the first is the lead).</summary>
    public static int Winner(IReadOnlyList<int> trick)
    {
        var suit = OfflineCards.Group(trick[0]);
        var best = 0;
        for (var i = 1; i < trick.Count; i++)
        {
            var beats = OfflineCards.IsTrump(trick[i])
                ? trick[i] > trick[best] || !OfflineCards.IsTrump(trick[best])
                : !OfflineCards.IsTrump(trick[best]) && OfflineCards.Group(trick[i]) == suit && trick[i] > trick[best];
            if (beats)
            {
                best = i;
            }
        }

        return best;
    }

    public IEnumerator MoveToBribe()
    {
        GetComponent<AudioSource>()?.Play();
        yield return MoveToBribeSequence();
        SortCard.chekway = MaxCardInt;
        Check();
    }

    public IEnumerator MoveToBribeSequence()
    {
        // The whole trick stays on view for the game speed's time, counted from when the last
        // card (the human's may still be flying) has come to rest.
        while (_handler is { animating: true })
        {
            yield return null;
        }

        // A trick left for the remove-cards button has been on view as long as the player wished.
        if (_settingsControl?.GetAutoRemove() ?? true)
        {
            yield return new WaitForSeconds(GameSpeed.TrickView(_settingsControl?.GetGameSpeed() ?? GameSpeed.Normal));
        }

        var pile = bribe[MaxCardInt];
        foreach (var c in card)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            Unmark(c);
            CardMotion.Reparent(c, pile);
            yield return MoveOneCard(c, pile);
        }

        yield return WaitForEndOfFrame.Instance;
    }

    public IEnumerator MoveOneCard(GameObject moving, GameObject positionBribe)
    {
        while (!moving.IsDestroyed)
        {
            yield return WaitForEndOfFrame.Instance;
            if (CardMotion.MoveTowards(moving, positionBribe.Position, PileSpeed * Clock.DeltaTime))
            {
                CardMotion.ShowPicture(moving, (_deck ?? _settingsControl?.GetDeck())?.Back ?? "");
                moving.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
                yield break;
            }
        }
    }

    /// <summary>Counts the finished trick and gives the lead to its winner, or nobody after the sixth.</summary>
    public void Check()
    {
        SortCard.ChekKon++;
        SortCard.chekway = SortCard.ChekKon == 6 ? 5 : MaxCardInt;
    }

    /// <summary>The remove-cards button.</summary>
    public void SetToBribeMoveTo()
    {
        _setToBribe?.SetActive(false);
        StartCoroutine(MoveToBribe());
    }

    /// <summary>Settles a catch against "my" (the human's team) or "hear" (the opponents).</summary>
    public void PlusFourScore(string wholose)
    {
        var prefs = Services.Preferences;
        var end = panel is { ChildCount: > 0 } ? panel.GetChild(0) : null;
        end?.SetActive(true);
        var my = prefs.GetInt(PrefKeys.WrittenOnUs, 0);
        var hear = prefs.GetInt(PrefKeys.WrittenOnThem, 0);
        var rating = RatingSteps.Sane(prefs.GetFloat(PrefKeys.OfflineRating, 0f));
        string headline;
        if (wholose == "my")
        {
            headline = W(73);
            if (Bet.Point != 0f)
            {
                rating -= Bet.Point;
                headline += "\n-" + Num(Bet.Point) + W(54);
                OfflineOffers.ShowVideoOffer(Scene);
            }
        }
        else
        {
            headline = W(74);
            if (Bet.Point != 0f)
            {
                rating += Bet.Point;
                headline += "\n+" + Num(Bet.Point) + W(54);
            }
        }

        prefs.SetFloat(PrefKeys.OfflineRating, rating);
        prefs.SetFloat(PrefKeys.OpenStake, 0f);
        // The step is taken on the statics, so they follow the stored scores first.
        Bribe.mycountInt = my;
        Bribe.hearcounInt = hear;
        if (my >= 12 || hear >= 12)
        {
            var step = Bribe.Instance?.RatingPoint() ?? 0f;
            headline += (my >= 12 ? W(75) : W(76)) + Num(step) + W(54);
            prefs.SetFloat(PrefKeys.OfflineRating, rating + (my >= 12 ? -step : step));
            SortCard.CheckTyz = true;
        }

        if (end is { ChildCount: >= 2 })
        {
            SetText(end.GetChild(0), headline);
            SetText(end.GetChild(1), "");
        }

        SetLabel(Scene, "PointText", RatingLine(prefs.GetFloat(PrefKeys.OfflineRating, 0f)));
        SetLabel(Scene, "CountText", BarScores(my, hear));
        prefs.SetInt(PrefKeys.WrittenOnUs, my);
        prefs.SetInt(PrefKeys.WrittenOnThem, hear);
        // The end-of-deal panel says it all; the message line does not repeat it.
        SetLabel(Scene, "Message", "");
        var caughtMine = wholose == "my";
        ScoreSheet.Add(prefs, new ScoreSheet.Row(0, 0, my - (caughtMine ? 4 : 0), hear - (caughtMine ? 0 : 4), my, hear, Caught: true));
        Bribe.Rating();
        SetLabel(Scene, "Rang", Bribe.RatingRang());
        SortCard.ChekKon = 0;

        var table = TableCards();
        foreach (var other in Scene.FindObjectsOfType<Card>(includeInactive: true).Select(c => c.GameObject).Except(table).ToArray())
        {
            Destroy(other);
        }

        foreach (var shown in table)
        {
            if (CardMotion.Renderer(shown) is { } renderer)
            {
                renderer.SortingOrder = 2;
            }

            shown.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            shown.Position -= new Vector3(0f, 1.6f, 0f);
        }

        catchWomanSix = true;
    }

    /// <summary>Destroys the cards left on show after a catch.</summary>
    public static void DestroyHolyTrinity()
    {
        foreach (var shown in cardflate)
        {
            shown.Scene?.Destroy(shown);
        }
    }

    public void BribePlace()
    {
        for (var i = 0; i < bribe.Length && bribeMain is not null && i < bribeMain.ChildCount; i++)
        {
            bribe[i] = bribeMain.GetChild(i);
        }
    }

    public void GetDeck() => _deck = _settingsControl?.GetDeck();

    private List<GameObject> TableCards() => CardMotion.CardsOf(GameObject);

    private static void SetText(GameObject obj, string text)
    {
        if (obj.GetComponent<Engine.UI.Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
