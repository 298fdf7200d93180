using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.UI;

/// <summary>Base of the UI components: a rectangle of <see cref="Size"/> world units centred on the object.</summary>
public abstract class Widget : Component
{
    public Vector2 Size { get; set; } = new(2f, 0.6f);

    /// <summary>Whether the widget takes the pointer (and so hides what lies under it from presses).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>World-space rectangle: centre and half extents.</summary>
    public (Vector2 Center, Vector2 Half) WorldRect
    {
        get
        {
            var p = GameObject.Position;
            var s = GameObject.LossyScale;
            return (new Vector2(p.X, p.Y), new Vector2(Math.Abs(Size.X * s.X), Math.Abs(Size.Y * s.Y)) / 2f);
        }
    }

    public bool Contains(Vector2 worldPoint)
    {
        var (c, h) = WorldRect;
        return Math.Abs(worldPoint.X - c.X) <= h.X && Math.Abs(worldPoint.Y - c.Y) <= h.Y;
    }

    /// <summary>True when the point lies outside the viewport of a scroll view that holds this widget.</summary>
    public bool IsClippedAt(Vector2 worldPoint)
    {
        for (var p = GameObject.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ScrollView>() is { } view && view.IsActiveAndEnabled && !view.Contains(worldPoint))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Widgets that react to the pointer beyond plain picking.</summary>
public interface IPointerHandler
{
    void OnPointerDown();
    void OnPointerUp();
    void OnPointerClick();
}
