using System.Text.Json;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// Reads and writes <see cref="Settings"/> as one compact JSON object keyed by field name. A file
/// that cannot be read as settings is set aside (renamed with ".broken") and read as the defaults,
/// so the next change writes a good file again.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "Settings.json";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string PathIn(string folder) => folder + "/" + FileName;

    public static string ToJson(Settings settings) => JsonSerializer.Serialize(settings, Options);

    /// <summary>The record of the text; null when the text is not a settings object.</summary>
    public static Settings? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Settings>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <param name="storage">The data folder's state; a folder that is not saving keeps a broken file where it is.</param>
    public static Settings Read(string path, IDebugLog log, IDataStorage? storage = null)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return Settings.Defaults();
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings file '{path}' cannot be read ({ex.Message}); using the defaults.");
            return Settings.Defaults();
        }

        if (Parse(text) is { } settings)
        {
            return settings;
        }

        if (storage is { State: not DataStorageState.Saving })
        {
            log.LogWarning($"Settings file '{path}' is not valid settings; the defaults are used.");
            return Settings.Defaults();
        }

        log.LogWarning($"Settings file '{path}' is not valid settings; it is set aside and the defaults are used.");
        SetAside(path, log);
        return Settings.Defaults();
    }

    /// <summary>Replaces the whole file; a failed write leaves the old file, is logged, stops the saving, and the game goes on.</summary>
    public static void Write(string path, Settings settings, IDebugLog log, IDataStorage? storage = null)
    {
        if (storage is { State: not DataStorageState.Saving })
        {
            return;
        }

        try
        {
            AtomicFile.Replace(path, ToJson(settings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings file '{path}' cannot be written: {ex.Message}");
            storage?.StopSaving(ex.Message);
        }
    }

    private static void SetAside(string path, IDebugLog log)
    {
        try
        {
            File.Move(path, path + ".broken", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings file '{path}' cannot be set aside: {ex.Message}");
        }
    }
}
