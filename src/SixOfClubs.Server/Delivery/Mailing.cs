namespace SixOfClubs.Server.Delivery;

/// <summary>
/// The messages of one change: put into the receivers' outboxes while the change's lock is held,
/// so every receiver gets the changes of a room in the order they were made, and written out by
/// <see cref="Send"/> once the lock is released. A receiver whose queue overflows is dropped.
/// </summary>
public sealed class Mailing(Outboxes outboxes)
{
    private readonly List<Outbox> _touched = [];
    private List<Outbox>? _overflowed;

    public void Put(string connectionId, Parcel parcel)
    {
        if (outboxes.Find(connectionId) is { } outbox)
        {
            Put(outbox, parcel);
        }
    }

    public void Put(Outbox outbox, Parcel parcel)
    {
        ArgumentNullException.ThrowIfNull(outbox);
        if (outbox.Put(parcel))
        {
            _touched.Add(outbox);
        }
        else
        {
            (_overflowed ??= []).Add(outbox);
        }
    }

    /// <summary>Call outside every lock.</summary>
    public void Send()
    {
        foreach (var outbox in _touched)
        {
            outbox.Flush();
        }

        _touched.Clear();
        if (_overflowed is { } overflowed)
        {
            overflowed.ForEach(outboxes.Drop);
            _overflowed = null;
        }
    }
}
