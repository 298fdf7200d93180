namespace SixOfClubs.Engine.Timing;

/// <summary>Time as the host drives it: never read from the wall clock inside the game.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since the runtime started, at the start of the current frame.</summary>
    public float Time { get; private set; }

    /// <summary>Length of the current frame in seconds; while fast-forwarding, a whole second, so every timed step completes at once.</summary>
    public float DeltaTime
    {
        get => FastForwarding ? 1f : _delta;
        private set => _delta = value;
    }

    /// <summary>Set while step sequences run to their end at once (see <see cref="CoroutineScheduler.FastForward"/>).</summary>
    public bool FastForwarding { get; internal set; }

    private float _delta;

    public float FixedDeltaTime => FixedStep;

    public int FrameCount { get; private set; }

    internal double Precise { get; private set; }

    private double _fixedAccumulator;

    /// <summary>Advances to the next frame and returns how many fixed steps fall into it.</summary>
    internal int Advance(float delta)
    {
        delta = Math.Max(0f, delta);
        DeltaTime = delta;
        Precise += delta;
        Time = (float)Precise;
        FrameCount++;
        _fixedAccumulator += delta;
        var steps = 0;
        while (_fixedAccumulator + 1e-7 >= FixedStep)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
        }

        return steps;
    }
}
