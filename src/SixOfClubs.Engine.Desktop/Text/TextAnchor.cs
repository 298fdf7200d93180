/*
 * Maps a text alignment to horizontal and vertical fractions through a single stateless switch.
 */
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Desktop.Text;

/// <summary>Where an alignment puts text inside its box: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
public static class TextAnchor
{
    /// <summary>
    /// A value without its own arm, even one outside the enum, is centred, so nothing throws.
    /// </summary>
    public static (float X, float Y) Of(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        TextAlign.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
