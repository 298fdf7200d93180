using SixOfClubs.Engine.Layout;

namespace SixOfClubs.Engine.Core;

/// <summary>The drawable area in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Wider than tall is landscape; a square or taller window is portrait.</summary>
    public ScreenShape Shape => Width > Height ? ScreenShape.Landscape : ScreenShape.Portrait;
}
