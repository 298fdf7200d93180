using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>
/// Back-to-front order of the active objects: depth-first in sibling order (later siblings on
/// top), then stably by sorting order, which an object takes from its own renderer or canvas
/// and otherwise from its nearest ancestor. The order is kept by the scene until its tree
/// changes (<see cref="Scene.TreeVersion"/>), so drawing and every pointer test share one.
/// </summary>
public static class DrawOrder
{
    /// <summary>The scene's current order; the list is the scene's own and must not be changed.</summary>
    public static IReadOnlyList<GameObject> Collect(Scene scene)
    {
        if (scene.DrawOrderCache is { } cached && scene.DrawOrderVersion == scene.TreeVersion)
        {
            return cached;
        }

        var items = new List<(GameObject Obj, int Order, int Index)>();
        foreach (var root in scene.Roots)
        {
            Walk(root, 0, items);
        }

        items.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        var order = new List<GameObject>(items.Count);
        foreach (var item in items)
        {
            order.Add(item.Obj);
        }

        scene.DrawOrderCache = order;
        scene.DrawOrderVersion = scene.TreeVersion;
        return order;
    }

    private static void Walk(GameObject obj, int inherited, List<(GameObject, int, int)> items)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var order = obj.GetComponent<ISortingSource>()?.SortingOrder ?? inherited;
        items.Add((obj, order, items.Count));
        for (var i = 0; i < obj.ChildCount; i++)
        {
            Walk(obj.GetChild(i), order, items);
        }
    }
}

/// <summary>A component that sets the sorting order of its object and of its descendants.</summary>
public interface ISortingSource
{
    int SortingOrder { get; }
}
