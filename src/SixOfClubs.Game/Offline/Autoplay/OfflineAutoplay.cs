using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;
using SixOfClubs.Game.Scenes;

namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>
/// Plays whole offline matches on a headless host. The second computer player decides for the
/// human's seat too, and everything the human does goes in as pointer input: cards are dragged
/// through <see cref="CardHandler"/>, buttons are pressed. Every card played and every deal
/// result is checked on the way.
/// </summary>
public sealed class OfflineAutoplay
{
    private readonly HeadlessHost _host;
    private readonly AutoplayOptions _options;
    private readonly Random _random;
    private readonly Queue<Action> _pointer = new();
    private readonly Dictionary<string, GameObject> _objects = new();
    private CardHandler? _handler;
    private readonly List<PlayerRun> _computers;
    private MoveChecker? _moves;
    private bool _panelWasOpen;
    private int _dealsStarted;
    private bool _stakeThisDeal;
    private bool _answeredExchange;
    private int _humanTrumpsAtStart;

    public OfflineAutoplay(HeadlessHost host, AutoplayOptions options)
    {
        _host = host;
        _options = options;
        _random = new Random(options.Seed);
        if (Scene.FindObjectOfType<BotMaster>() is { } master)
        {
            master._budget = options.Budget;
            master._seed = options.Seed;
        }

        _computers = [.. Scene.FindObjectsOfType<PlayerRun>()];
        foreach (var run in _computers)
        {
            if (options.SeatLevels is { } levels)
            {
                run.versionBot = levels[run.namex];
            }

            run.thinkAside = options.ThinkAside;
            run.decided = milliseconds => Thinking(run.versionBot).Add(milliseconds);
        }
    }

    /// <summary>The time each decision took, in milliseconds, by computer level.</summary>
    public Dictionary<int, List<double>> ThinkingMilliseconds { get; } = new();

    public List<string> Problems { get; } = new();

    public int CardsChecked => _moves?.CardsChecked ?? 0;

    public int Frames { get; private set; }

    /// <summary>A headless host with fresh stores and the given settings, showing the offline scene.</summary>
    public static HeadlessHost CreateHost(AutoplayOptions options, string dataPath)
    {
        Directory.CreateDirectory(dataPath);
        var settings = new Common.Settings.Settings
        {
            _versionBot = options.VersionBot,
            _easyGames = options.EasyGames,
            _autoRemove = options.AutoRemove,
            _turnOffTips = options.Hints,
            // The quickest pace a player may choose: whole matches are played by the hundred.
            _gameSpeed = GameSpeed.Fast,
        };
        var services = HeadlessHost.TestServices(new MemoryPreferences(), dataPath, options.Seed);
        // A player who has been offered the rate panel already: nothing but the game needs pressing.
        services.Preferences.SetString(PrefKeys.RatePrompt, "yes");
        services.Preferences.SetInt(PrefKeys.WrittenOnUs, options.Written.My);
        services.Preferences.SetInt(PrefKeys.WrittenOnThem, options.Written.Hear);
        services.Preferences.SetInt(PrefKeys.LeadingSeat, options.Way);
        SettingsFile.Write(SettingsFile.PathIn(services.Application.PersistentDataPath), settings, services.Log);
        var host = new HeadlessHost(services, options.FrameDelta);
        OfflineScene.Register(host.Runtime);
        host.Runtime.LoadScene(OfflineScene.Index);
        host.Step();
        return host;
    }

    public Scene Scene => _host.Scene;

    /// <summary>Plays until a match has ended; a match that cannot go on ends unfinished with a problem noted.</summary>
    public MatchRecord PlayMatch()
    {
        var deals = new List<DealRecord>();
        while (true)
        {
            var deal = PlayDeal();
            if (deal is null)
            {
                return new MatchRecord(deals, Finished: false);
            }

            deals.Add(deal);
            if (deal.After.My >= 12 || deal.After.Hear >= 12)
            {
                return new MatchRecord(deals, Finished: true);
            }
        }
    }

