using System.Collections.Concurrent;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.Desktop.Pictures;

/// <summary>
/// Paints pictures on a worker thread, one at a time, so that pictures a scene will need are
/// ready before it shows them. The rasterizer is the worker's own: the main thread, which paints
/// a picture it cannot wait for, never waits on the worker.
/// </summary>
public sealed class AheadPainter(PictureRasterizer rasterizer) : IDisposable
{
    private readonly object _queueGate = new();
    private readonly LinkedList<Job> _queue = new();
    private readonly ConcurrentDictionary<string, Result> _done = new(StringComparer.Ordinal);
    private bool _working;
    private bool _disposed;

    /// <summary>Queues a picture for painting; an id already queued is painted once, from its newest recipe.</summary>
    public void Enqueue(string id, int revision, PictureRecipe recipe)
    {
        lock (_queueGate)
        {
            Withdraw(id);
            _queue.AddLast(new Job(id, revision, recipe));
            if (!_working && !_disposed)
            {
                _working = true;
                ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
            }
        }
    }

    /// <summary>Takes the picture off the queue and returns it if the worker has finished this revision.</summary>
    public bool TryTake(string id, int revision, out Result result)
    {
        lock (_queueGate)
        {
            Withdraw(id);
        }

        return _done.TryRemove(id, out result) && result.Revision == revision;
    }

    /// <summary>A picture the worker has finished, or false when none is waiting.</summary>
    public bool TryTakeDone(out Result result)
    {
        foreach (var pair in _done)
        {
            if (_done.TryRemove(pair.Key, out result))
            {
                return true;
            }
        }

        result = default;
        return false;
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_queueGate)
            {
                if (_disposed || _queue.First is not { } first)
                {
                    _working = false;
                    return;
                }

                job = first.Value;
                _queue.RemoveFirst();
            }

            _done[job.Id] = Run(job);
        }
    }

    private Result Run(Job job) => Painting(job.Id, job.Revision, job.Recipe, rasterizer);

    /// <summary>Paints a recipe; a faulty recipe (the game's bug) gives its error and no picture.</summary>
    public static Result Painting(string id, int revision, PictureRecipe recipe, PictureRasterizer rasterizer)
    {
        try
        {
            return new Result(id, revision, MipChain.Of(rasterizer.Paint(recipe)), null);
        }
#pragma warning disable CA1031 // reported by the caller on the main thread; the picture is left out, the game goes on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return new Result(id, revision, null, ex.ToString());
        }
    }

    private void Withdraw(string id)
    {
        for (var node = _queue.First; node is not null; node = node.Next)
        {
            if (node.Value.Id == id)
            {
                _queue.Remove(node);
                return;
            }
        }
    }

    public void Dispose()
    {
        lock (_queueGate)
        {
            _disposed = true;
            _queue.Clear();
        }
    }

    private readonly record struct Job(string Id, int Revision, PictureRecipe Recipe);

    /// <summary>A picture painted ahead: its texture data, or the error its recipe raised.</summary>
    public readonly record struct Result(string Id, int Revision, MipChain? Picture, string? Error);
}
