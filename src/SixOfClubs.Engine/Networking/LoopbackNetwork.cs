/*
 * Plays the room service inside the process: each client gets a session on connecting, and its
 * later requests are looked up by that session and answered by calling the client's On... methods
 * before the request returns. Requests to enter a room pass the shared checks first and then go
 * through Enter; leaving and dropping go through Leave. Those two keep a session's room and the
 * room's member list in step, tell the other members and then the lobby. Members stand in join
 * order, so the first is the master client wherever one is needed.
 */
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Networking;

/// <summary>
/// An in-process stand-in for the room service, for tests: rooms by name, actor numbers by join
/// order, the lowest actor number as master client, the lobby list, and events relayed in the
/// order they are raised. Single-threaded, like the game's main thread. It holds no seat: a room
/// only names <paramref name="seatHoldSeconds"/> to its members, as a service that holds seats would.
/// </summary>
public sealed class LoopbackNetwork(double seatHoldSeconds = 0)
{
    /// <summary>
    /// Holds the connected clients; a room or lobby request from a client without a session is
    /// ignored without an answer.
    /// </summary>
    private readonly Dictionary<LoopbackNetworkService, Session> _sessions = [];
    /// <summary>
    /// Keyed by name alone, so a name is taken for all game versions at once.
    /// </summary>
    private readonly Dictionary<string, Room> _rooms = [];
    private int _nextUser;
    private int _nextRoom;

    public LoopbackNetworkService CreateClient(IDebugLog log) => new(this, log);

    /// <summary>While set, a connect fails as against a service that is down; connections made stay.</summary>
    public bool Unreachable { get; set; }

    /// <summary>One token stands for one player here, as the service's store would have it.</summary>
    internal void Connect(LoopbackNetworkService client, string nickName, string version, string token)
    {
        if (Unreachable)
        {
            client.OnDisconnected(DisconnectCause.ExceptionOnConnect);
            return;
        }

        // Equal tokens give equal user ids, "player-abc" for "abc", so a second connection with
        // the same token counts as the same player. Without a token each connect gets a fresh id,
        // beginning with loopback-1.
        var id = token.Length > 0 ? "player-" + token : $"loopback-{++_nextUser}";
        _sessions[client] = new Session(client, nickName, version, id);
        client.OnConnected(id);
    }

    internal void Drop(LoopbackNetworkService client, DisconnectCause cause)
    {
        // The session is taken out before Leave runs, so the player count sent to the lobby no
        // longer includes it. The client hears of the disconnect even when it had no session.
        if (_sessions.Remove(client, out var session) && session.Room != null)
        {
            Leave(session);
        }

        client.OnDisconnected(cause);
    }

    internal void JoinLobby(LoopbackNetworkService client)
    {
        if (!_sessions.TryGetValue(client, out var session))
        {
            return;
        }

        // From here on the session receives room updates, until Enter clears the mark.
        session.InLobby = true;
        var listed = _rooms.Values.Where(r => r.Version == session.Version && r.IsListed).Select(r => r.Info()).ToList();
        client.OnJoinedLobby(CountOf(session.Version), listed);
    }

    internal void CreateRoom(LoopbackNetworkService client, string roomName, RoomOptions options)
    {
        if (!CanEnter(client, RoomOperation.Create, out var session))
        {
            return;
        }

        // An empty name becomes room-1, room-2 and so on; the number is used up even if the
        // options are then refused.
        var name = roomName.Length > 0 ? roomName : $"room-{++_nextRoom}";
        if (!ValidOptions(client, options))
        {
            return;
        }

        // This also refuses a name used under another game version, although JoinRoom tells this
        // player that no such room exists.
        if (_rooms.ContainsKey(name))
        {
            client.OnFailed(RoomOperation.Create, NetworkErrorCode.GameIdAlreadyExists, $"a room named {name} exists");
            return;
        }

        var room = new Room(name, session.Version, options);
        _rooms[name] = room;
        Enter(session, room);
    }

    internal void JoinRoom(LoopbackNetworkService client, string roomName)
    {
        if (!CanEnter(client, RoomOperation.Join, out var session))
        {
            return;
        }

        // The first failing check decides the error: a room that is both closed and full is
        // reported as closed. Visibility isn't checked, so a hidden room can still be joined by
        // its name.
        if (!_rooms.TryGetValue(roomName, out var room) || room.Version != session.Version)
        {
            client.OnFailed(RoomOperation.Join, NetworkErrorCode.GameDoesNotExist, $"no room named {roomName}");
        }
        else if (!room.IsOpen)
        {
            client.OnFailed(RoomOperation.Join, NetworkErrorCode.GameClosed, $"room {roomName} is closed");
        }
        else if (room.IsFull)
        {
            client.OnFailed(RoomOperation.Join, NetworkErrorCode.GameFull, $"room {roomName} is full");
        }
        else if (room.Seats(session.UserId))
        {
            client.OnFailed(RoomOperation.Join, NetworkErrorCode.UserAlreadyJoined, $"user {session.UserId} is already in room {roomName}");
        }
        else
        {
            Enter(session, room);
        }
    }

