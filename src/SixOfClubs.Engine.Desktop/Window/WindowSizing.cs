namespace SixOfClubs.Engine.Desktop.Window;

/// <summary>The size the window opens at: the remembered one when it still fits the screen,
/// else the largest 720 × 1280-shaped window that fits nine tenths of it.</summary>
public static class WindowSizing
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;
    public const int MinimumSize = 200;

    public static (int Width, int Height) Initial(int displayWidth, int displayHeight, int storedWidth, int storedHeight)
    {
        if (storedWidth >= MinimumSize && storedHeight >= MinimumSize && storedWidth <= displayWidth && storedHeight <= displayHeight)
        {
            return (storedWidth, storedHeight);
        }

        var scale = Math.Min(1f, Math.Min(displayWidth * 0.9f / DesignWidth, displayHeight * 0.9f / DesignHeight));
        return (Math.Max(MinimumSize / 2, (int)(DesignWidth * scale)), Math.Max(MinimumSize, (int)(DesignHeight * scale)));
    }
}
