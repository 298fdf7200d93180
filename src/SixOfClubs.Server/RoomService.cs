using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using SixOfClubs.Server.Hubs;
using SixOfClubs.Server.Protocol;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// Carries out the hub's requests: checks the limits, applies the room rules under the room's lock
/// and sends what changed to the members and the lobby. Every answer is a message pushed to the
/// client, never a return value, so a client receives everything of a room in one order.
/// </summary>
/// <remarks>
/// Under a room's lock the sends are only started, and awaited after it is released. The in-process
/// hub lifetime manager queues a message on every receiving connection, and applies a group change,
/// before its call returns, so the order of the calls under the lock is the order every member
/// receives; and the lock is held for microseconds, never across a slow connection's flush. (A
/// distributed backplane would not promise that; it would need a queue per room instead.)
/// </remarks>
public sealed partial class RoomService(
    IRoomDirectory directory,
    SessionRegistry sessions,
    Lobby lobby,
    IHubContext<RoomHub> hub,
    IOptions<RoomServiceOptions> options,
    [FromKeyedServices(RoomService.ClockKey)] TimeProvider time,
    ILogger<RoomService> log)
{
    /// <summary>The service key of the room service's clock; kept apart so that a test clock does not reach the hosting.</summary>
    public const string ClockKey = "rooms";

    private readonly RoomServiceOptions _limits = options.Value;

    public async Task HelloAsync(string connectionId, string? nickName, string? gameVersion, string? userId)
    {
        (nickName, gameVersion, userId) = (nickName ?? "", gameVersion ?? "", userId ?? "");
        var problem =
            nickName.Length > _limits.MaxNickNameLength ? $"the nick name is longer than {_limits.MaxNickNameLength} characters"
            : gameVersion.Length == 0 || gameVersion.Length > _limits.MaxGameVersionLength ? $"the game version must have 1 to {_limits.MaxGameVersionLength} characters"
            : userId.Length > _limits.MaxUserIdLength ? $"the user id is longer than {_limits.MaxUserIdLength} characters"
            : sessions.Find(connectionId) != null ? "this connection has already said hello"
            : "";
        if (problem.Length > 0)
        {
            LogRefused(connectionId, problem);
            await hub.Clients.Client(connectionId).SendAsync(RoomProtocol.Refused, problem).ConfigureAwait(false);
            return;
        }

        // The id comes proven from the hub (the game-services token's player), else a fresh one.
        var id = userId.Length > 0 ? userId : Guid.NewGuid().ToString("N");
        var limiter = new EventRateLimiter(time, _limits.EventsPerSecond, _limits.EventBurst);
        sessions.TryAdd(new ClientSession(connectionId, nickName, gameVersion, id, limiter));
        await hub.Clients.Client(connectionId).SendAsync(RoomProtocol.Welcome, id).ConfigureAwait(false);
    }

    public Task JoinLobbyAsync(string connectionId) =>
        Greeted(connectionId, "join the lobby") is { Room: null } session ? lobby.JoinAsync(session) : Task.CompletedTask;

    public async Task CreateRoomAsync(string connectionId, string? name, RoomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (await ReadyToEnterAsync(connectionId, RoomProtocol.OperationCreate).ConfigureAwait(false) is not { } session)
        {
            return;
        }

        name ??= "";
        if (name.Length > _limits.MaxRoomNameLength || !settings.IsValid)
        {
            var problem = $"a room needs a name of at most {_limits.MaxRoomNameLength} characters and {RoomSettings.MinPlayers} to {RoomSettings.MostPlayers} players";
            await FailAsync(connectionId, RoomProtocol.OperationCreate, RoomProtocol.InvalidArguments, problem).ConfigureAwait(false);
            return;
        }

        var room = new Room(name.Length > 0 ? name : Guid.NewGuid().ToString("N"), session.GameVersion, settings);
        var sends = new List<Task>();
        var created = false;
        lock (room.Gate)
        {
            // Seated and announced under its lock, so no one can join before the creator hears of it.
            var member = room.TryJoin(connectionId, session.NickName, session.UserId).Member!;
            if (directory.TryAdd(room))
            {
                created = true;
                session.Room = room;
                sends.Add(lobby.Leave(session));
                sends.Add(hub.Groups.AddToGroupAsync(connectionId, room.Group));
                sends.Add(hub.Clients.Client(connectionId).SendAsync(RoomProtocol.RoomJoined, room.DescribeFor(member)));
                sends.Add(lobby.Announce(room, null));
            }
        }

        await Task.WhenAll(sends).ConfigureAwait(false);
        if (!created)
        {
            await FailAsync(connectionId, RoomProtocol.OperationCreate, RoomProtocol.NameTaken, $"a room named {room.Name} exists").ConfigureAwait(false);
        }
    }

    public async Task JoinRoomAsync(string connectionId, string? name)
    {
        if (await ReadyToEnterAsync(connectionId, RoomProtocol.OperationJoin).ConfigureAwait(false) is not { } session)
        {
            return;
        }

        var room = directory.Find(session.GameVersion, name ?? "");
        var refusal = room == null
            ? JoinOutcome.Refused(RoomProtocol.NoSuchRoom, $"room {name} does not exist")
            : await EnterAsync(session, room).ConfigureAwait(false);
        if (refusal != null)
        {
            await FailAsync(connectionId, RoomProtocol.OperationJoin, refusal.Code, refusal.Message).ConfigureAwait(false);
        }
    }

    public async Task JoinRandomRoomAsync(string connectionId)
    {
        if (await ReadyToEnterAsync(connectionId, RoomProtocol.OperationJoinRandom).ConfigureAwait(false) is not { } session)
        {
            return;
        }

        foreach (var room in directory.RoomsOf(session.GameVersion).Where(r => r.IsListed))
        {
            if (await EnterAsync(session, room).ConfigureAwait(false) == null)
            {
                return;
            }
        }

        await FailAsync(connectionId, RoomProtocol.OperationJoinRandom, RoomProtocol.NoRandomMatch, "no open room is waiting for players").ConfigureAwait(false);
    }

    public async Task LeaveRoomAsync(string connectionId)
    {
        if (Greeted(connectionId, "leave a room") is { Room: not null } session)
        {
            await LeaveCurrentRoomAsync(session).ConfigureAwait(false);
            await hub.Clients.Client(connectionId).SendAsync(RoomProtocol.RoomLeft).ConfigureAwait(false);
        }
    }

    /// <summary>Sets the flags given (a null one stays as it is) and tells the room and the lobby.</summary>
    public async Task SetRoomFlagsAsync(string connectionId, bool? isOpen, bool? isVisible)
    {
        if (Greeted(connectionId, "change a room") is not { Room: { } room })
        {
            return;
        }

        var sends = new List<Task>();
        lock (room.Gate)
        {
            if (room.Find(connectionId) != null)
            {
                var before = room.Listing;
                room.SetFlags(isOpen ?? room.IsOpen, isVisible ?? room.IsVisible);
                sends.Add(hub.Clients.Group(room.Group).SendAsync(RoomProtocol.RoomFlags, room.IsOpen, room.IsVisible));
                sends.Add(lobby.Announce(room, before));
            }
        }

        await Task.WhenAll(sends).ConfigureAwait(false);
    }

    public async Task RaiseEventAsync(string connectionId, byte code, byte receivers, byte[]? payload)
    {
        if (Greeted(connectionId, "send an event") is not { } session)
        {
            return;
        }

        if (!session.Limiter.TryTake())
        {
            if (!session.Flooding)
            {
                LogFlood(connectionId, _limits.EventsPerSecond);
            }

            session.Flooding = true;
            return;
        }

        session.Flooding = false;

        // After the rate check, so that refused events cannot flood the log either.
        if (session.Room is not { } room)
        {
            LogNotInRoom(connectionId, code);
            return;
        }

        if (payload == null || payload.Length > _limits.MaxPayloadBytes)
        {
            LogOversize(connectionId, code, payload?.Length ?? 0, _limits.MaxPayloadBytes);
            return;
        }

        if (receivers is not (RoomProtocol.ToAll or RoomProtocol.ToMaster or RoomProtocol.ToOthers))
        {
            LogNoReceivers(connectionId, code, receivers);
            return;
        }

        Task send;
        lock (room.Gate)
        {
            if (room.Find(connectionId) is not { } sender)
            {
                return;
            }

            // One hub group per room: sending to a list of connection ids would scan every connection of the server.
            var targets = receivers switch
            {
                RoomProtocol.ToMaster => hub.Clients.Client(room.Master!.ConnectionId),
                RoomProtocol.ToOthers => hub.Clients.GroupExcept(room.Group, connectionId),
                _ => hub.Clients.Group(room.Group),
            };

            // Stamped like the sender: a receiver can tell a report to the master from one to all.
            send = targets.SendAsync(RoomProtocol.Event, code, sender.ActorNumber, receivers, payload);
        }

        await send.ConfigureAwait(false);
    }

    public async Task DisconnectAsync(string connectionId)
    {
        if (sessions.Remove(connectionId) is { Room: not null } session)
        {
            await LeaveCurrentRoomAsync(session).ConfigureAwait(false);
        }
    }

    /// <summary>Seats the session; null when seated, otherwise the refusal.</summary>
    private async Task<JoinOutcome?> EnterAsync(ClientSession session, Room room)
    {
        var sends = new List<Task>();
        JoinOutcome outcome;
        lock (room.Gate)
        {
            var before = room.Listing;
            outcome = room.TryJoin(session.ConnectionId, session.NickName, session.UserId);
            if (outcome.Member is { } member)
            {
                session.Room = room;
                sends.Add(lobby.Leave(session));
                sends.Add(hub.Clients.Group(room.Group).SendAsync(RoomProtocol.PlayerEntered, room.DescribeToOthers(member)));
                sends.Add(hub.Groups.AddToGroupAsync(session.ConnectionId, room.Group));
                sends.Add(hub.Clients.Client(session.ConnectionId).SendAsync(RoomProtocol.RoomJoined, room.DescribeFor(member)));
                sends.Add(lobby.Announce(room, before));
            }
        }

        await Task.WhenAll(sends).ConfigureAwait(false);
        return outcome.Member == null ? outcome : null;
    }

    private async Task LeaveCurrentRoomAsync(ClientSession session)
    {
        var room = session.Room!;
        session.Room = null;
        var sends = new List<Task>();
        lock (room.Gate)
        {
            var before = room.Listing;
            if (room.Leave(session.ConnectionId) is { } outcome)
            {
                sends.Add(hub.Groups.RemoveFromGroupAsync(session.ConnectionId, room.Group));
                if (outcome.IsEmpty)
                {
                    directory.Remove(room);
                }
                else
                {
                    sends.Add(hub.Clients.Group(room.Group).SendAsync(RoomProtocol.PlayerLeft, outcome.Left.ActorNumber, outcome.MasterClientId));
                }

                sends.Add(lobby.Announce(room, before));
            }
        }

        await Task.WhenAll(sends).ConfigureAwait(false);
    }

    private ClientSession? Greeted(string connectionId, string what)
    {
        var session = sessions.Find(connectionId);
        if (session == null)
        {
            LogNotGreeted(connectionId, what);
        }

        return session;
    }

    /// <summary>The session when it may enter a room (one room per connection); otherwise null, the refusal sent.</summary>
    private async Task<ClientSession?> ReadyToEnterAsync(string connectionId, int operation)
    {
        var session = Greeted(connectionId, "enter a room");
        if (session is { Room: not null })
        {
            await FailAsync(connectionId, operation, RoomProtocol.NotAllowedInCurrentState, "already in a room").ConfigureAwait(false);
            return null;
        }

        return session;
    }

    private Task FailAsync(string connectionId, int operation, int code, string message)
    {
        LogFailed(connectionId, operation, code, message);
        return hub.Clients.Client(connectionId).SendAsync(RoomProtocol.OperationFailed, operation, code, message);
    }

    [LoggerMessage(LogLevel.Warning, "Refused {ConnectionId}: {Problem}")]
    private partial void LogRefused(string connectionId, string problem);

    [LoggerMessage(LogLevel.Warning, "Ignored a request to {What} from {ConnectionId}, which has not said hello")]
    private partial void LogNotGreeted(string connectionId, string what);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: not in a room")]
    private partial void LogNotInRoom(string connectionId, byte code);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: payload of {Length} bytes, limit {Limit}")]
    private partial void LogOversize(string connectionId, byte code, int length, int limit);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: receivers {Receivers} are none of all, master, others")]
    private partial void LogNoReceivers(string connectionId, byte code, byte receivers);

    [LoggerMessage(LogLevel.Warning, "Dropping events from {ConnectionId}: more than {PerSecond} per second")]
    private partial void LogFlood(string connectionId, double perSecond);

    [LoggerMessage(LogLevel.Information, "Request {Operation} of {ConnectionId} failed with {Code}: {Message}")]
    private partial void LogFailed(string connectionId, int operation, int code, string message);
}
