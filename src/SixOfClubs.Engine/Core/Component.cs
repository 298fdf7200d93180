using System.Collections;
using System.Numerics;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// Behaviour attached to a GameObject. The order of the lifecycle calls is fixed here and in
/// <see cref="Scene"/>: Awake and OnEnable when the component first becomes active, Start just
/// before its first frame, then FixedUpdate (50 Hz), Update and LateUpdate every frame, pointer
/// calls on objects with a collider, OnDisable/OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var wasActive = IsActiveAndEnabled;
            _enabled = value;
            GameObject.Scene?.OnEnabledChanged(this, wasActive);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && Awoken;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Queued for Start but inactive: it waits off the queue until activated.</summary>
    internal bool Dormant { get; set; }

    /// <summary>Its place in the order in which queued components start.</summary>
    internal int ArrivalOrder { get; set; }

    internal int DormantSincePass { get; set; }
    internal bool EnabledCalled { get; set; }

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException("Object is not in a scene.");

    public Runtime Runtime => Scene.Runtime;

    public Clock Clock => Runtime.Time;

    public Input.InputState Input => Runtime.Input;

    public Services.EngineServices Services => Runtime.Services;

    // ---- lifecycle hooks ---------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseEnter() { }
    protected internal virtual void OnMouseExit() { }

    /// <summary>Called on the copy after <see cref="GameObject"/> templates are instantiated, to
    /// give the copy its own mutable state (listener lists and the like).</summary>
    protected internal virtual void OnCloned() { }

    // ---- helpers shared by every behaviour ----------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public GameObject? Find(string nameOrPath) => Scene.Find(nameOrPath);

    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Scene.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, GameObject? parent = null)
    {
        var copy = Scene.Instantiate(template, parent);
        copy.Position = position;
        return copy;
    }

    public void Destroy(GameObject target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    public void Destroy(Component target) => Scene.Destroy(target);

    public Coroutine? StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Scene.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    public void Invoke(Action method, float seconds) => Scene.Invokes.Add(this, method, seconds);

    public void CancelInvoke() => Scene.Invokes.Cancel(this);

    public bool IsInvoking() => Scene.Invokes.Has(this);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>For a property that changes what is drawn on top of what (a sorting order).</summary>
    protected void DrawOrderChanged() => _gameObject?.Scene?.TreeChanged();

    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.Awoken = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.Dormant = false;
        copy.EnabledCalled = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
