using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>
/// Back-to-front order of the active objects: depth-first in sibling order (later siblings on
/// top), then stably by sorting order, which an object takes from its own renderer or canvas
/// and otherwise from its nearest ancestor.
/// </summary>
public static class DrawOrder
{
    public static List<GameObject> Collect(Scene scene)
    {
        var items = new List<(GameObject Obj, int Order)>();
        foreach (var root in scene.Roots)
        {
            Walk(root, 0, items);
        }

        return items.Select((x, i) => (x.Obj, x.Order, i)).OrderBy(x => x.Order).ThenBy(x => x.i).Select(x => x.Obj).ToList();
    }

    private static void Walk(GameObject obj, int inherited, List<(GameObject, int)> items)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var order = obj.GetComponent<ISortingSource>()?.SortingOrder ?? inherited;
        items.Add((obj, order));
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
