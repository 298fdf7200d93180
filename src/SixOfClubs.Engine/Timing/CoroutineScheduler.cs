using System.Collections;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Timing;

/// <summary>
/// Runs step sequences. A sequence runs at once up to its first yield; after that it resumes in
/// the coroutine phase of a later frame (seconds, one frame, a condition, another sequence) or in
/// the end-of-frame phase.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly Clock _clock;
    private readonly Action<string> _logError;

    // While a phase walks the list by index, finished sequences stay in it (marked) and are swept
    // out when the walk is over; sequences started meanwhile wait for the next walk.
    private int _walking;
    private bool _sweep;

    internal CoroutineScheduler(Clock clock, Action<string> logError)
    {
        _clock = clock;
        _logError = logError;
    }

    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                count += _running[i].IsFinished ? 0 : 1;
            }

            return count;
        }
    }

    internal Coroutine? Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _logError($"Step sequence not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            return null;
        }

        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Advance(co, endOfFramePhase: false);
        if (_clock.FastForwarding)
        {
            RunToEnd(co);
        }

        return co;
    }

    /// <summary>
    /// Until the returned scope is disposed, every step sequence started runs to its end at once:
    /// waits last no time and each frame step counts as a whole second. A sequence that waits for
    /// something not yet done (a condition, a sequence started earlier) goes on as usual from there.
    /// </summary>
    public IDisposable FastForward()
    {
        var outer = _clock.FastForwarding;
        _clock.FastForwarding = true;
        return new FastForwardScope(_clock, outer);
    }

    private sealed class FastForwardScope(Clock clock, bool outer) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                clock.FastForwarding = outer;
            }
        }
    }

    /// <summary>At most this many steps of one sequence run at once; an endless one goes on frame by frame.</summary>
    private const int MaxFastForwardSteps = 10_000;

    private void RunToEnd(Coroutine co)
    {
        for (var steps = 0; !co.IsFinished && steps < MaxFastForwardSteps; steps++)
        {
            if (co.WaitingFor is { IsFinished: false } || co.Until?.Invoke() == false)
            {
                return;
            }

            co.AtEndOfFrame = false;
            Advance(co, endOfFramePhase: false);
        }
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null)
        {
            return;
        }

        Finish(co);
        SweepUnlessWalking();
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i] is { IsFinished: false } co && co.Owner == owner)
            {
                Finish(co);
            }
        }

        SweepUnlessWalking();
    }

    internal void StopAllOf(GameObject obj)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i] is { IsFinished: false } co && co.Owner.GameObject == obj)
            {
                Finish(co);
            }
        }

        SweepUnlessWalking();
    }

    /// <summary>The per-frame phase: resumes every sequence whose wait is over.</summary>
    internal void Tick()
    {
        _walking++;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsFinished && !co.AtEndOfFrame && IsDue(co))
            {
                Advance(co, endOfFramePhase: false);
            }
        }

        // A sequence that waits for another goes on in the frame the other one ends, as a nested
        // sequence does, even when the other ended after it in this pass.
        bool resumed;
        do
        {
            resumed = false;
            count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var co = _running[i];
                if (!co.IsFinished && co.WaitingFor is { IsFinished: true })
                {
                    Advance(co, endOfFramePhase: false);
                    resumed = true;
                }
            }
        }
        while (resumed);

        EndWalk();
    }

    internal void EndOfFrame()
    {
        _walking++;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsFinished && co.AtEndOfFrame && _clock.FrameCount >= co.ResumeFrame)
            {
                co.AtEndOfFrame = false;
                Advance(co, endOfFramePhase: true);
            }
        }

        EndWalk();
    }

    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        _sweep = true;
    }

    private void EndWalk()
    {
        _walking--;
        SweepUnlessWalking();
    }

    private void SweepUnlessWalking()
    {
        if (_walking == 0 && _sweep)
        {
            _sweep = false;
            _running.RemoveAll(static c => c.IsFinished);
        }
    }

    private bool IsDue(Coroutine co)
    {
        if (co.WaitingFor is { } child)
        {
            return child.IsFinished;
        }

        if (co.Until is { } until)
        {
            return until();
        }

        return _clock.FrameCount >= co.ResumeFrame && _clock.Precise + 1e-6 >= co.ResumeAt;
    }

    private void Advance(Coroutine co, bool endOfFramePhase)
    {
        co.WaitingFor = null;
        co.Until = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
#pragma warning disable CA1031 // a faulty sequence must not take the frame loop down
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _logError($"Step sequence of '{co.Owner.GameObject.Name}' failed: {ex}");
                Stop(co);
                return;
            }

            if (co.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                case WaitOneFrame:
                    co.ResumeFrame = _clock.FrameCount + 1;
                    co.ResumeAt = 0;
                    return;
                case WaitForSeconds w:
                    co.ResumeAt = _clock.Precise + w.Seconds;
                    co.ResumeFrame = _clock.FrameCount + 1;
                    return;
                case WaitForEndOfFrame:
                    // Yielded at the end of a frame, it means the end of the next one.
                    co.ResumeFrame = endOfFramePhase ? _clock.FrameCount + 1 : _clock.FrameCount;
                    co.AtEndOfFrame = true;
                    return;
                case WaitUntil u:
                    co.Until = u.Condition;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.ResumeFrame = _clock.FrameCount + 1;
                    co.ResumeAt = 0;
                    return;
            }
        }

        Finish(co);
        SweepUnlessWalking();
    }
}
