using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Physics;

/// <summary>Makes an object take presses and point picks.</summary>
public abstract class Collider2D : Component
{
    public abstract bool OverlapPoint(Vector2 worldPoint);
}

/// <summary>An axis-aligned box around the object's position, scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var scale = GameObject.LossyScale;
        var center = GameObject.Position;
        var half = new Vector2(Math.Abs(Size.X * scale.X), Math.Abs(Size.Y * scale.Y)) / 2f;
        var c = new Vector2(center.X + Offset.X * scale.X, center.Y + Offset.Y * scale.Y);
        return Math.Abs(worldPoint.X - c.X) <= half.X && Math.Abs(worldPoint.Y - c.Y) <= half.Y;
    }
}
