/*
 * Records lifecycle calls as text lines such as "Card.Start@1", so that a test can compare the
 * order and the frames of what the engine called.
 */
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Tests.Support;

/// <summary>Writes every lifecycle call it gets into a shared journal, with the frame it came in.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Give several probes the same list to see their calls in one common order.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }

    private void Note(string what) => Journal.Add($"{Name}.{what}@{Clock.FrameCount}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        // Noted before the callback, so whatever the callback triggers is journalled after this
        // entry.
        Note("Start");
        OnStart?.Invoke(this);
    }
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnMouseDown() => Note("OnMouseDown");
}
