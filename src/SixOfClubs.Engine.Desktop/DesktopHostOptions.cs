namespace SixOfClubs.Engine.Desktop;

/// <summary>How the window host runs: normally, or rendering a fixed number of frames into a PNG.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Six of Clubs";

    /// <summary>When set, the host renders <see cref="Frames"/> frames, saves the last one here as PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 30;

    /// <summary>The window's size at start, in place of the remembered or the screen-fitted one.</summary>
    public (int W, int H)? Size { get; init; }
}
