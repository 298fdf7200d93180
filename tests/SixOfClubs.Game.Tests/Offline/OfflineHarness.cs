/*
 * Builds the offline scene for a test and lets the test arrange cards in it directly. The
 * constructor resets the process-wide values, fills the preferences and the settings file, and
 * then loads the scene, which reads stored values as it starts. Deal, Give, Play and Taken create
 * cards through MakeCard under a seat, the table or a trick pile; they leave the turn values in
 * SortCard alone, so a test sets those itself. As such values are static, two harnesses must not
 * be in use at once.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Scenes;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>
/// The real offline scene on a headless host with fresh stores, English texts and a settings file
/// of the test's choosing, plus helpers to lay out hands and tables by card id.
/// </summary>
public sealed class OfflineHarness : IDisposable
{
    public OfflineHarness(Settings? settings = null, Action<IPreferences>? stored = null, float frameDelta = 1f / 60f, int seed = 7, IDataStorage? storage = null)
    {
        Statics.Reset();
        OfflineStatics.Reset();
        DataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-offline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        var services = HeadlessHost.TestServices(new MemoryPreferences(), DataPath, seed, storage);
        Prefs = services.Preferences;
        // Set before the callback runs, so a test can still store another language.
        Prefs.SetInt("Language", 0);
        stored?.Invoke(Prefs);
        if (settings is not null)
        {
            File.WriteAllText(SettingsPath, SettingsFile.ToJson(settings));
        }

        Host = new HeadlessHost(services, frameDelta);
        OfflineScene.Register(Host.Runtime);
        if (storage is not null)
        {
            SixOfClubs.Game.Common.Menus.StorageNotice.Install(Host.Runtime);
        }

        Host.Runtime.LoadScene(OfflineScene.Index);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public IPreferences Prefs { get; }
    public string DataPath { get; }
    public string SettingsPath => DataPath + "/Settings.json";
    public Scene Scene => Host.Scene;
    public TextDebugLog Log => (TextDebugLog)Host.Runtime.Services.Log;
    /// <summary>
    /// Looked up anew on each use, so it follows the scene when a test loads it again.
    /// </summary>
    public SortCard SortCard => Scene.FindObjectOfType<SortCard>()!;
    public GameObject Flate => Obj("Flate");

    public GameObject Obj(string name) => Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object {name}");

    public string Text(string name) => Obj(name).GetComponent<Label>()!.Text;

    public GameObject Seat(int seat) => Obj("Players").GetChild(seat);

    public List<int> Hand(int seat) => CardMotion.Ids(Seat(seat));

    public List<int> Table() => CardMotion.Ids(Flate);

    /// <summary>Creates a card of the given id in a seat's hand, dealt to that seat.</summary>
    public GameObject Give(int seat, int id, Vector3? position = null)
    {
        var card = MakeCard(id, seat.ToString(System.Globalization.CultureInfo.InvariantCulture), Seat(seat));
        // A given position is in world space and is converted to the seat's own. Without one, x is
        // the child count, which already includes the card just made: the first card lands at 1,
        // the second at 2.
        card.LocalPosition = position is { } p ? Seat(seat).InverseTransformPoint(p) : new Vector3(Seat(seat).ChildCount, 0, 0);
        return card;
    }

    /// <summary>Gives each seat its cards, in hand order.</summary>
    public void Deal(params int[][] hands)
    {
        for (var seat = 0; seat < hands.Length; seat++)
        {
            var spread = seat == 0 ? 1.152f : 0.5f;
            for (var i = 0; i < hands[seat].Length; i++)
            {
                // Seat 0 is spread along x, the others along y. The human's third card lies at
                // -2.16 + 2 * 1.152 = 0.144 from the seat's position.
                var at = Seat(seat).Position + (seat == 0 ? new Vector3(-2.16f + spread * i, 0, 0) : new Vector3(0, spread * i, 0));
                Give(seat, hands[seat][i], at);
            }
        }
    }

    /// <summary>Puts a card played by a seat on the table, as the next card of the trick.</summary>
    public GameObject Play(int seat, int id)
    {
        // Cards join Flate in the order of the calls, so the first call is the lead.
        var card = MakeCard(id, seat.ToString(System.Globalization.CultureInfo.InvariantCulture), Flate);
        card.LocalPosition = Vector3.Zero;
        return card;
    }

    /// <summary>Puts cards into a seat's trick pile.</summary>
    public void Taken(int seat, params int[] ids)
    {
        foreach (var id in ids)
        {
            MakeCard(id, seat.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj("Bribe").GetChild(seat));
        }
    }

    public void Click(string name) => Host.Click(Obj(name));

    public void Dispose()
    {
        // The host is shut down before its data folder is removed. An IOException from the
        // deletion is dropped, so that a folder still in use does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameObject MakeCard(int id, string tag, GameObject parent)
    {
        var card = Scene.Instantiate(SortCard.newcard!.GameObject, parent);
        // The name carries the id and the tag the seat, both as plain digits; the tests find and
        // check cards by them.
        card.Name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        card.Tag = tag;
        return card;
    }
}
