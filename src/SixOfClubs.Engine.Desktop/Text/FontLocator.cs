using System.Diagnostics;

namespace SixOfClubs.Engine.Desktop.Text;

/// <summary>The TrueType files the host draws text with: a regular face and, when there is one, a bold face.</summary>
public sealed record FontFiles(string Regular, string? Bold);

/// <summary>
/// Finds a font with Cyrillic and the card suit symbols: fontconfig first, then the usual
/// install paths of the DejaVu and Liberation families.
/// </summary>
public static class FontLocator
{
    /// <summary>The Debian/Ubuntu package that provides the preferred font.</summary>
    public const string PackageHint = "fonts-dejavu-core";

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>The fonts to use, or null when the system has none that fits.</summary>
    public static FontFiles? Find()
    {
        var regular = FromFontconfig("DejaVu Sans") ?? RegularCandidates.FirstOrDefault(File.Exists);
        if (regular is null)
        {
            return null;
        }

        var bold = FromFontconfig("DejaVu Sans:bold") ?? BoldCandidates.FirstOrDefault(File.Exists);
        return new FontFiles(regular, bold == regular ? null : bold);
    }

    /// <summary>The message shown when <see cref="Find"/> found nothing.</summary>
    public static string MissingFontMessage =>
        $"No usable font was found (looked through fontconfig and {string.Join(", ", RegularCandidates.Take(3))}). " +
        $"Install one, for example: sudo apt-get install {PackageHint}";

    private static string? FromFontconfig(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fontconfig always answers something; only a TrueType file we can read will do.
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
