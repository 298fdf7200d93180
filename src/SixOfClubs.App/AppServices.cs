using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.App;

/// <summary>The desktop's platform services, rooted in the data folder.</summary>
public static class AppServices
{
    public const string PreferencesFile = "preferences.json";
    public const string LogFile = "log.txt";

    /// <summary>The log; its file is kept in the data folder only while this game saves there.</summary>
    public static TextDebugLog CreateLog(DataFolder folder) =>
        new(Console.Out, folder.State == DataStorageState.Saving ? Path.Combine(folder.Path, LogFile) : null);

    public static EngineServices Create(AppOptions options, DataFolder folder, TextDebugLog log, IAudio audio, Action quit)
    {
        return new EngineServices
        {
            Preferences = new FilePreferences(Path.Combine(folder.Path, PreferencesFile), log, folder),
            Storage = folder,
            Log = log,
            Application = new SystemApplication(options.DataDir, log, quit),
            Audio = audio,
            Http = new HttpService(TimeSpan.FromSeconds(10)),
        };
    }
}
