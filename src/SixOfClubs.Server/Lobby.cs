using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Server.Hubs;
using SixOfClubs.Server.Protocol;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// The lobby of each game version: its members get the full room list when they join and every
/// change after it. Joins and announcements of one version take turns, so a joiner either sees a
/// change in his first list or receives it after that list, never both nor before. The first list
/// therefore shows the rooms as last announced: a room changes before its announcement goes out.
/// </summary>
public sealed class Lobby(IHubContext<RoomHub> hub, SessionRegistry sessions)
{
    private readonly ConcurrentDictionary<string, Lock> _locks = new();

    // Per game version, the listed rooms by name as last announced; guarded by that version's lock.
    private readonly ConcurrentDictionary<string, Dictionary<string, RoomListing>> _announced = new();

    public Task JoinAsync(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        lock (LockOf(session.GameVersion))
        {
            // Started under the lock, like the announcements (see RoomService): the group change applies at once.
            var added = hub.Groups.AddToGroupAsync(session.ConnectionId, GroupOf(session.GameVersion));
            session.InLobby = true;
            var listed = AnnouncedOf(session.GameVersion).Values.ToList();
            var sent = hub.Clients.Client(session.ConnectionId).SendAsync(RoomProtocol.LobbyJoined, sessions.CountOf(session.GameVersion), listed);
            return Task.WhenAll(added, sent);
        }
    }

    public Task Leave(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!session.InLobby)
        {
            return Task.CompletedTask;
        }

        session.InLobby = false;
        return hub.Groups.RemoveFromGroupAsync(session.ConnectionId, GroupOf(session.GameVersion));
    }

    /// <summary>
    /// Starts telling the lobby how a room now looks, unless it was and stays unlisted. Called under
    /// the room's lock; returns the send in flight.
    /// </summary>
    public Task Announce(Room room, RoomListing? before)
    {
        ArgumentNullException.ThrowIfNull(room);
        var now = room.Listing;
        if (now == before || (now.RemovedFromList && before is null or { RemovedFromList: true }))
        {
            return Task.CompletedTask;
        }

        lock (LockOf(room.GameVersion))
        {
            var announced = AnnouncedOf(room.GameVersion);
            if (now.RemovedFromList)
            {
                announced.Remove(now.Name);
            }
            else
            {
                announced[now.Name] = now;
            }

            return hub.Clients.Group(GroupOf(room.GameVersion)).SendAsync(RoomProtocol.RoomList, sessions.CountOf(room.GameVersion), new[] { now });
        }
    }

    private static string GroupOf(string gameVersion) => "lobby|" + gameVersion;

    private Lock LockOf(string gameVersion) => _locks.GetOrAdd(gameVersion, _ => new Lock());

    private Dictionary<string, RoomListing> AnnouncedOf(string gameVersion) => _announced.GetOrAdd(gameVersion, _ => new(StringComparer.Ordinal));
}