    /// <summary>Starts a deal with the play or continue button and plays it to its end-of-deal panel, which it then closes.</summary>
    public DealRecord? PlayDeal()
    {
        var prefs = _host.Runtime.Services.Preferences;
        if (Object("ScoreSheet").ActiveSelf)
        {
            // A finished match opened its score sheet over the table; a player closes it first.
            Press(Object("ScoreSheet").FindChild("Close")!);
        }

        var start = StartButton();
        if (start is null)
        {
            Problems.Add("neither the play nor the continue button is on show");
            return null;
        }

        var before = ProgressState.Read(prefs);
        _moves ??= new MoveChecker(Object("Flate"), Seats());
        _dealsStarted++;
        _stakeThisDeal = _options.StakeEvery > 0 && _dealsStarted % _options.StakeEvery == 0;
        _answeredExchange = false;
        _panelWasOpen = false;
        _humanTrumpsAtStart = -1;
        Press(start.GameObject);

        var frames = (int)(_options.MaxDealSeconds / _options.FrameDelta);
        var thinking = new System.Diagnostics.Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            if (EndOfDealOpened())
            {
                var record = Record(before, ProgressState.Read(prefs));
                foreach (var problem in DealAudit.Problems(record, _options.EasyGames))
                {
                    Problems.Add($"deal {_dealsStarted}: {problem}");
                }

                Press(Object("PanelObject").GetChild(0).FindChild("Close")!);
                Drain();
                return record;
            }

            Tick();
            if (ComputerThinking() && thinking.Elapsed < MaxThinking)
            {
                // A computer seat thinks on a worker thread: its thinking takes wall time, not game
                // time, so these frames do not count and the worker gets the processor.
                thinking.Start();
                Thread.Sleep(1);
                i--;
            }
            else
            {
                thinking.Stop();
            }
        }

