/*
 * Wraps a headless host for tests. Create takes the stock test services, swaps in a fixed system
 * language and the given network, installs the game, then loads an empty scene that tests fill
 * through the instance Create. With no network passed, the services hold null there.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>An empty headless scene over test services, installed as the game installs itself, with a chosen system language and room.</summary>
public sealed class TestScene
{
    private TestScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    /// <summary>
    /// The cast holds as long as the test services supply a TextDebugLog; another log type would
    /// throw here.
    /// </summary>
    public TextDebugLog Log => (TextDebugLog)Host.Runtime.Services.Log;

    public static TestScene Create(string systemLanguage = "en", IPreferences? preferences = null, INetworkService? network = null)
    {
        var basic = HeadlessHost.TestServices(preferences);
        var services = new EngineServices
        {
            Preferences = basic.Preferences,
            Log = basic.Log,
            Application = new FixedLanguageApplication(basic.Application, systemLanguage),
            Audio = basic.Audio,
            Network = network,
        };
        var host = new HeadlessHost(services);
        GameSetup.Install(host.Runtime);
        // Scene 1 must be registered before it is loaded; its builder does nothing, so no objects
        // come from it.
        host.Runtime.RegisterScene(1, _ => { });
        host.Runtime.LoadScene(1);
        return new TestScene(host);
    }

    public GameObject Create(string name, GameObject? parent = null) => Scene.Create(name, parent);

    private sealed class FixedLanguageApplication(IApplication inner, string language) : IApplication
    {
        public string PersistentDataPath => inner.PersistentDataPath;
        public string Platform => inner.Platform;
        public string SystemLanguage => language;
        /// <summary>
        /// Kept on this wrapper, so setting it does not reach the inner application.
        /// </summary>
        public bool KeepScreenAwake { get; set; }

        public void OpenUrl(string url) => inner.OpenUrl(url);

        public void Quit() => inner.Quit();
    }
}
