using System.Text.Json;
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

    public static Settings Read(string path, IDebugLog log)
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

        log.LogWarning($"Settings file '{path}' is not valid settings; it is set aside and the defaults are used.");
        SetAside(path, log);
        return Settings.Defaults();
    }

    /// <summary>Replaces the whole file; a failed write is logged and the game goes on.</summary>
    public static void Write(string path, Settings settings, IDebugLog log)
    {
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, ToJson(settings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"Settings file '{path}' cannot be written: {ex.Message}");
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
