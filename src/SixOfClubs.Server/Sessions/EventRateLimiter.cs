namespace SixOfClubs.Server.Sessions;

/// <summary>
/// A token bucket: <c>burst</c> events at once, refilled at <c>perSecond</c>. Called only from its
/// connection's own invocations, which the hub runs one at a time, so it needs no lock.
/// </summary>
public sealed class EventRateLimiter(TimeProvider time, double perSecond, int burst)
{
    private double _tokens = burst;
    private long _last = time.GetTimestamp();

    public bool TryTake()
    {
        var now = time.GetTimestamp();
        _tokens = Math.Min(burst, _tokens + time.GetElapsedTime(_last, now).TotalSeconds * perSecond);
        _last = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens--;
        return true;
    }
}
