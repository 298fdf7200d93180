using SixOfClubs.Protocol;

namespace SixOfClubs.Server.Cluster;

/// <summary>
/// One game version's lobby on this node, kept as its directory has it: the whole list read now and
/// then, and the changes pushed between. The directory numbers its changes, so a room shows what
/// the newest change or list that mentions it says, in whatever order the two arrive; changes of
/// another directory activation than the one whose list was read are left to the next list.
/// Everything here runs under <see cref="Gate"/>, held until what it returns is in the lobby, so
/// that a list and a change are never shown out of turn.
/// </summary>
public sealed class DirectoryFollower
{
    // What each room shows (null: gone) by the sequence of the change that said so, where that is newer than the last list.
    private readonly Dictionary<string, (long Sequence, RoomInfo? Shown)> _rooms = new(StringComparer.Ordinal);

    // Changes that came before one they follow; they count once those before them are in.
    private readonly HashSet<long> _early = [];
    private Guid _epoch = Guid.Empty;
    private long _listedAt;
    private long _complete;
    private long _due;
    private long _counted = -1;

    public Lock Gate { get; } = new();

    /// <summary>A pushed change of the directory: what the lobby is to show of it, unless the list or a change read already is newer.</summary>
    public Shown? Pushed(IReadOnlyList<ListedRoom> changes, int playersOnline, DirectoryMark mark)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(mark);
        if (mark.Epoch != _epoch || mark.Sequence <= _listedAt)
        {
            return null;
        }

        if (mark.Sequence > _complete)
        {
            _early.Add(mark.Sequence);
            Advance();
        }

        var fresh = changes.Where(room => Take(room.Name, mark.Sequence, room.RemovedFromList ? null : room.Listing)).Select(room => room.Listing).ToList();
        return new Shown(fresh, Whole: false, Count(playersOnline, mark.Sequence));
    }

    /// <summary>
    /// True when the directory's whole list is to be read: the directory is another activation than
    /// the one followed, or a change it had made by the last report has not come since.
    /// </summary>
    public bool Missed(DirectoryMark reported)
    {
        ArgumentNullException.ThrowIfNull(reported);
        var missed = reported.Epoch != _epoch || _complete < _due;
        _due = reported.Epoch == _epoch ? reported.Sequence : 0;
        return missed;
    }

    /// <summary>The directory's whole list: the lobby's whole list to show, a room it does not name gone unless a newer change said otherwise.</summary>
    public Shown? Listed(DirectoryList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var at = list.Mark.Sequence;
        if (list.Mark.Epoch != _epoch)
        {
            // Another activation numbers its changes afresh: its list is the whole truth.
            (_epoch, _listedAt, _complete, _due, _counted) = (list.Mark.Epoch, 0, 0, 0, -1);
            _rooms.Clear();
            _early.Clear();
        }
        else if (at < _listedAt)
        {
            return null;
        }

        // Only what changed after the list is kept: the list says all the rest.
        var newer = _rooms.Where(r => r.Value.Sequence > at).ToList();
        var rooms = list.Rooms.Where(r => !newer.Exists(n => n.Key == r.Name)).Select(r => r.Listing)
            .Concat(newer.Select(n => n.Value.Shown).OfType<RoomInfo>()).ToList();
        _rooms.Clear();
        foreach (var (name, room) in newer)
        {
            _rooms[name] = room;
        }

        _listedAt = at;
        _early.RemoveWhere(s => s <= at);
        _complete = Math.Max(_complete, at);
        Advance();
        return new Shown(rooms, Whole: true, Count(list.Players, at));
    }

    private void Advance()
    {
        while (_early.Remove(_complete + 1))
        {
            _complete++;
        }
    }

    /// <summary>Notes what the room shows as of the change; false when a newer change on it is in already.</summary>
    private bool Take(string name, long sequence, RoomInfo? shown)
    {
        if (_rooms.TryGetValue(name, out var known) && known.Sequence > sequence)
        {
            return false;
        }

        _rooms[name] = (sequence, shown);
        return true;
    }

    /// <summary>The players online as of the sequence, or null when a newer count is shown already.</summary>
    private int? Count(int playersOnline, long sequence)
    {
        if (sequence < _counted)
        {
            return null;
        }

        _counted = sequence;
        return playersOnline;
    }

    /// <summary>What the lobby is to show: changed rooms, or with <paramref name="Whole"/> its whole list; and the players online, when newer.</summary>
    public sealed record Shown(IReadOnlyList<RoomInfo> Rooms, bool Whole, int? PlayersOnline);
}
