using System.Collections;
using System.Diagnostics;
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>
/// A computer seat (1, 2 or 3): when the turn comes to it, asks its computer player for a card
/// and flies that card to the seat's place on the table, then passes the turn.
/// </summary>
public class PlayerRun : Component
{
    public const float FlightSpeed = 20f;
    public const float TurnSpeed = 300f;
    public const int NoDecision = 200;

    public List<GameObject> card = new();
    public int namex;
    public int randomint;
    public GameObject? cardOn;
    public GameObject? flate;
    public Vector3[] posCard = [new(0f, -1.1f, 0f), new(-1.5f, 0f, 0f), new(0f, 1.2f, 0f), new(1.5f, 0f, 0f)];
    public Bot? bot;
    public BotV2? botV2;
    public BotMaster? botMaster;

    /// <summary>Which computer player chooses: 0 <see cref="bot"/>, <see cref="BotMaster.Level"/> <see cref="botMaster"/>, anything else <see cref="botV2"/>.</summary>
    public int versionBot = 1;
    internal Deck? _deck;
    internal SettingsControl? _settings;

    /// <summary>The master player thinks on a worker thread while the frames go on; false: within the frame.</summary>
    public bool thinkAside = true;

    /// <summary>The master player is thinking on a worker thread for this seat.</summary>
    public bool thinking;

    /// <summary>Told how long each decision of the computer player took, in milliseconds (measurements).</summary>
    public Action<double>? decided;

    protected override void Awake()
    {
        flate = Scene.Find("Flate", includeInactive: true);
        _settings?._changeCardEvent.AddListener(GetVersionBot);
        _settings?._changeCardEvent.AddListener(GetDeck);
    }

    protected override void OnDestroy()
    {
        _settings?._changeCardEvent.RemoveListener(GetVersionBot);
        _settings?._changeCardEvent.RemoveListener(GetDeck);
    }

    protected override void Start()
    {
        namex = OfflineCards.SeatOf(GameObject);
        StartCoroutine(Chek(namex));
    }

    /// <summary>The seat's turn loop, polling the turn values every 0.1 seconds.</summary>
    public IEnumerator Chek(int index)
    {
        while (true)
        {
            if (SortCard.chekway != index || SortCard.chekPoint == 4)
            {
                yield return new WaitForSeconds(0.1f);
                continue;
            }

            if (versionBot == BotMaster.Level && botMaster is not null && thinkAside)
            {
                // The master player thinks on a worker thread; the frames go on meanwhile.
                card = CardMotion.CardsOf(GameObject);
                var clock = Stopwatch.StartNew();
                var decision = TaskOutcome<int>.Of(botMaster.BotVeskoAsync(card), _ => NoDecision);
                thinking = true;
                yield return new WaitUntil(() => decision.IsCompleted);
                thinking = false;
                decided?.Invoke(clock.Elapsed.TotalMilliseconds);
                PlayChoice(decision.Value);
            }
            else
            {
                Addlist();
            }

            if (cardOn is not null)
            {
                GetComponent<AudioSource>()?.Play();
                yield return MoveCardToBribe();
                Chek();
            }

            yield return new WaitForSeconds(0.1f);
        }
    }

    public void Addlist()
    {
        card = CardMotion.CardsOf(GameObject);
        GoWay(card.Count);
    }

    public void GoWay(int countw)
    {
        cardOn = null;
        if (card.Count == 0 || flate is null)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        var choice = versionBot switch
        {
            0 => bot?.BotVesko(card) ?? NoDecision,
            BotMaster.Level when botMaster is not null => botMaster.BotVesko(card),
            _ => botV2?.BotVesko(card) ?? NoDecision,
        };
        decided?.Invoke(clock.Elapsed.TotalMilliseconds);
        PlayChoice(choice);
    }

    /// <summary>Puts the card with id <paramref name="choice"/> on the table; no such card in the hand gives way to the first the rule allows.</summary>
    private void PlayChoice(int choice)
    {
        cardOn = null;
        if (card.Count == 0 || flate is null)
        {
            return;
        }

        randomint = choice;
        var chosen = card.FirstOrDefault(c => OfflineCards.IdOf(c) == randomint);
        if (randomint == NoDecision || chosen is null)
        {
            // A computer player without an answer still has to play: the first card the rule allows.
            Services.Log.LogError("Бот тупит");
            chosen = FirstAllowedCard();
        }

        SortCard.CheckTyz = false;
        cardOn = chosen;
        CardMotion.Reparent(chosen, flate);
        GetComponent<HandLayout>()?.CloseUp();
        chosen.LocalScale = Vector3.One;
        CardMotion.ShowPicture(chosen, (_deck ?? _settings?.GetDeck())?.Face(OfflineCards.IdOf(chosen)) ?? "");
    }

    /// <summary>Flies <see cref="cardOn"/> to the seat's table place, turning it to the table's rotation.</summary>
    public IEnumerator MoveCardToBribe()
    {
        var moving = cardOn!;
        var target = flate!.Position + posCard[namex];
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (moving.IsDestroyed)
            {
                yield break;
            }

            var arrived = CardMotion.MoveTowards(moving, target, FlightSpeed * Clock.DeltaTime);
            CardMotion.RotateTowards(moving, 0f, TurnSpeed * Clock.DeltaTime);
            if (arrived)
            {
                yield break;
            }
        }
    }

    /// <summary>Passes the turn to the next seat.</summary>
    public void Chek()
    {
        SortCard.chekway++;
        SortCard.chekPoint++;
        if (SortCard.chekway == 4)
        {
            SortCard.chekway = 0;
        }
    }

    public void GetVersionBot() => versionBot = _settings?.GetVersionBot() ?? versionBot;

    public void GetDeck() => _deck = _settings?.GetDeck();

    private GameObject FirstAllowedCard()
    {
        var hand = card.Select(OfflineCards.IdOf).ToList();
        var table = CardMotion.Ids(flate!);
        var id = MoveRule.FirstAllowed(hand, table.Count == 0 ? -1 : table[0], SortCard.CheckTyz);
        return card.FirstOrDefault(c => OfflineCards.IdOf(c) == id) ?? card[0];
    }
}
