using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>The view of the scene: orthographic size or vertical field of view, and screen↔world.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 6.4f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance from the camera to the plane z = 0 for a perspective camera.</summary>
    public float Distance { get; set; } = 10f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public float Aspect => Runtime.Screen.Aspect;

    /// <summary>Half the visible height at the plane of the game.</summary>
    public float HalfHeight => Orthographic ? OrthographicSize : Distance * MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>Screen pixels (origin bottom-left) to world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = Runtime.Screen;
        var half = HalfHeight;
        var pos = GameObject.Position;
        var x = pos.X + (screen.X / Math.Max(1, s.Width) - 0.5f) * 2f * half * s.Aspect;
        var y = pos.Y + (screen.Y / Math.Max(1, s.Height) - 0.5f) * 2f * half;
        return new Vector3(x, y, 0);
    }

    /// <summary>World units to screen pixels (origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = Runtime.Screen;
        var half = HalfHeight;
        var pos = GameObject.Position;
        var x = ((world.X - pos.X) / (2f * half * s.Aspect) + 0.5f) * s.Width;
        var y = ((world.Y - pos.Y) / (2f * half) + 0.5f) * s.Height;
        return new Vector2(x, y);
    }
}
