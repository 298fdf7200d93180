using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// The lobbies, one per game version: members get the full room list when they join and the
/// changes after it (see <see cref="LobbyBoard"/>). Joins and changes of one version take turns,
/// so a joiner either sees a change in his first list or receives it after that list, never both.
/// </summary>
public sealed class Lobby(Outboxes outboxes, IPlayersOnline online, IOptions<RoomServiceOptions> options,
    [FromKeyedServices(RoomService.ClockKey)] TimeProvider time) : ILobby
{
    private readonly ConcurrentDictionary<string, LobbyBoard> _boards = new();
    private readonly TimeSpan _interval = TimeSpan.FromMilliseconds(options.Value.LobbyUpdateMilliseconds);

    public void Join(ClientSession session, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = BoardOf(session.GameVersion);
        lock (board.Gate)
        {
            session.InLobby = true;
            board.Join(session, mailing);
        }
    }

    public void Leave(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!session.InLobby)
        {
            return;
        }

        var board = BoardOf(session.GameVersion);
        lock (board.Gate)
        {
            session.InLobby = false;
            board.Leave(session);
        }
    }

    public void Announce(Room room, RoomInfo? before, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (IsNews(room.Listing, before))
        {
            Change(room.GameVersion, [room.Listing], mailing);
        }
    }

    /// <summary>False when the listing did not change, or the room was and stays unlisted.</summary>
    public static bool IsNews(RoomInfo now, RoomInfo? before)
    {
        ArgumentNullException.ThrowIfNull(now);
        return now != before && !(now.RemovedFromList && before is null or { RemovedFromList: true });
    }

    /// <summary>Tells the members of one version's lobby how these rooms now look.</summary>
    public void Change(string gameVersion, IEnumerable<RoomInfo> listings, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(listings);
        var board = BoardOf(gameVersion);
        lock (board.Gate)
        {
            foreach (var listing in listings)
            {
                board.Change(listing, mailing);
            }
        }
    }

    /// <summary>Sets one version's whole room list: the rooms missing from it are removed.</summary>
    public void Replace(string gameVersion, IReadOnlyCollection<RoomInfo> listings, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(listings);
        var board = BoardOf(gameVersion);
        lock (board.Gate)
        {
            var names = listings.Select(l => l.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var name in board.Known.Where(n => !names.Contains(n)).ToList())
            {
                board.Change(new RoomInfo(name, 0, 0, RemovedFromList: true), mailing);
            }

            foreach (var listing in listings)
            {
                board.Change(listing, mailing);
            }
        }
    }

    private LobbyBoard BoardOf(string gameVersion) => _boards.GetOrAdd(gameVersion, v => new LobbyBoard(v, _interval, time, outboxes, online));
}
