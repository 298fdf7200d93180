namespace SixOfClubs.Engine.Desktop.Window;

/// <summary>The size the window opens at: the one asked for, else the remembered one when it still
/// fits the screen, else four fifths of the screen in the screen's own shape.</summary>
public static class WindowSizing
{
    public const int MinimumSize = 200;
    public const float ShareOfScreen = 0.8f;

    public static (int Width, int Height) Initial(int displayWidth, int displayHeight, int storedWidth, int storedHeight, (int W, int H)? asked = null)
    {
        if (asked is { } size)
        {
            return (Math.Max(MinimumSize, size.W), Math.Max(MinimumSize, size.H));
        }

        if (storedWidth >= MinimumSize && storedHeight >= MinimumSize && storedWidth <= displayWidth && storedHeight <= displayHeight)
        {
            return (storedWidth, storedHeight);
        }

        return (Math.Max(MinimumSize, (int)(displayWidth * ShareOfScreen)), Math.Max(MinimumSize, (int)(displayHeight * ShareOfScreen)));
    }
}
