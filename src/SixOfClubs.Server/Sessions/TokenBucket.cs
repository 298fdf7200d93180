namespace SixOfClubs.Server.Sessions;

/// <summary>
/// A token bucket: <c>burst</c> tokens at once, refilled at <c>perSecond</c>. Called only from its
/// connection's own invocations, which the hub runs one at a time, so it needs no lock.
/// </summary>
public sealed class TokenBucket(TimeProvider time, double perSecond, double burst)
{
    private readonly double _burst = burst;
    private double _tokens = burst;
    private long _last = time.GetTimestamp();

    /// <summary>True when <paramref name="count"/> tokens are there; takes none.</summary>
    public bool Has(double count)
    {
        var now = time.GetTimestamp();
        _tokens = Math.Min(_burst, _tokens + time.GetElapsedTime(_last, now).TotalSeconds * perSecond);
        _last = now;
        return _tokens >= count;
    }

    /// <summary>Takes tokens that <see cref="Has"/> has just found.</summary>
    public void Take(double count) => _tokens -= count;

    public bool TryTake(double count = 1)
    {
        if (!Has(count))
        {
            return false;
        }

        Take(count);
        return true;
    }
}
