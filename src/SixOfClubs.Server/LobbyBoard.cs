using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// The lobby of one game version: its members, the room list as last sent and the changes since.
/// Changes go out together, at most one update per <c>interval</c>, each room as it last looked:
/// a first change after a quiet spell goes at once, later ones wait for the interval's end, and a
/// room that came and went within it is never mentioned. Everything here runs under <see cref="Gate"/>.
/// </summary>
public sealed class LobbyBoard(string gameVersion, TimeSpan interval, TimeProvider time, Outboxes outboxes, IPlayersOnline online)
{
    private readonly HashSet<ClientSession> _members = [];
    private readonly Dictionary<string, RoomInfo> _sent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomInfo> _pending = new(StringComparer.Ordinal);
    private long _lastSent = long.MinValue;
    private ITimer? _timer;

    public Lock Gate { get; } = new();

    /// <summary>The rooms listed as last sent or about to be.</summary>
    public IEnumerable<string> Known => _sent.Keys.Union(_pending.Keys);

    /// <summary>Adds the member and puts his first list, the rooms as last sent; later changes reach him with the others.</summary>
    public void Join(ClientSession session, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(mailing);
        _members.Add(session);
        mailing.Put(session.ConnectionId, outboxes.Messages.LobbyJoined(online.CountOf(gameVersion), _sent.Values.ToList()));
    }

    public void Leave(ClientSession session) => _members.Remove(session);

    /// <summary>Notes how a room now looks; sends the changes now if the last update is an interval old.</summary>
    public void Change(RoomInfo listing, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(listing);
        _pending[listing.Name] = listing;
        if (_timer != null)
        {
            return;
        }

        var due = interval - (_lastSent == long.MinValue ? interval : time.GetElapsedTime(_lastSent));
        if (due <= TimeSpan.Zero)
        {
            SendPending(mailing);
        }
        else
        {
            _timer = time.CreateTimer(_ => OnTimer(), null, due, Timeout.InfiniteTimeSpan);
        }
    }

    private void OnTimer()
    {
        var mailing = outboxes.StartMailing();
        lock (Gate)
        {
            _timer?.Dispose();
            _timer = null;
            SendPending(mailing);
        }

        mailing.Send();
    }

    private void SendPending(Mailing mailing)
    {
        var changes = new List<RoomInfo>();
        foreach (var listing in _pending.Values)
        {
            var known = _sent.GetValueOrDefault(listing.Name);
            if (listing.RemovedFromList ? known != null : listing != known)
            {
                changes.Add(listing);
                if (listing.RemovedFromList)
                {
                    _sent.Remove(listing.Name);
                }
                else
                {
                    _sent[listing.Name] = listing;
                }
            }
        }

        _pending.Clear();
        if (changes.Count == 0)
        {
            return;
        }

        _lastSent = time.GetTimestamp();
        var parcel = outboxes.Messages.RoomList(online.CountOf(gameVersion), changes);
        foreach (var member in _members)
        {
            mailing.Put(member.ConnectionId, parcel);
        }
    }
}
