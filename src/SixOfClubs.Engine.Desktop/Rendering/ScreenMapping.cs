using System.Numerics;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.Desktop.Rendering;

/// <summary>World units of the main camera to window pixels (origin top-left, y down).</summary>
public readonly record struct ScreenMapping(float CameraX, float CameraY, float PixelsPerUnit, int Width, int Height)
{
    public static ScreenMapping For(Camera? camera, int width, int height)
    {
        var half = camera?.HalfHeight ?? 6.4f;
        var pos = camera?.GameObject.Position ?? Vector3.Zero;
        return new ScreenMapping(pos.X, pos.Y, height / (2f * Math.Max(0.001f, half)), width, height);
    }

    public Vector2 ToScreen(Vector3 world) =>
        new(Width / 2f + (world.X - CameraX) * PixelsPerUnit, Height / 2f - (world.Y - CameraY) * PixelsPerUnit);

    /// <summary>Pixel rectangle (left, top, width, height) of a world rectangle given by centre and half extents.</summary>
    public Vector4 ToScreenRect(Vector2 center, Vector2 half)
    {
        var c = ToScreen(new Vector3(center, 0));
        var h = half * PixelsPerUnit;
        return new Vector4(c.X - h.X, c.Y - h.Y, h.X * 2f, h.Y * 2f);
    }
}
