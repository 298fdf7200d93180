using SixOfClubs.Protocol;

namespace SixOfClubs.Server.Rooms;

/// <summary>
/// The events a room delivered since its match began, in the room's order, each with the master
/// client of its time, bounded by count and bytes. One that outgrows its bounds keeps nothing more
/// and takes no one back.
/// </summary>
public sealed class MatchLog(int maxEvents, long maxBytes)
{
    private readonly List<ReplayedEvent> _events = [];
    private long _bytes;

    public IReadOnlyList<ReplayedEvent> Events => _events;

    public bool IsFull { get; private set; }

    public void Add(ReplayedEvent logged)
    {
        ArgumentNullException.ThrowIfNull(logged);
        if (IsFull)
        {
            return;
        }

        _bytes += logged.Payload.Length;
        if (_events.Count >= maxEvents || _bytes > maxBytes)
        {
            IsFull = true;
            _events.Clear();
            return;
        }

        _events.Add(logged);
    }
}
