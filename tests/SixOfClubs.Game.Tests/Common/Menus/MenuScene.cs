/*
 * Builds a headless scene from a camera, a canvas and the offline menus, and hands a test the host
 * together with the fakes it runs on. Start takes preferences, log and audio from
 * HeadlessHost.TestServices, puts recording versions of the application and game services beside
 * them, registers the menus as scene 0 and a bare camera as scene 1, then loads scene 0 and steps
 * once. A test finds objects by path, acts on them through the host and reads what the recorders
 * collected. Start resets no static game state, so a test class has to do that before calling it.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Tests.Common.Menus;

/// <summary>A headless offline scene holding only the menus, over services that record what the menus ask of the platform.</summary>
public sealed class MenuScene
{
    private MenuScene(HeadlessHost host, RecordingApplication application, RecordingGameServices gameServices)
    {
        Host = host;
        Application = application;
        GameServices = gameServices;
    }

    public HeadlessHost Host { get; }
    public RecordingApplication Application { get; }
    public RecordingGameServices GameServices { get; }
    /// <summary>
    /// Read from the host on each use, so after a scene change it gives the newly loaded scene and
    /// not the one Start built.
    /// </summary>
    public Scene Scene => Host.Scene;
    /// <summary>
    /// The casts here and on Log rely on the types TestServices supplies, because Start passes both
    /// services on as it got them.
    /// </summary>
    public SilentAudio Audio => (SilentAudio)Host.Runtime.Services.Audio;
    public TextDebugLog Log => (TextDebugLog)Host.Runtime.Services.Log;
    public IPreferences Preferences => Host.Runtime.Services.Preferences;

    /// <param name="withTable">Builds first the objects the offline table brings itself, as the offline scene does.</param>
    public static MenuScene Start(IPreferences? preferences = null, bool signInSucceeds = true, bool withTable = false)
    {
        // A test that needs stored values passes a filled store here, since the menus may read it
        // while they are built and started.
        var basic = HeadlessHost.TestServices(preferences);
        var application = new RecordingApplication(basic.Application.PersistentDataPath);
        var gameServices = new RecordingGameServices { SignInSucceeds = signInSucceeds };
        var services = new EngineServices
        {
            Preferences = basic.Preferences,
            Log = basic.Log,
            Application = application,
            Audio = basic.Audio,
            GameServices = gameServices,
        };
        var host = new HeadlessHost(services);
        // Scenes are registered as builders before the load, so loading scene 0 again builds fresh
        // menus over the same services.
        host.Runtime.RegisterScene(0, scene => Build(scene, withTable));
        host.Runtime.RegisterScene(1, scene => Camera(scene));
        host.Runtime.LoadScene(0);
        // One step runs before the scene is handed out, so tests meet menus that have already had
        // their first frame.
        host.Step();
        return new MenuScene(host, application, gameServices);
    }

    /// <summary>
    /// Inactive objects are included because most tests look up panels that are still closed. A
    /// wrong path throws with its name, which reads better than a null reference later in the test.
    /// </summary>
    public GameObject Find(string path) => Scene.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"No object {path}.");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}.");

    private static void Build(Scene scene, bool withTable)
    {
        Camera(scene);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        if (withTable)
        {
            // The table's objects must exist before OfflineMenus.Build runs, as it adds menu
            // components to the ones it finds by then.
            TableObjects(scene, canvas);
        }

        OfflineMenus.Build(scene, canvas);
    }

    private static void TableObjects(Scene scene, GameObject canvas)
    {
        // Enter starts 30 units to the right so that a test can see it being moved to the centre,
        // and LinkGameOnline starts inactive, so a test must activate it before clicking.
        scene.Create("Enter", canvas).Position = new System.Numerics.Vector3(30, 0, 0);
        UiKit.Panel(scene, canvas, "ShowVideo", new System.Numerics.Vector2(3f, 1.2f), new System.Numerics.Vector2(30, 0));
        UiKit.Panel(scene, canvas, "LinkGameOnline", new System.Numerics.Vector2(3.4f, 0.8f), new System.Numerics.Vector2(0, -1.5f)).SetActive(false);
    }

    private static void Camera(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
    }

    public sealed class RecordingApplication(string dataPath) : IApplication
    {
        public string PersistentDataPath => dataPath;
        public string Platform => "Linux";
        public string SystemLanguage => "en";
        public bool KeepScreenAwake { get; set; }
        public List<string> Opened { get; } = [];
        public int Quits { get; private set; }

        public void OpenUrl(string url) => Opened.Add(url);

        /// <summary>
        /// Only counts, so the test process lives on and a test can tell no request from one or
        /// several.
        /// </summary>
        public void Quit() => Quits++;
    }

    /// <summary>Game services that answer at once and count what they were asked.</summary>
    public sealed class RecordingGameServices : IGameServices
    {
        public bool SignInSucceeds { get; set; }
        public int SignIns { get; private set; }
        public List<string> LeaderboardsShown { get; } = [];
        public int AchievementScreens { get; private set; }
        public bool IsActive { get; private set; }
        public bool DebugLogEnabled { get; set; }
        public bool IsAuthenticated { get; private set; }

        public void Activate() => IsActive = true;

        /// <summary>
        /// Calls back before it returns, so the outcome of a sign-in is known within the same
        /// click. A failed attempt also clears IsAuthenticated, which then decides the answers of
        /// ReportScore and ReportProgress.
        /// </summary>
        public void Authenticate(Action<bool> onResult)
        {
            SignIns++;
            IsAuthenticated = SignInSucceeds;
            onResult(SignInSucceeds);
        }

        /// <summary>
        /// The score itself is not kept; the callback only mirrors the result of the last sign-in,
        /// and is false before the first one.
        /// </summary>
        public void ReportScore(long score, string leaderboardId, Action<bool>? onResult = null) => onResult?.Invoke(IsAuthenticated);

        public void ReportProgress(string achievementId, double progress, Action<bool>? onResult = null) => onResult?.Invoke(IsAuthenticated);

        public void ShowLeaderboardUI(string leaderboardId) => LeaderboardsShown.Add(leaderboardId);

        public void ShowAchievementsUI() => AchievementScreens++;
    }
}
