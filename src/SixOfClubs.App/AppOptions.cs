namespace SixOfClubs.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Folder for preferences, settings and the log; the user's application-data folder by default.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Address of the room server; none means the embedded one.</summary>
    public string? ServerUrl { get; init; }

    public int Scene { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or, headless, before exiting).</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    public bool Help { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "SixOfClubs");
}
