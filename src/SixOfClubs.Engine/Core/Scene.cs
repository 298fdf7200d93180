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

    // While a frame phase walks one of the lists above by index, components that leave are only
    // marked (destroyed) and swept out when the walk is over, so nothing is copied per frame.
    private int _walking;
    private bool _sweep;
    private int _arrivalCount;
    private int _startIndex = -1;
    private int _startPass;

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

    /// <summary>Components that arrived and wait for their first frame while active; inactive ones
    /// wait off this list until they are activated.</summary>
    public int StartQueueCount => _toStart.Count;

    /// <summary>Counts the changes to the tree that can change what is drawn on top of what:
    /// parents, sibling order, active flags, components, sorting orders.</summary>
    public int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    internal List<GameObject>? DrawOrderCache { get; set; }
    internal int DrawOrderVersion { get; set; }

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

        TreeChanged();
        var all = obj.SelfAndDescendants();
        for (var i = 0; i < all.Count; i++)
        {
            var components = all[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                OnComponentAdded(components[j]);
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

        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].FindInTree(o => o.Name == nameOrPath && !o.IsDestroyed, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public IEnumerable<GameObject> FindGameObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects().Where(o => includeInactive || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    /// <summary>Every object of the scene, depth-first in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        for (var i = 0; i < _roots.Count; i++)
        {
            all.AddRange(_roots[i].SelfAndDescendants());
        }

        return all;
    }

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

    /// <summary>Starts, in the order they arrived, the queued components that are active; one
    /// that is not waits off the queue until it is activated (see <see cref="Sync"/>).</summary>
    internal void RunStarts()
    {
        if (_toStart.Count == 0)
        {
            return;
        }

        _walking++;
        _startPass++;
        for (_startIndex = 0; _startIndex < _toStart.Count; _startIndex++)
        {
            var c = _toStart[_startIndex];
            if (!c.StartQueued)
            {
                continue;
            }

            c.StartQueued = false;
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                c.Dormant = true;
                c.DormantSincePass = _startPass;
                continue;
            }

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

        _startIndex = -1;
        _toStart.RemoveAll(static c => !c.StartQueued);
        EndWalk();
    }

    internal void RunFixedUpdate() => ForEach(_fixedUpdating, static c => c.FixedUpdate());

    internal void RunUpdate() => ForEach(_updating, static c => c.Update());

    internal void RunLateUpdate() => ForEach(_lateUpdating, static c => c.LateUpdate());

    /// <summary>The frame boundary: destroyed objects leave, new arrivals queue for Start.</summary>
    internal void EndFrame()
    {
        var now = Runtime.Time.Precise;
        for (var i = 0; i < _delayedDestroy.Count; i++)
        {
            if (now + 1e-6 >= _delayedDestroy[i].At)
            {
                var target = _delayedDestroy[i].Target;
                _delayedDestroy.RemoveAt(i--);
                Destroy(target);
            }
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
                c.ArrivalOrder = ++_arrivalCount;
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
        if (!c.StartQueued && !c.Started && !c.Dormant)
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

        var all = obj.SelfAndDescendants();
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                Sync(components[j]);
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
            TreeChanged();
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

        if (c.Dormant && c.IsActiveAndEnabled && !c.IsDestroyed)
        {
            Wake(c);
        }
    }

    // A queued component that was inactive when its turn came goes back into the queue in its
    // order of arrival: within the pass that starts components it is started in this pass if its
    // turn is still to come, else at the next frame, as if it had never left the queue.
    private void Wake(Component c)
    {
        c.Dormant = false;
        c.StartQueued = true;
        if (_startIndex >= 0 && c.DormantSincePass == _startPass)
        {
            // Its entry is still in the queue, behind the pass: it starts at the next frame.
            return;
        }

        var lo = 0;
        var hi = _toStart.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_toStart[mid].ArrivalOrder < c.ArrivalOrder)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _toStart.Insert(lo, c);
        if (_startIndex >= 0 && lo <= _startIndex)
        {
            _startIndex++;
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var all = obj.SelfAndDescendants();
        foreach (var o in all)
        {
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                RetireComponent(components[j]);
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
        c.Dormant = false;
        Coroutines.StopAll(c);
        Invokes.Cancel(c);
        _arrived.Remove(c);
        if (_walking > 0)
        {
            _sweep = true;
            return;
        }

        if (_live.Remove(c))
        {
            _updating.Remove(c);
            _fixedUpdating.Remove(c);
            _lateUpdating.Remove(c);
        }

        if (c.StartQueued)
        {
            _toStart.Remove(c);
        }
    }

    // Walks by index up to the count at the start: components started meanwhile join next frame.
    private void ForEach(List<Component> list, Action<Component> call)
    {
        _walking++;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
            {
                Call(c, call);
            }
        }

        EndWalk();
    }

    private void EndWalk()
    {
        if (--_walking > 0 || !_sweep)
        {
            return;
        }

        _sweep = false;
        _live.RemoveAll(static c => c.IsDestroyed);
        _updating.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdating.RemoveAll(static c => c.IsDestroyed);
        _lateUpdating.RemoveAll(static c => c.IsDestroyed);
        _toStart.RemoveAll(static c => c.IsDestroyed);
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
