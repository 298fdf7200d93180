using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Tests.Offline.Bots;

/// <summary>
/// A headless offline table as the computer players see it: four tagged seats under "Players",
/// the table "Flate", the trick piles under "Bribe", and both computer players on one object.
/// A position is written as text: a hand "6 5 12" (ids in hand order), a table "0:7 1:4"
/// (seat:id in play order) and the cards already taken "5 23".
/// </summary>
internal sealed class BotTable
{
    private readonly GameObject[] _seats = new GameObject[4];
    private GameObject _flate = null!;
    private GameObject _bribe = null!;

    public BotTable()
    {
        SortCard.chekway = 5;
        SortCard.chekPoint = 0;
        SortCard.ChekKon = 0;
        SortCard.CheckTyz = false;
        Host = new HeadlessHost(HeadlessHost.TestServices(seed: 1));
        Host.Runtime.RegisterScene(0, Build);
        Host.Runtime.LoadScene(0);
    }

    /// <summary>The host runs the frames; work awaited on the main thread resumes in them.</summary>
    public HeadlessHost Host { get; }

    public Bot Bot { get; private set; } = null!;
    public BotV2 BotV2 { get; private set; } = null!;
    public BotMaster BotMaster { get; private set; } = null!;
    public GameObject Flate => _flate;

    public GameObject Seat(int seat) => _seats[seat];

    public GameObject Pile(int seat) => _bribe.GetChild(seat);

    /// <summary>Lays out the position and returns the hand of <paramref name="seat"/>.</summary>
    public IReadOnlyList<GameObject> Position(int seat, string hand, string table = "", string taken = "")
    {
        foreach (var id in Numbers(hand))
        {
            Card(id, seat, _seats[seat]);
        }

        foreach (var entry in Words(table))
        {
            var parts = entry.Split(':');
            Card(Number(parts[1]), Number(parts[0]), _flate);
        }

        foreach (var id in Numbers(taken))
        {
            Card(id, 0, Pile(0));
        }

        return _seats[seat].Children;
    }

    private void Build(Scene scene)
    {
        // The result panel's labels are named "0" and "1"; they must not be taken for cards.
        var panel = scene.Create("PanelObject");
        foreach (var name in new[] { "0", "1", "22", "23" })
        {
            scene.Create(name, panel);
        }

        var players = scene.Create("Players");
        for (var s = 0; s < 4; s++)
        {
            _seats[s] = scene.Create("Player" + (s + 1).ToString(CultureInfo.InvariantCulture), players);
            _seats[s].Tag = s.ToString(CultureInfo.InvariantCulture);
        }

        _flate = scene.Create("Flate");
        _bribe = scene.Create("Bribe");
        for (var s = 0; s < 4; s++)
        {
            scene.Create("Bribe" + s.ToString(CultureInfo.InvariantCulture), _bribe);
        }

        var bots = scene.Create("Bots");
        Bot = bots.AddComponent<Bot>();
        BotV2 = bots.AddComponent<BotV2>();
        BotV2._flate = _flate;
        BotV2._bribe = _bribe;
        BotMaster = bots.AddComponent<BotMaster>();
        BotMaster._flate = _flate;
        BotMaster._bribe = _bribe;
        BotMaster._budget = new SearchBudget(0, 6);
    }

    /// <summary>A card object: named by its id, tagged with the seat it was dealt to.</summary>
    public GameObject Card(int id, int seat, GameObject parent)
    {
        var card = _flate.Scene!.Create(id.ToString(CultureInfo.InvariantCulture), parent);
        card.Tag = seat.ToString(CultureInfo.InvariantCulture);
        return card;
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static IEnumerable<int> Numbers(string text) => Words(text).Select(Number);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
