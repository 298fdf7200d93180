namespace SixOfClubs.Server.Sessions;

/// <summary>
/// What one connection may send: events by count and by payload bytes, and room requests (create,
/// join, leave), each a token bucket, with the floods of refused events and requests.
/// </summary>
public sealed class SessionBudgets(TimeProvider time, RoomServiceOptions limits)
{
    private readonly TokenBucket _events = new(time, limits.EventsPerSecond, limits.EventBurst);
    private readonly TokenBucket _bytes = new(time, limits.BytesPerSecond, limits.ByteBurst);
    private readonly TokenBucket _requests = new(time, limits.RoomRequestsPerSecond, limits.RoomRequestBurst);

    public Flood EventFlood { get; } = new(time);
    public Flood RequestFlood { get; } = new(time);

    /// <summary>Takes one event of that many payload bytes from both event budgets, or nothing.</summary>
    public bool TryTakeEvent(int payloadBytes)
    {
        // A payload above the burst could never pass; it costs the whole burst instead.
        var bytes = Math.Min(payloadBytes, limits.ByteBurst);
        if (!_events.Has(1) || !_bytes.Has(bytes))
        {
            return false;
        }

        _events.Take(1);
        _bytes.Take(bytes);
        return true;
    }

    public bool TryTakeRequest() => _requests.TryTake();
}
