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
            foreach (var col in order[i].GetComponents<Collider2D>())
            {
                if (col.IsActiveAndEnabled && col.OverlapPoint(worldPoint))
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
            if (obj.GetComponents<Collider2D>().Any(c => c.IsActiveAndEnabled && c.OverlapPoint(worldPoint)))
            {
                return obj;
            }

            if (obj.GetComponents<Widget>().Any(w => w.IsActiveAndEnabled && w.RaycastTarget && w.Contains(worldPoint) && !w.IsClippedAt(worldPoint)))
            {
                return obj;
            }
        }

        return null;
    }
}
