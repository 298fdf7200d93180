namespace SixOfClubs.Engine.Core;

/// <summary>The drawable area in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
