namespace SixOfClubs.Engine.Timing;

/// <summary>Yielded by a step sequence: resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a step sequence: resume at the end of the current frame, after every update.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a step sequence: resume on the next frame (the same as yielding null).</summary>
public sealed class WaitOneFrame
{
    public static readonly WaitOneFrame Instance = new();
}

/// <summary>Yielded by a step sequence: resume once the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
