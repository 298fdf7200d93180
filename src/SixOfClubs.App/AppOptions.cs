namespace SixOfClubs.App;

/// <summary>What the command line asked for; <see cref="CommandLine"/> holds the defaults.</summary>
public sealed record AppOptions
{
    /// <summary>Folder for preferences, settings and the log.</summary>
    public required string DataDir { get; init; }

    /// <summary>Address of the room server; none means the embedded one.</summary>
    public string? ServerUrl { get; init; }

    public int Scene { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or, headless, before exiting).</summary>
    public int? Frames { get; init; }

    /// <summary>The window's size at start (width, height in pixels).</summary>
    public (int W, int H)? Size { get; init; }

    public bool Headless { get; init; }

    public bool Help { get; init; }

    /// <summary>Headless offline matches to play automatically.</summary>
    public int? Autoplay { get; init; }

    /// <summary>Development aid: bring the online scene to one screen for a screenshot.</summary>
    public string? Showcase { get; init; }

    /// <summary>Headless online player: the number of players its room waits for (2 to 4).</summary>
    public int? AutoplayOnline { get; init; }

    /// <summary>Game seconds per real second of a headless run on real time.</summary>
    public float TimeScale { get; init; }

    /// <summary>Turn length of the online table in game seconds.</summary>
    public float TurnSeconds { get; init; }

    /// <summary>Chance that the headless online player lets a turn run out.</summary>
    public double StallChance { get; init; }

    /// <summary>Chance that the headless online player takes an offer (redeal, exchange).</summary>
    public double OfferChance { get; init; }

    /// <summary>Real seconds after which the headless online player drops its own connection once; null never.</summary>
    public double? DropAfter { get; init; }

    /// <summary>The headless online player drops its own connection in the pause after the deal that decided its match.</summary>
    public bool DropWhenDecided { get; init; }

    /// <summary>Real seconds after which a headless online player gives up.</summary>
    public double AutoplayTimeout { get; init; }
}
