using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;
using static SixOfClubs.Game.Offline.OfflineText;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// The offline deal: creates the 24 cards, shuffles and deals them with an animation, redeals a
/// hand without queens, enforces the easy-game minimum, runs the last-trump exchange and names
/// the leading seat. Its statics are the turn values all offline parts coordinate through.
/// </summary>
public class SortCard : Component
{
    public const float DealSpeed = 80f;
    public const float SwapSpeed = 35f;
    public const float GatherSpeed = 50f;

    /// <summary>The seat to play, 0..3; 5 = nobody.</summary>
    public static int chekway = 5;

    /// <summary>The cards on the table in the current trick.</summary>
    public static int chekPoint;

    /// <summary>The tricks finished in this deal; 6 = the deal is over.</summary>
    public static int ChekKon;

    /// <summary>The deal opens a new match: the ace of diamonds leads, and the hands are not checked.</summary>
    public static bool CheckTyz;

    /// <summary>Back to the values of a table where no deal runs: a deal left unfinished in an
    /// earlier visit of the scene must not steer the new one.</summary>
    public static void ResetTurnValues()
    {
        chekway = 5;
        chekPoint = 0;
        ChekKon = 0;
        CheckTyz = false;
    }

    /// <summary>The last-trump exchanges of the current deal, in the order they were made.</summary>
    public static readonly List<TrumpExchange> Exchanges = new();

    public Card[] card = new Card[OfflineCards.Count];
    public Card? newcard;
    public GameObject? cards;
    public GameObject? players;
    public GameObject? message;
    public Label? messageText;
    public GameObject? panelChange;
    internal GameObject? _changeText;
    public bool yesChangecard;
    public AudioSource? audioClick;
    public AudioSource? audioChange;
    internal Deck? _deck;
    internal SettingsControl? _settings;
    internal GameObject? _settingsButton;

    /// <summary>How far each seat spreads its hand: the deal offsets are multiplied by it.</summary>
    public float[] handSpread = [1f, 1f, 1f, 1f];

    // While a swap runs its checks, a further exchange is handed back to it instead of started anew.
    private bool _swapping;
    private (GameObject Given, GameObject Trump)? _chainedSwap;

    private static readonly Vector3[] FirstOffsets = [new(-3f, 0f, 0f), new(0f, -1f, 0f), new(-1f, 0f, 0f), new(0f, -1f, 0f)];
    private static readonly Vector3[] OffsetSteps = [new(1.6f, 0f, 0f), new(0f, 0.5f, 0f), new(0.5f, 0f, 0f), new(0f, 0.5f, 0f)];

