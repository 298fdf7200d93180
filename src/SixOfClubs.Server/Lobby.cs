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
/// change in his first list or receives it after that list, never before.
/// </summary>
public sealed class Lobby(IHubContext<RoomHub> hub, SessionRegistry sessions, IRoomDirectory directory)
{
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _gates = new();

    public async Task JoinAsync(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var gate = GateOf(session.GameVersion);
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            await hub.Groups.AddToGroupAsync(session.ConnectionId, GroupOf(session.GameVersion)).ConfigureAwait(false);
            session.InLobby = true;
            var listed = directory.RoomsOf(session.GameVersion).Select(r => r.Listing).Where(l => !l.RemovedFromList).ToList();
            await hub.Clients.Client(session.ConnectionId)
                .SendAsync(RoomProtocol.LobbyJoined, sessions.CountOf(session.GameVersion), listed).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task LeaveAsync(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.InLobby)
        {
            session.InLobby = false;
            await hub.Groups.RemoveFromGroupAsync(session.ConnectionId, GroupOf(session.GameVersion)).ConfigureAwait(false);
        }
    }

    /// <summary>Tells the lobby how a room now looks, unless it was and stays unlisted. Called under the room's gate.</summary>
    public async Task AnnounceAsync(Room room, RoomListing? before)
    {
        ArgumentNullException.ThrowIfNull(room);
        var now = room.Listing;
        if (now == before || (now.RemovedFromList && before is null or { RemovedFromList: true }))
        {
            return;
        }

        var gate = GateOf(room.GameVersion);
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            await hub.Clients.Group(GroupOf(room.GameVersion))
                .SendAsync(RoomProtocol.RoomList, sessions.CountOf(room.GameVersion), new[] { now }).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }

    private static string GroupOf(string gameVersion) => "lobby|" + gameVersion;

    private SemaphoreSlim GateOf(string gameVersion) => _gates.GetOrAdd(gameVersion, _ => new SemaphoreSlim(1, 1));
}
