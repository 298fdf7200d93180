/*
 * Answers the engine's questions about the desktop it runs on and passes on two requests: opening
 * a web page and ending the program. The data folder is settled once, at construction, while
 * platform and language are worked out on each read. A folder that can't be created is passed over
 * silently and a browser that won't start leaves a warning, so neither of these expected failures
 * reaches the caller.
 */
using System.Diagnostics;
using System.Globalization;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>The desktop's application services: data folder, language, browser, quitting.</summary>
public sealed class SystemApplication(string dataPath, IDebugLog log, Action quit) : IApplication
{
    public string PersistentDataPath { get; } = Created(dataPath);

    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public string SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable("LANG"));

    public bool KeepScreenAwake { get; set; }

    public void OpenUrl(string url)
    {
        // The shell would also start a local file or another scheme's program, so only absolute
        // http and https addresses get through to it.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.LogWarning($"Not opening '{url}': only web addresses are opened.");
            return;
        }

        try
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.LogWarning($"No browser could open '{uri}': {ex.Message}");
        }
    }

    public void Quit() => quit();

    /// <summary>The folder, created when missing; one that cannot be created is still named (nothing is saved there).</summary>
    private static string Created(string path)
    {
        try
        {
            return Directory.CreateDirectory(path).FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Both paths out return an absolute path, so callers get the same form whether or not
            // the folder exists.
            return Path.GetFullPath(path);
        }
    }

    /// <summary>Two-letter language: LANG wins on Unix-like systems where .NET reports the invariant culture.</summary>
    public static string LanguageOf(CultureInfo culture, string? lang)
    {
        // "iv" is the invariant culture's code. In that case a LANG of "de_DE.UTF-8" gives "de",
        // and a missing or one-letter one such as "C" gives "en".
        if (!string.IsNullOrEmpty(culture.TwoLetterISOLanguageName) && culture.TwoLetterISOLanguageName != "iv")
        {
            return culture.TwoLetterISOLanguageName;
        }

        return string.IsNullOrEmpty(lang) || lang.Length < 2 ? "en" : lang[..2].ToLowerInvariant();
    }
}