    internal void JoinRandomRoom(LoopbackNetworkService client)
    {
        if (!CanEnter(client, RoomOperation.JoinRandom, out var session))
        {
            return;
        }

        var room = FirstListed(session);
        if (room == null)
        {
            client.OnFailed(RoomOperation.JoinRandom, NetworkErrorCode.NoRandomMatchFound, "no match found");
            return;
        }

        Enter(session, room);
    }

    internal void JoinRandomOrCreateRoom(LoopbackNetworkService client, string roomName, RoomOptions options)
    {
        // Options are checked before looking for a room, so bad ones fail the request even when a
        // room is waiting.
        if (!CanEnter(client, RoomOperation.JoinRandom, out var session) || !ValidOptions(client, options))
        {
            return;
        }

        if (FirstListed(session) is { } room)
        {
            Enter(session, room);
            return;
        }

        // The failed random join is reported first, then CreateRoom gives its own result, which
        // may be a second failure if the name is taken.
        client.OnFailed(RoomOperation.JoinRandom, NetworkErrorCode.NoRandomMatchFound, "no match found; creating a room");
        CreateRoom(client, roomName, options);
    }

    internal void LeaveRoom(LoopbackNetworkService client)
    {
        if (_sessions.TryGetValue(client, out var session) && session.Room != null)
        {
            Leave(session);
            client.OnLeftRoom();
        }
    }

    internal void SetRoomFlags(LoopbackNetworkService client, bool? isOpen, bool? isVisible)
    {
        // Only the master client may change them.
        if (!_sessions.TryGetValue(client, out var session) || session.Room is not { } room || room.Members[0].Session != session)
        {
            return;
        }

        // A null leaves that flag as it is: (false, null) closes the room and keeps its
        // visibility.
        room.IsOpen = isOpen ?? room.IsOpen;
        room.IsVisible = isVisible ?? room.IsVisible;
        // The master client is told as well, through the same call as the others.
        foreach (var member in room.Members)
        {
            member.Session.Client.OnRoomFlags(room.IsOpen, room.IsVisible);
        }

        // Closing or hiding a room is announced too; its info then carries the not-listed mark.
        AnnounceToLobby(room);
    }

    internal void RaiseEvent(LoopbackNetworkService client, byte code, byte[] payload, EventReceivers receivers)
    {
        if (!_sessions.TryGetValue(client, out var session) || session.Room is not { } room)
        {
            return;
        }

        var sender = room.ActorOf(session);
        // Taking one member gives the master client, who may be the sender himself. Any value
        // other than the two named reaches everyone, sender included.
        var targets = receivers switch
        {
            EventReceivers.MasterClient => room.Members.Take(1),
            EventReceivers.Others => room.Members.Where(m => m.Session != session),
            _ => room.Members,
        };
        // This walks the live member list, so a client's OnEvent must not make anyone join or
        // leave before it returns.
        foreach (var member in targets)
        {
            member.Session.Client.OnEvent(code, sender, receivers, payload);
        }
    }

    /// <summary>
    /// True only for a connected client outside any room. One already in a room gets a failure
    /// under the given operation; an unconnected one gets no answer, and the session is then null.
    /// </summary>
    private bool CanEnter(LoopbackNetworkService client, RoomOperation operation, out Session session)
    {
        if (!_sessions.TryGetValue(client, out session!))
        {
            return false;
        }

        if (session.Room != null)
        {
            client.OnFailed(operation, NetworkErrorCode.OperationNotAllowedInCurrentState, "already in a room");
        }

        return session.Room == null;
    }

    /// <summary>The options can make a room; checked before any room is looked for, as the server does.</summary>
    private static bool ValidOptions(LoopbackNetworkService client, RoomOptions options)
    {
        // The failure is raised as a failed create even when the request was a random join.
        if (!options.IsValid)
        {
            client.OnFailed(RoomOperation.Create, NetworkErrorCode.InvalidArguments, $"a room has {RoomOptions.MinPlayers} to {RoomOptions.MostPlayers} players");
        }

        return options.IsValid;
    }

    /// <summary>A room a random join of this player may enter: listed, of his version, without him in it already.</summary>
    private Room? FirstListed(Session session) =>
        _rooms.Values.FirstOrDefault(r => r.Version == session.Version && r.IsListed && !r.Seats(session.UserId));

