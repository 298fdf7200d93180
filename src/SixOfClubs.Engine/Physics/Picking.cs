using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Physics;

/// <summary>
/// Point picking in draw order: the object drawn on top wins, so sibling order decides both what
/// is seen and what is pressed. Inactive objects and disabled colliders take nothing.
/// </summary>
public static class Picking
{
    /// <summary>A zero-length ray cast: the topmost enabled collider containing the point.</summary>
    public static RaycastHit2D Raycast(Scene scene, Vector2 worldPoint)
    {
        var order = DrawOrder.Collect(scene);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var components = order[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is Collider2D { IsDestroyed: false, IsActiveAndEnabled: true } col && col.OverlapPoint(worldPoint))
                {
                    return new RaycastHit2D(col);
                }
            }
        }

        return default;
    }

    /// <summary>The topmost object under the point that takes pointer input: a collider or a
    /// widget that is a raycast target.</summary>
    public static GameObject? PointerTarget(Scene scene, Vector2 worldPoint)
    {
        var order = DrawOrder.Collect(scene);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var obj = order[i];
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var hit = components[j] switch
                {
                    { IsDestroyed: true } or { IsActiveAndEnabled: false } => false,
                    Collider2D col => col.OverlapPoint(worldPoint),
                    Widget w => w.RaycastTarget && w.Contains(worldPoint) && !w.IsClippedAt(worldPoint),
                    _ => false,
                };
                if (hit)
                {
                    return obj;
                }
            }
        }

        return null;
    }
}
