using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.App;

/// <summary>The desktop's platform services, rooted in the data folder.</summary>
public static class AppServices
{
    public const string PreferencesFile = "preferences.json";
    public const string LogFile = "log.txt";

    public static TextDebugLog CreateLog(AppOptions options) =>
        new(Console.Out, Path.Combine(options.DataDir, LogFile));

    public static EngineServices Create(AppOptions options, TextDebugLog log, IAudio audio, Action quit)
    {
        Directory.CreateDirectory(options.DataDir);
        return new EngineServices
        {
            Preferences = new FilePreferences(Path.Combine(options.DataDir, PreferencesFile), log),
            Log = log,
            Application = new SystemApplication(options.DataDir, log, quit),
            Audio = audio,
            Http = new HttpService(TimeSpan.FromSeconds(10)),
        };
    }
}