    /// <summary>
    /// Counts players inside rooms as well as those in the lobby.
    /// </summary>
    private int CountOf(string version) => _sessions.Values.Count(s => s.Version == version);

    /// <summary>
    /// Callers have already checked that the session is free and the room has a place; nothing is
    /// checked again here.
    /// </summary>
    private void Enter(Session session, Room room)
    {
        // Numbers are not reused: if actor 2 leaves a room of two, the next to join is actor 3.
        var actor = room.NextActor++;
        // Runs before the newcomer is added, so he isn't told of his own arrival.
        foreach (var member in room.Members)
        {
            member.Session.Client.OnPlayerEntered(room.Describe(member.Session, actor, session));
        }

        room.Members.Add(new Member(actor, session));
        session.Room = room;
        session.InLobby = false;
        // Built after the newcomer is added, so the list includes him, with his own user id filled
        // in.
        var members = room.Members.Select(m => room.Describe(session, m.Actor, m.Session)).ToList();
        session.Client.OnJoinedRoom(new RoomSnapshot(room.Name, room.Options.MaxPlayers, room.IsOpen, room.IsVisible, room.Members[0].Actor, actor, members, seatHoldSeconds));
        AnnounceToLobby(room);
    }

    private void Leave(Session session)
    {
        var room = session.Room!;
        // Must be read before the removal, because ActorOf throws once the member is gone.
        var actor = room.ActorOf(session);
        room.Members.RemoveAll(m => m.Session == session);
        session.Room = null;
        // An empty room frees its name at once. The loop below then has no one to tell and never
        // reads the missing first member, but the lobby still hears that the room is no longer
        // listed.
        if (room.Members.Count == 0)
        {
            _rooms.Remove(room.Name);
        }

        foreach (var member in room.Members)
        {
            // The first member after the removal is the master client: when 1 leaves a room of 1,
            // 2 and 3, the others are told 2.
            member.Session.Client.OnPlayerLeft(actor, room.Members[0].Actor);
        }

        AnnounceToLobby(room);
    }

    private void AnnounceToLobby(Room room)
    {
        // Sends just the changed room, where JoinLobby sends the whole list.
        var update = new[] { room.Info() };
        foreach (var session in _sessions.Values.Where(s => s.InLobby && s.Version == room.Version))
        {
            session.Client.OnRoomList(CountOf(room.Version), update);
        }
    }

    private sealed class Session(LoopbackNetworkService client, string nickName, string version, string userId)
    {
        public LoopbackNetworkService Client { get; } = client;
        public string NickName { get; } = nickName;
        public string Version { get; } = version;
        public string UserId { get; } = userId;
        public bool InLobby { get; set; }
        /// <summary>
        /// Null outside a room; otherwise that room's member list must contain this session.
        /// </summary>
        public Room? Room { get; set; }
    }

    private sealed record Member(int Actor, Session Session);

    private sealed class Room(string name, string version, RoomOptions options)
    {
        public string Name { get; } = name;
        public string Version { get; } = version;
        public RoomOptions Options { get; } = options;
        /// <summary>
        /// Starts from the options and then changes on its own; the options keep their first
        /// values.
        /// </summary>
        public bool IsOpen { get; set; } = options.IsOpen;
        public bool IsVisible { get; set; } = options.IsVisible;
        public int NextActor { get; set; } = 1;
        /// <summary>
        /// Only ever appended to, so it stays sorted by actor number.
        /// </summary>
        public List<Member> Members { get; } = [];
        public bool IsFull => Members.Count >= Options.MaxPlayers;
        /// <summary>
        /// The member check makes a room that has just emptied count as unlisted.
        /// </summary>
        public bool IsListed => IsOpen && IsVisible && !IsFull && Members.Count > 0;

        /// <summary>A member has this user id: one player takes one seat, however many connections he has.</summary>
        public bool Seats(string userId) => Members.Exists(m => m.Session.UserId == userId);

        public int ActorOf(Session session) => Members.First(m => m.Session == session).Actor;

        /// <summary>
        /// The last argument is true when a random join could not find the room: closed, hidden,
        /// full or empty.
        /// </summary>
        public RoomInfo Info() => new(Name, Members.Count, Options.MaxPlayers, !IsListed);

        /// <summary>A member as seen by <paramref name="viewer"/>: others' user ids only when published.</summary>
        public MemberSnapshot Describe(Session viewer, int actor, Session member) =>
            new(actor, member.NickName, Options.PublishUserId || viewer == member ? member.UserId : "");
    }
}
