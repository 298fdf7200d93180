using System.Collections.Concurrent;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// Synchronization context of the game's main thread: continuations of awaited work (HTTP, the
/// network) are queued here and run at the start of the next frame, so game code never runs on
/// another thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs everything queued so far.</summary>
    public void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            item.Callback(item.State);
        }
    }
}
