using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// Synchronization context of the game's main thread: continuations of awaited work (HTTP, the
/// network) are queued here and run at the start of the next frame, so game code never runs on
/// another thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    // The thread that pumps the queue; until the first frame, the one that made the context.
    private volatile int _mainThread = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Runs the callback before returning: at once on the main thread; from another thread, at the
    /// main thread's next pump, waiting for it there, with the callback's exception thrown here.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
#pragma warning disable CA1031 // the failure belongs to the sending thread, which rethrows it
            catch (Exception ex)
#pragma warning restore CA1031
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        failure?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs everything queued so far.</summary>
    public void Pump()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            item.Callback(item.State);
        }
    }
}
