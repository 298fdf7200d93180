/*
 * Holds delayed calls in one list: Add stamps each with a due time on the clock's precise seconds,
 * and Tick removes and runs those that have come due, earliest first.
 */
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Timing;

/// <summary>Delayed method calls: each runs once, in the first frame at or after its time.</summary>
public sealed class InvokeScheduler
{
    private readonly List<(Component Owner, Action Method, double At)> _pending = new();
    private readonly Clock _clock;

    internal InvokeScheduler(Clock clock) => _clock = clock;

    internal void Add(Component owner, Action method, float seconds) =>
        _pending.Add((owner, method, _clock.Precise + Math.Max(0, seconds)));

    internal void Cancel(Component owner) => _pending.RemoveAll(p => p.Owner == owner);

    internal void CancelAllOf(GameObject obj) => _pending.RemoveAll(p => p.Owner.GameObject == obj);

    internal bool Has(Component owner) => _pending.Exists(p => p.Owner == owner);

    internal void Tick()
    {
        // Copied out first, so a called method may add or cancel calls; one added here waits for a
        // later tick.
        var due = _pending.Where(p => _clock.Precise + 1e-6 >= p.At).OrderBy(p => p.At).ToArray();
        foreach (var item in due)
        {
            // Remove returns false for a call cancelled earlier in this pass, which is then
            // skipped.
            if (_pending.Remove(item) && !item.Owner.IsDestroyed)
            {
                item.Method();
            }
        }
    }
}