    protected override void Awake()
    {
        _settings?._changeCardEvent.AddListener(GetDeck);
        cards = Scene.Find("Cards", includeInactive: true);
        players = Scene.Find("Players", includeInactive: true);
        message = Scene.Find("Message", includeInactive: true);
        messageText = message?.GetComponent<Label>();
        if (Scene.Find("PanelKoz", includeInactive: true) is { } panelKoz)
        {
            panelChange = panelKoz.ChildCount > 0 ? panelKoz.GetChild(0) : null;
            audioChange = panelKoz.GetComponent<AudioSource>();
        }

        audioClick = Scene.Find("PlaceYou", includeInactive: true)?.GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => _settings?._changeCardEvent.RemoveListener(GetDeck);

    /// <summary>Starts a deal.</summary>
    public void InstantiateCard()
    {
        CloseSettings();
        Bribe.DestroyCard();
        Scene.FindObjectOfType<Flate>()?.ForgetLastTrick();
        Exchanges.Clear();
        if (Bribe.hearcounInt == 0 && Bribe.mycountInt == 0)
        {
            CheckTyz = true;
            ScoreSheet.Clear(Services.Preferences);
        }

        if (newcard is null || cards is null)
        {
            return;
        }

        for (var i = 0; i < OfflineCards.Count; i++)
        {
            var copy = Instantiate(newcard.GameObject, cards);
            copy.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.LocalPosition = Vector3.Zero;
            copy.LocalRotation = newcard.GameObject.LocalRotation - cards.Rotation;
            CardMotion.ShowPicture(copy, CurrentDeck()?.Back ?? "");
            card[i] = copy.GetComponent<Card>()!;
        }

        Shuffle(card);
    }

    /// <summary>Shuffles, gives every fourth card to each seat, holds the easy-game minimum, then deals.</summary>
    public virtual void Shuffle(Card[] mass)
    {
        var seats = Seats();
        var easy = _settings?.GetSettings()._easyGames ?? false;
        var random = Services.Random;
        while (true)
        {
            for (var i = 0; i < mass.Length; i++)
            {
                var r = random.Next(0, OfflineCards.Count);
                (mass[i], mass[r]) = (mass[r], mass[i]);
            }

            for (var j = 0; j < mass.Length; j++)
            {
                var seat = seats[j % 4];
                CardMotion.Reparent(mass[j].GameObject, seat);
                mass[j].GameObject.Tag = seat.Tag;
            }

            if (!easy)
            {
                break;
            }

            var trumps = mass.Count(c => c.GameObject.Tag == "0" && OfflineCards.IsTrump(OfflineCards.IdOf(c.GameObject)));
            Services.Log.Log("Количество козырей " + Num(trumps));
            if (trumps >= 3)
            {
                break;
            }
        }

        Handing(mass, seats);
    }

    /// <summary>Plays the deal sound and starts the deal animation.</summary>
    public virtual void Handing(Card[] mass, GameObject[] player)
    {
        Find("Main Camera")?.GetComponent<AudioSource>()?.Play();
        StartCoroutine(MoveTo(mass, player));
    }

    /// <summary>The deal animation: one card at a time to its seat, then the checks on the hands.</summary>
    public virtual IEnumerator MoveTo(Card[] card, GameObject[] place)
    {
        var offsets = (Vector3[])FirstOffsets.Clone();
        var speed = DealSpeed / GameSpeed.Factor(_settings?.GetGameSpeed() ?? GameSpeed.Normal);
        for (var i = 0; i < card.Length; i++)
        {
            var seat = i % 4;
            var moving = card[i].GameObject;
            var target = place[seat].Position + offsets[seat] * handSpread[seat];
            while (!CardMotion.MoveTowards(moving, target, speed * Clock.DeltaTime))
            {
                yield return null;
            }

            if (seat == 0)
            {
                CardMotion.ShowPicture(moving, CurrentDeck()?.Face(OfflineCards.IdOf(moving)) ?? "");
            }

            offsets[seat] += OffsetSteps[seat];
            CardMotion.Settle(moving);
            yield return null;
        }

        Find("Main Camera")?.GetComponent<AudioSource>()?.Stop();
        SortHumanHand();
        if (CheckDamaAndKoz())
        {
            ChangeWay();
        }

        Buttons.instance?.StopAudio();
    }

    /// <summary>The checks on the dealt hands; true when play may begin.</summary>
    public bool CheckDamaAndKoz()
    {
        if (CheckTyz)
        {
            return true;
        }

        var seats = Seats();
        var mine = new List<int>();
        JoinArray(seats[0], mine);
        JoinArray(seats[2], mine);
        var theirs = new List<int>();
        JoinArray(seats[1], theirs);
        JoinArray(seats[3], theirs);
        var myQueen = mine.Any(OfflineCards.IsQueen);
        if (!myQueen || !theirs.Any(OfflineCards.IsQueen))
        {
            SetMessageText(W(myQueen ? 21 : 20));
            Find("Sound")?.GetComponent<AudioSource>()?.Play();
            StartCoroutine(DestroyCardSequence(seats.SelectMany(CardMotion.CardsOf).ToArray()));
            return false;
        }

        var trumps = seats.Select(s => CardMotion.Ids(s).Where(OfflineCards.IsTrump).ToList()).ToArray();
        var lone = Enumerable.Range(0, 4).Select(s => trumps[s].Count == 1 && trumps[(s + 2) % 4].Count > 0).ToArray();
        if (!lone.Any(x => x))
        {
            return true;
        }

        SetMessageText(W(22));
        audioChange?.Play();
        if (lone[1])
        {
            SetMessageText(Words.OnNewLine(GetMessageText(), W(23)));
            ChangeCard(trumps[1][0], CardMotion.Ids(seats[3]));
        }
        else if (lone[3])
        {
            SetMessageText(Words.OnNewLine(GetMessageText(), W(24)));
            ChangeCard(trumps[3][0], CardMotion.Ids(seats[1]));
        }
        else
        {
            if (!yesChangecard)
            {
                panelChange?.SetActive(true);
                return false;
            }

            if (lone[0])
            {
                SetMessageText(Words.OnNewLine(GetMessageText(), W(25)));
                ChangeCard(trumps[0][0], CardMotion.Ids(seats[2]));
            }
            else if (CardMotion.Ids(seats[0]).Any(OfflineCards.IsPlain))
            {
                ShowChangeText(W(26));
                StartCoroutine(ChooseCard(trumps[2][0]));
            }
            else
            {
                ChangeWay();
                SetMessageText(W(27));
            }

            yesChangecard = false;
        }

        return false;
    }

    /// <summary>Names the leading seat and keeps it under "Way".</summary>
    public void ChangeWay()
    {
        var prefs = Services.Preferences;
        int leader;
        if (CheckTyz && CardObject(OfflineCards.AceOfDiamonds)?.Parent is { } holder)
        {
            leader = OfflineCards.SeatOf(holder);
        }
        else
        {
            // A stored value that is not a seat counts as absent.
            var stored = prefs.GetInt(PrefKeys.LeadingSeat, 0);
            leader = stored is >= 0 and < 3 ? stored + 1 : stored == 3 ? 0 : 1;
        }

        chekway = leader;
        prefs.SetInt(PrefKeys.LeadingSeat, leader);
    }

    public static void JoinArray(GameObject player, List<int> _playerMyself) => _playerMyself.AddRange(CardMotion.Ids(player));

    /// <summary>The seat holding the single trump gives it to its partner for the partner's lowest plain card.</summary>
    public void ChangeCard(int cardKoz, IEnumerable<int> cardChange)
    {
        var plain = cardChange.Where(OfflineCards.IsPlain).ToList();
        if (plain.Count == 0 || CardObject(plain.Min()) is not { } given || CardObject(cardKoz) is not { } trump)
        {
            SetMessageText(W(30));
            ChangeWay();
            return;
        }

        if (_swapping)
        {
            _chainedSwap = (given, trump);
            return;
        }

        StartCoroutine(ChangeCardCorotine(given, trump));
    }

    public void ChangeMycard(int cardKoz) => StartCoroutine(ChooseCard(cardKoz));

    /// <summary>The human picks the plain card he gives for his partner's single trump.</summary>
    public IEnumerator ChooseCard(int cardKoz)
    {
        while (true)
        {
            if (PressedThisFrame() is { } screen && Runtime.MainCamera is { } camera)
            {
                var world = camera.ScreenToWorldPoint(screen);
                var hit = Picking.Raycast(Scene, new Vector2(world.X, world.Y)).GameObject;
                if (hit is null)
                {
                    Services.Log.Log("No hit");
                }
                else if (hit.Tag == "0" && hit.GetComponent<Card>() is not null && OfflineCards.IsPlain(OfflineCards.IdOf(hit))
                    && CardObject(cardKoz) is { } trump)
                {
                    SetMessageText(Words.OnNewLine(GetMessageText(), W(28)));
                    _changeText?.SetActive(false);
                    yield return ChangeCardCorotine(hit, trump);
                    yield break;
                }
                else
                {
                    var label = _changeText?.GetComponent<Label>();
                    ShowChangeText(label?.Text == W(26) ? W(29) : W(26));
                }
            }

            yield return null;
        }
    }

    /// <summary>Swaps two cards between their seats. When the checks that follow start another
    /// exchange, this sequence makes it too, one after the other, rather than nesting a new one.</summary>
    public IEnumerator ChangeCardCorotine(GameObject a, GameObject b)
    {
        while (true)
        {
            var positionA = a.Position;
            var positionB = b.Position;
            var parentA = a.Parent!;
            var parentB = b.Parent!;
            var human = Seats()[0];
            var partner = Seats()[2];
            var deck = CurrentDeck();
            if (parentA == human)
            {
                CardMotion.ShowPicture(a, deck?.Back ?? "");
                CardMotion.ShowPicture(b, deck?.Face(OfflineCards.IdOf(b)) ?? "");
            }
            else if (parentA == partner)
            {
                CardMotion.ShowPicture(a, deck?.Face(OfflineCards.IdOf(a)) ?? "");
                CardMotion.ShowPicture(b, deck?.Back ?? "");
            }

            while (true)
            {
                var arrivedA = CardMotion.MoveTowards(a, positionB, SwapSpeed * Clock.DeltaTime);
                var arrivedB = CardMotion.MoveTowards(b, positionA, SwapSpeed * Clock.DeltaTime);
                if (arrivedA && arrivedB)
                {
                    break;
                }

                yield return null;
            }

            CardMotion.Reparent(a, parentB);
            CardMotion.Reparent(b, parentA);
            CardMotion.Settle(a);
            CardMotion.Settle(b);
            Exchanges.Add(new TrumpExchange(OfflineCards.SeatOf(b), OfflineCards.IdOf(b), OfflineCards.SeatOf(a), OfflineCards.IdOf(a)));
            (a.Tag, b.Tag) = (b.Tag, a.Tag);
            parentA.GetComponent<HandLayout>()?.CloseUp();
            parentB.GetComponent<HandLayout>()?.CloseUp();
            SortHumanHand();

            _chainedSwap = null;
            _swapping = true;
            var ready = CheckDamaAndKoz();
            _swapping = false;
            if (ready)
            {
                ChangeWay();
            }

            if (_chainedSwap is not { } next)
            {
                yield break;
            }

            (a, b) = next;
            yield return null;
        }
    }

    /// <summary>The yes button of the exchange question.</summary>
    public void YesChange()
    {
        audioClick?.Play();
        panelChange?.SetActive(false);
        yesChangecard = true;
        Invoke(() => CheckDamaAndKoz(), 0.1f);
    }

    /// <summary>The no button of the exchange question: play begins without exchange.</summary>
    public void NoOneKoz()
    {
        audioClick?.Play();
        panelChange?.SetActive(false);
        ChangeWay();
    }

    public void DestroyCard(GameObject[] cards)
    {
        foreach (var c in cards)
        {
            Destroy(c);
        }
    }

    /// <summary>The redeal: the cards fly back face down to the deck pile, then a new deal starts.</summary>
    public IEnumerator DestroyCardSequence(GameObject[] cards)
    {
        var pile = this.cards!;
        var first = card[0].GameObject;
        var back = CurrentDeck()?.Back ?? "";
        while (true)
        {
            var firstArrived = false;
            foreach (var c in cards)
            {
                c.LocalRotation = pile.Rotation - (c.Parent?.Rotation ?? 0f);
                CardMotion.ShowPicture(c, back);
                var arrived = CardMotion.MoveTowards(c, pile.Position, GatherSpeed * Clock.DeltaTime);
                firstArrived |= arrived && c == first;
            }

            if (firstArrived)
            {
                DestroyCard(cards);
                Buttons.instance?.StartGame();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>With "Sort my hand" on, the human's hand is grouped: trumps, then the plain suits.</summary>
    public void SortHumanHand()
    {
        if ((_settings?.GetSortHand() ?? true) && Seats() is { Length: > 0 } seats)
        {
            HandOrder.Sort(seats[0]);
        }
    }

    public void SetMessageText(string text)
    {
        if (messageText is not null)
        {
            messageText.Text = text;
        }
    }

    public string GetMessageText() => messageText?.Text ?? "";

    public void ShowSettings() => _settingsButton?.SetActive(true);

    public void CloseSettings() => _settingsButton?.SetActive(false);

    public void GetDeck() => _deck = _settings?.GetDeck();

    /// <summary>The seats 0..3: the first four children of "Players".</summary>
    public GameObject[] Seats() => players is { ChildCount: >= 4 } p ? [p.GetChild(0), p.GetChild(1), p.GetChild(2), p.GetChild(3)] : [];

    /// <summary>The card object of this deal with the given id.</summary>
    public GameObject? CardObject(int id) =>
        card.Select(c => c?.GameObject).FirstOrDefault(o => o is { IsDestroyed: false } && OfflineCards.IdOf(o) == id);

    private Deck? CurrentDeck() => _deck ?? _settings?.GetDeck();

    private void ShowChangeText(string text)
    {
        if (_changeText is null)
        {
            return;
        }

        _changeText.SetActive(true);
        if (_changeText.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private Vector2? PressedThisFrame()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            return touch.Phase == TouchPhase.Began ? touch.Position : null;
        }

        return Input.GetMouseButtonDown(0) ? Input.MousePosition : null;
    }
}
