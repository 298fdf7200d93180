namespace SixOfClubs.Server.Sessions;

/// <summary>
/// What a connection has had refused of one kind of request. A flood starts with a refusal and
/// ends with the first request accepted after <see cref="Quiet"/> without refusals (or with the
/// connection), so a flood is logged twice, at its start and with its count at its end, however
/// long it lasts: a steady flooder that the budget lets through now and then stays in one flood.
/// </summary>
public sealed class Flood(TimeProvider time)
{
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(5);

    private long _lastRefused;

    public long Dropped { get; private set; }

    /// <summary>Counts a refusal; true for the first of a flood.</summary>
    public bool Refuse()
    {
        _lastRefused = time.GetTimestamp();
        return ++Dropped == 1;
    }

    /// <summary>After an accepted request: the flood's count when this ends it, else 0.</summary>
    public long Accepted() => Dropped > 0 && time.GetElapsedTime(_lastRefused) >= Quiet ? End() : 0;

    /// <summary>Ends the flood now (the connection is gone); its count, 0 when there was none.</summary>
    public long End()
    {
        var dropped = Dropped;
        Dropped = 0;
        return dropped;
    }
}
