/*
 * Scene graph node that keeps the links both ways, parent to children and child to parent, and
 * derives world position, rotation, scale and activity by walking up the parents on each read, so
 * nothing is cached here. Changes to parent, sibling order, active flag or components bump the
 * scene's tree version. Where a change can affect which components run, the old activity is read
 * first and the scene is told last, so that it can deliver Awake, OnEnable or OnDisable. Without a
 * scene the same calls just edit the data. The Raw methods and SetSceneRecursive skip that
 * notification and leave it to their caller.
 */
using System.Numerics;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// A node of the scene graph: name, tag, active flag, parent, ordered children, a local transform
/// and a list of components. A GameObject that belongs to no scene is a template.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>
    /// Null for a template, but also for a destroyed tree, because the scene clears it when the
    /// tree leaves; null alone does not mean template.
    /// </summary>
    public Scene? Scene { get; internal set; }
    public GameObject? Parent { get; private set; }
    /// <summary>
    /// A live view, not a copy: a loop that reparents children while walking it must walk a
    /// snapshot.
    /// </summary>
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public GameObject GetChild(int index) => _children[index];

    /// <summary>
    /// Roots have no parent list, so their index comes from the scene; an object with neither
    /// reports 0.
    /// </summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Multiplied axis by axis with rotations ignored, so under a rotated, unevenly scaled parent
    /// it only approximates the visible size.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public float Rotation => (Parent?.Rotation ?? 0f) + LocalRotation;

    /// <summary>
    /// Order matters: scale, rotate, translate, then the parent's own transform. With scale 2,
    /// rotation 90 and position (5,0,0), local (1,0,0) becomes (2,0,0), then (0,2,0), then (5,2,0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rad = LocalRotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        var here = rotated + LocalPosition;
        return Parent is null ? here : Parent.TransformPoint(here);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first. An axis with zero scale
        // yields 0 instead of a division by zero, so points do not survive the round trip on that
        // axis.
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var d = inParent - LocalPosition;
        var rad = -LocalRotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var rotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(
            LocalScale.X == 0 ? 0 : rotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : rotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : rotated.Z / LocalScale.Z);
    }

    // ---- hierarchy ---------------------------------------------------------------------------

    /// <summary>Moves this object under <paramref name="parent"/> (null: scene root) as its last child.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        // Refuses moves that would close a cycle, which would make every walk up or down the tree
        // endless.
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
        {
            return;
        }

        Scene?.TreeChanged();

        // Both values depend on the current parent, so they must be read before Detach clears it.
        var world = Position;
        var wasActive = ActiveInHierarchy;
        Detach();
        if (parent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            Parent = parent;
            if (parent.Scene != Scene)
            {
                // Read before SetSceneRecursive overwrites Scene; a tree coming from another scene
                // is not announced as newly added.
                var fromTemplate = Scene is null;
                SetSceneRecursive(parent.Scene);
                if (fromTemplate && parent.Scene is { } joined)
                {
                    // A detached tree moved into a scene wakes up like an instantiated one.
                    foreach (var c in SelfAndDescendants().SelectMany(o => o.Components).ToArray())
                    {
                        // Can run Awake and OnEnable at once, before the world position is
                        // restored below; the array copy keeps the walk steady if they add
                        // components.
                        joined.OnComponentAdded(c);
                    }

                    joined.TreeChanged();
                }
            }
        }

        if (worldPositionStays)
        {
            // Goes through the new parent to recompute LocalPosition. Local rotation and scale
            // stay as they are, so their world values may change.
            Position = world;
        }

        Scene?.OnActiveChanged(this, wasActive);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }

        list.Remove(this);
        // The index counts siblings without this object, as it was just removed: in A, B, C,
        // moving A to 2 gives B, C, A. The clamp is what lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Scene?.TreeChanged();
    }

    public bool IsDescendantOf(GameObject other)
    {
        // Starts at the parent, so an object is not its own descendant; SetParent tests that case
        // itself.
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // The scene compares this with the state after the change; under an inactive parent both
        // are false and no component is notified.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        Scene?.TreeChanged();
        Scene?.OnActiveChanged(this, was);
    }

    /// <summary>Child by name (direct children), or a path "a/b/c".</summary>
    public GameObject? FindChild(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            // Takes the first live match at each level and does not backtrack: if two children are
            // named "a", only the first is searched for "b". Inactive children count.
            current = current._children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>This object and all its descendants, depth-first, as they are when it is called:
    /// changes to the tree made while the list is walked do not disturb the walk.</summary>
    public IReadOnlyList<GameObject> SelfAndDescendants()
    {
        var all = new List<GameObject>();
        AddSelfAndDescendants(all);
        return all;
    }

    private void AddSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].AddSelfAndDescendants(into);
        }
    }

    /// <summary>Depth-first search without building a list; <paramref name="match"/> must not change the tree.</summary>
    internal GameObject? FindInTree(Func<GameObject, bool> match, bool includeInactive)
    {
        // An inactive object hides its whole subtree, so the search can stop here.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (match(this))
        {
            return this;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].FindInTree(match, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        // Listed before the scene is told, because Awake may run inside OnComponentAdded and look
        // this component up.
        _components.Add(component);
        Scene?.TreeChanged();
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Evaluated lazily over the live list: adding or removing components on this object during a
    /// loop over the result throws.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The object list is fixed at the call, but activity and components are checked only as the
    /// result is enumerated.
    /// </summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    /// <summary>
    /// Begins with this object and ignores whether it or its parents are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Only unlinks; the scene has already run OnDisable and OnDestroy by the time it calls this.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Scene?.TreeChanged();
    }

    // ---- internals used by the scene ----------------------------------------------------------

    internal void Detach()
    {
        Scene?.TreeChanged();
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Neither checks for cycles nor removes the child from an earlier parent, and does not pass on
    /// the scene; Adopt sets that beforehand.
    /// </summary>
    internal void AddChildRaw(GameObject child)
    {
        _children.Add(child);
        child.Parent = this;
        Scene?.TreeChanged();
    }

    /// <summary>
    /// No OnEnable or OnDisable follows from this; on an object in a scene, use SetActive.
    /// </summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// Skips Attach as well as the scene, unlike AddComponent.
    /// </summary>
    internal void AddComponentRaw(Component component) => _components.Add(component);

    public override string ToString() => Name;
}
