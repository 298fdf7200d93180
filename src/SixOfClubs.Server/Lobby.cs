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
public sealed class Lobby(Outboxes outboxes, SessionRegistry sessions, IOptions<RoomServiceOptions> options,
    [FromKeyedServices(RoomService.ClockKey)] TimeProvider time)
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

    /// <summary>Tells the lobby how a room now looks, unless it was and stays unlisted. Called under the room's lock.</summary>
    public void Announce(Room room, RoomInfo? before, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(room);
        var now = room.Listing;
        if (now == before || (now.RemovedFromList && before is null or { RemovedFromList: true }))
        {
            return;
        }

        var board = BoardOf(room.GameVersion);
        lock (board.Gate)
        {
            board.Change(now, mailing);
        }
    }

    private LobbyBoard BoardOf(string gameVersion) => _boards.GetOrAdd(gameVersion, v => new LobbyBoard(v, _interval, time, outboxes, sessions));
}