        var hands = string.Join(" | ", Seats().Select(s => string.Join(",", CardMotion.Ids(s))));
        var message = Scene.Find("Message", includeInactive: true)?.GetComponent<Label>()?.Text.ReplaceLineEndings(" ");
        Problems.Add($"deal {_dealsStarted} did not end within {_options.MaxDealSeconds} s (chekway {SortCard.chekway}, chekPoint {SortCard.chekPoint}, ChekKon {SortCard.ChekKon}; hands {hands}; message \"{message}\")");
        return null;
    }

    /// <summary>
    /// Plays deal after deal (pressing the play, continue and close buttons as they come) until
    /// <paramref name="reached"/> holds between two frames; false when it does not within
    /// <paramref name="maxFrames"/>. Used to bring the table to a chosen moment.
    /// </summary>
    public bool PlayUntil(Func<bool> reached, int maxFrames = 200_000)
    {
        _moves ??= new MoveChecker(Object("Flate"), Seats());
        for (var i = 0; i < maxFrames; i++)
        {
            if (reached())
            {
                return true;
            }

            if (EndOfDealOpened())
            {
                Press(Object("PanelObject").GetChild(0).FindChild("Close")!);
            }
            else if (StartButton() is { } start)
            {
                _answeredExchange = false;
                Press(start.GameObject);
            }
            else
            {
                Tick();
            }
        }

        return false;
    }

    private void Tick()
    {
        if (_pointer.Count == 0)
        {
            Decide();
        }

        if (_pointer.Count > 0)
        {
            _pointer.Dequeue()();
        }
        else
        {
            _host.Step();
        }

        Frames++;
        if (_humanTrumpsAtStart < 0 && SortCard.chekway != 5)
        {
            _humanTrumpsAtStart = CardMotion.Ids(Seats()[0]).Count(OfflineCards.IsTrump);
        }

        _moves?.Observe();
        if (_moves is { Problems.Count: > 0 } moves)
        {
            Problems.AddRange(moves.Problems.Select(p => $"deal {_dealsStarted}: {p}"));
            moves.Problems.Clear();
        }
    }

    private void Drain()
    {
        while (_pointer.Count > 0)
        {
            Tick();
        }
    }

    // What the human does next, decided between frames like a player looking at the screen.
    private void Decide()
    {
        var question = Object("PanelKoz").GetChild(0);
        if (question.ActiveSelf)
        {
            var yes = !_answeredExchange && (_options.SeatLevels is not null || _random.Next(2) == 1);
            Press(question.FindChild(yes ? "Yes" : "No")!);
            _answeredExchange = true;
            return;
        }

        if (Object("ChangeText").ActiveInHierarchy)
        {
            var plain = CardToGive(CardMotion.CardsOf(Seats()[0]));
            if (plain is not null)
            {
                Press(plain);
            }

            return;
        }

        if (Object("SetToBribe").ActiveInHierarchy)
        {
            Press(Object("SetToBribe"));
            return;
        }

        var stake = Object("BetPanel").GetChild(0);
        if (stake.ActiveSelf)
        {
            Press(stake.FindChild(_stakeThisDeal && Bet.Point == 0 ? "Yes" : "No")!);
            return;
        }

        if (_stakeThisDeal && Bet.OnBit && Bet.Point == 0 && SortCard.chekway == 0)
        {
            Press(Object("BetButton"));
            return;
        }

        var handler = _handler ??= Scene.FindObjectOfType<CardHandler>();
        if (SortCard.chekway == 0 && SortCard.chekPoint != 4 && handler is { animating: false, grabCard: false })
        {
            PlayHumanCard(handler);
        }
    }

    /// <summary>The plain card the human gives for his partner's single trump: the master's choice, else the lowest, as a computer seat gives.</summary>
    private GameObject? CardToGive(List<GameObject> hand)
    {
        var plain = hand.Where(c => OfflineCards.IsPlain(OfflineCards.IdOf(c))).ToList();
        if (_options.SeatLevels is null)
        {
            return plain.FirstOrDefault();
        }

        var id = HumanLevel == BotMaster.Level
            ? BotMaster.CardToGive(CardSet.Of(plain.Select(OfflineCards.IdOf)))
            : plain.Select(OfflineCards.IdOf).DefaultIfEmpty(-1).Min();
        return plain.FirstOrDefault(c => OfflineCards.IdOf(c) == id);
    }

    /// <summary>The wall time the computer seats may think in one deal before it counts as stuck.</summary>
    private static readonly TimeSpan MaxThinking = TimeSpan.FromMinutes(2);

    private bool ComputerThinking() => _computers.Any(run => run.thinking);

    private int HumanLevel => _options.SeatLevels?[0] ?? 1;

    private List<double> Thinking(int level) =>
        ThinkingMilliseconds.TryGetValue(level, out var times) ? times : ThinkingMilliseconds[level] = new List<double>();

    private void PlayHumanCard(CardHandler handler)
    {
        var hand = CardMotion.CardsOf(Seats()[0]);
        if (hand.Count == 0)
        {
            return;
        }

        // The computer player clears the opening flag when it answers; the human's release must do that.
        var opens = SortCard.CheckTyz;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var id = HumanLevel switch
        {
            0 => Scene.FindObjectOfType<Bot>()!.BotVesko(hand),
            BotMaster.Level => Scene.FindObjectOfType<BotMaster>()!.BotVesko(hand),
            _ => Scene.FindObjectOfType<BotV2>()!.BotVesko(hand),
        };
        Thinking(HumanLevel).Add(clock.Elapsed.TotalMilliseconds);
        SortCard.CheckTyz = opens;
        var card = hand.FirstOrDefault(c => OfflineCards.IdOf(c) == id);
        if (card is null)
        {
            Problems.Add($"deal {_dealsStarted}: the chooser named {id}, which the human does not hold");
            card = hand[0];
        }

        var from = VisiblePoint(card);
        var to = handler.posflate;
        _pointer.Enqueue(() => _host.PointerDown(from));
        _pointer.Enqueue(() => _host.PointerMove(Vector3.Lerp(from, to, 0.5f)));

        _pointer.Enqueue(() => _host.PointerUp(to));
    }

    /// <summary>
    /// A point where the card is on top, as a player's finger finds it: a card received in an
    /// exchange can lie over part of its neighbour, so the centre is not always the card's.
    /// </summary>
    private Vector3 VisiblePoint(GameObject card)
    {
        foreach (var dx in new[] { 0f, -0.25f, -0.5f, -0.75f, 0.25f, 0.5f })
        {
            var point = card.Position + new Vector3(dx, 0, 0);
            if (Picking.Raycast(Scene, new Vector2(point.X, point.Y)).GameObject == card)
            {
                return point;
            }
        }

        return card.Position;
    }

    private void Press(GameObject target)
    {
        var at = target.Position;
        _pointer.Enqueue(() => _host.PointerDown(at));
        _pointer.Enqueue(() => _host.PointerUp(at));
        Drain();
    }

    private bool EndOfDealOpened()
    {
        var open = Object("PanelObject").GetChild(0).ActiveSelf;
        var opened = open && !_panelWasOpen;
        _panelWasOpen = open;
        return opened;
    }

    private DealRecord Record(ProgressState before, ProgressState after)
    {
        var caught = Flate.catchWomanSix;
        var ids = (List<GameObject> cards) => cards.Where(c => !c.IsDestroyed).Select(OfflineCards.IdOf).ToList();
        var mine = ids(Bribe.mypoint);
        var theirs = ids(Bribe.hearpoint);
        return new DealRecord
        {
            Caught = caught,
            M = caught ? 0 : Bribe.Sum(mine),
            E = caught ? 0 : Bribe.Sum(theirs),
            CardsCounted = caught ? 0 : mine.Count + theirs.Count,
            Stake = Bet.Point,
            HumanTrumpsAtStart = _humanTrumpsAtStart,
            Before = before,
            After = after,
            Headline = Object("PanelObject").GetChild(0).GetChild(0).GetComponent<Label>()?.Text ?? "",
        };
    }

    private Button? StartButton()
    {
        foreach (var name in new[] { "Enter", "Play" })
        {
            if (Scene.Find(name) is { } obj && obj.Position.X < 10f && obj.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private GameObject[] Seats()
    {
        var players = Object("Players");
        return [players.GetChild(0), players.GetChild(1), players.GetChild(2), players.GetChild(3)];
    }

    // The scene's objects live as long as the scene; looking each up once keeps the frames cheap.
    private GameObject Object(string name)
    {
        if (_objects.TryGetValue(name, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var found = Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"The offline scene has no \"{name}\".");
        _objects[name] = found;
        return found;
    }
}
