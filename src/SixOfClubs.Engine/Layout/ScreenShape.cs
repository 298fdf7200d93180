namespace SixOfClubs.Engine.Layout;

/// <summary>The shape of the window, which decides which of a scene's two layouts is on show.</summary>
public enum ScreenShape
{
    Portrait,
    Landscape,
}
