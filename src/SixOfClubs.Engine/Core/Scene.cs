using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// One loaded scene: its root objects and the lifecycle of their components. Objects and
/// components added during a frame start at the next frame; destroyed ones leave at the end of
/// the frame in which they were destroyed.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _fixedUpdating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _arrived = new();
    private readonly List<Component> _toStart = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroy = new();

    internal Scene(Runtime runtime, int index)
    {
        Runtime = runtime;
        Index = index;
        Coroutines = new CoroutineScheduler(runtime.Time, runtime.Services.Log.LogError);
        Invokes = new InvokeScheduler(runtime.Time);
    }

    public Runtime Runtime { get; }
    public int Index { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }

    /// <summary>Components that take part in the frame loop (started and not destroyed).</summary>
    public int LiveComponentCount => _live.Count;

    // ---- building ----------------------------------------------------------------------------

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> or at the root.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        Adopt(obj, parent);
        return obj;
    }

    /// <summary>Deep copy of a template (or of a live object) with all its components.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        Adopt(copy, parent);
        return copy;
    }

    /// <summary>Puts a detached object tree into this scene and wakes its components.</summary>
    public void Adopt(GameObject obj, GameObject? parent)
    {
        obj.SetSceneRecursive(this);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            parent.AddChildRaw(obj);
        }

        foreach (var o in obj.SelfAndDescendants())
        {
            foreach (var c in o.Components.ToArray())
            {
                OnComponentAdded(c);
            }
        }
    }

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>The first active object with this name, depth-first; "a/b" names a path from a root.</summary>
    public GameObject? Find(string nameOrPath) => Find(nameOrPath, includeInactive: false);

    public GameObject? Find(string nameOrPath, bool includeInactive)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            var root = Find(nameOrPath[..slash], includeInactive);
            var found = root?.FindChild(nameOrPath[(slash + 1)..]);
            return found is not null && (includeInactive || found.ActiveInHierarchy) ? found : null;
        }

        return AllObjects().FirstOrDefault(o => o.Name == nameOrPath && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy));
    }

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public IEnumerable<GameObject> FindGameObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    /// <summary>Every object of the scene, depth-first in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    // ---- destroying --------------------------------------------------------------------------

    public void Destroy(GameObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayedDestroy.Add((target, Runtime.Time.Precise + delaySeconds));
            return;
        }

        if (!_toDestroy.Contains(target))
        {
            _toDestroy.Add(target);
        }
    }

    public void Destroy(Component target)
    {
        if (!_componentsToDestroy.Contains(target))
        {
            _componentsToDestroy.Add(target);
        }
    }

    // ---- frame phases, called by the runtime -------------------------------------------------

    internal void RunStarts()
    {
        foreach (var c in _toStart.ToArray())
        {
            if (c.IsDestroyed)
            {
                _toStart.Remove(c);
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            _toStart.Remove(c);
            c.Started = true;
            _live.Add(c);
            var hooks = FrameHookCache.Of(c.GetType());
            if (hooks.HasFlag(FrameHooks.Update))
            {
                _updating.Add(c);
            }

            if (hooks.HasFlag(FrameHooks.FixedUpdate))
            {
                _fixedUpdating.Add(c);
            }

            if (hooks.HasFlag(FrameHooks.LateUpdate))
            {
                _lateUpdating.Add(c);
            }

            Call(c, static x => x.Start());
        }
    }

    internal void RunFixedUpdate() => ForEach(_fixedUpdating, static c => c.FixedUpdate());

    internal void RunUpdate() => ForEach(_updating, static c => c.Update());

    internal void RunLateUpdate() => ForEach(_lateUpdating, static c => c.LateUpdate());

    /// <summary>The frame boundary: destroyed objects leave, new arrivals queue for Start.</summary>
    internal void EndFrame()
    {
        var now = Runtime.Time.Precise;
        foreach (var d in _delayedDestroy.Where(d => now + 1e-6 >= d.At).ToArray())
        {
            _delayedDestroy.Remove(d);
            Destroy(d.Target);
        }

        while (_toDestroy.Count > 0 || _componentsToDestroy.Count > 0)
        {
            var objects = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var obj in objects)
            {
                DestroyNow(obj);
            }

            var comps = _componentsToDestroy.ToArray();
            _componentsToDestroy.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }
        }

        foreach (var c in _arrived)
        {
            if (!c.IsDestroyed)
            {
                _toStart.Add(c);
            }
        }

        _arrived.Clear();
    }

    /// <summary>Destroys every object of the scene (scene unload).</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            DestroyNow(root);
        }

        _toStart.Clear();
        _arrived.Clear();
        _live.Clear();
        _updating.Clear();
        _fixedUpdating.Clear();
        _lateUpdating.Clear();
    }

    public void DestroyImmediate(GameObject obj) => DestroyNow(obj);

    // ---- bookkeeping called by GameObject and Component --------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (!c.StartQueued)
        {
            c.StartQueued = true;
            _arrived.Add(c);
        }

        Sync(c);
    }

    internal void OnActiveChanged(GameObject obj, bool wasActive)
    {
        if (obj.ActiveInHierarchy == wasActive)
        {
            return;
        }

        foreach (var o in obj.SelfAndDescendants())
        {
            foreach (var c in o.Components.ToArray())
            {
                Sync(c);
            }

            if (!o.ActiveInHierarchy)
            {
                // Deactivating an object stops its step sequences, as on the phone engine.
                Coroutines.StopAllOf(o);
            }
        }
    }

    internal void OnEnabledChanged(Component c, bool wasActive) => Sync(c);

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    // ---- internals ---------------------------------------------------------------------------

    /// <summary>Delivers Awake, OnEnable and OnDisable so that they match the component's state.</summary>
    private void Sync(Component c)
    {
        if (c.IsDestroyed || c.GameObject.Scene != this)
        {
            return;
        }

        var objectActive = c.GameObject.ActiveInHierarchy;
        if (objectActive && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }

        var want = objectActive && c.Enabled && c.Awoken && !c.IsDestroyed;
        if (want && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
        }
        else if (!want && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var all = obj.SelfAndDescendants().ToArray();
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                RetireComponent(c);
            }
        }

        foreach (var o in all)
        {
            o.IsDestroyed = true;
            Coroutines.StopAllOf(o);
            Invokes.CancelAllOf(o);
        }

        obj.Detach();
        obj.SetSceneRecursive(null);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        RetireComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void RetireComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }

        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
        Coroutines.StopAll(c);
        Invokes.Cancel(c);
        if (_live.Remove(c))
        {
            _updating.Remove(c);
            _fixedUpdating.Remove(c);
            _lateUpdating.Remove(c);
        }

        _toStart.Remove(c);
        _arrived.Remove(c);
    }

    private void ForEach(List<Component> list, Action<Component> call)
    {
        foreach (var c in list.ToArray())
        {
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
            {
                Call(c, call);
            }
        }
    }

    /// <summary>Runs one lifecycle call; a failing component is logged, never the end of the frame loop.</summary>
    internal void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
#pragma warning disable CA1031 // a faulty component must not take the frame loop down
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Runtime.Services.Log.LogError($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {ex}");
        }
    }
}
