using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// Carries out the hub's requests: checks the limits, applies the room rules under the room's lock
/// and sends what changed to the members and the lobby. Every answer is a message pushed to the
/// client, never a return value, so a client receives everything of a room in one order.
/// </summary>
/// <remarks>
/// A room's order is the order in which its changes and events are put into the members' outboxes,
/// which happens under the room's lock; the lock covers only that (a reference per member), while
/// serializing happens before it and writing after it (see <see cref="Mailing"/>), so neither a
/// large message nor a slow member holds a room up.
/// </remarks>
public sealed partial class RoomService(
    IRoomDirectory directory,
    SessionRegistry sessions,
    ILobby lobby,
    Outboxes outboxes,
    IOptions<RoomServiceOptions> options,
    [FromKeyedServices(RoomService.ClockKey)] TimeProvider time,
    ILogger<RoomService> log)
{
    /// <summary>The service key of the room service's clock; kept apart so that a test clock does not reach the hosting.</summary>
    public const string ClockKey = "rooms";

    private readonly RoomServiceOptions _limits = options.Value;

    // Per game version: join-random-or-create decides under it, so players asking at once fill one room before another is made.
    private readonly ConcurrentDictionary<string, Lock> _matchmaking = new();

    public void Hello(string connectionId, string? nickName, string? gameVersion, string? userId)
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
            outboxes.Send(connectionId, outboxes.Messages.Refused(problem));
            return;
        }

        // The id comes proven from the hub (the game-services token's player), else a fresh one.
        var id = userId.Length > 0 ? userId : Guid.NewGuid().ToString("N");
        sessions.TryAdd(new ClientSession(connectionId, DisplayText.Clean(nickName), gameVersion, id, new SessionBudgets(time, _limits)));
        outboxes.Send(connectionId, outboxes.Messages.Welcome(id));
    }

    public void JoinLobby(string connectionId)
    {
        if (Greeted(connectionId, "join the lobby") is { Room: null } session)
        {
            var mailing = outboxes.StartMailing();
            lobby.Join(session, mailing);
            mailing.Send();
        }
    }

    public void CreateRoom(string connectionId, string? name, RoomOptions? settings)
    {
        var mailing = outboxes.StartMailing();
        if (ReadyToEnter(connectionId, RoomOperation.Create, mailing) is { } session
            && ValidRoom(connectionId, RoomOperation.Create, name, settings, mailing) is { } cleanName)
        {
            TryCreate(session, cleanName, settings!, mailing);
        }

        mailing.Send();
    }

    public void JoinRoom(string connectionId, string? name)
    {
        var mailing = outboxes.StartMailing();
        if (ReadyToEnter(connectionId, RoomOperation.Join, mailing) is { } session
            && ValidRoomName(connectionId, RoomOperation.Join, name, mailing) is { } cleanName)
        {
            var room = directory.Find(session.GameVersion, cleanName);
            var refusal = room == null ? JoinOutcome.Refused(NetworkErrorCode.GameDoesNotExist, $"room {cleanName} does not exist") : Enter(session, room, mailing);
            if (refusal != null)
            {
                Fail(mailing, connectionId, RoomOperation.Join, refusal.Code, refusal.Message);
            }
        }

        mailing.Send();
    }

    public void JoinRandomRoom(string connectionId)
    {
        var mailing = outboxes.StartMailing();
        if (ReadyToEnter(connectionId, RoomOperation.JoinRandom, mailing) is { } session && !EnterAnyListed(session, mailing))
        {
            Fail(mailing, connectionId, RoomOperation.JoinRandom, NetworkErrorCode.NoRandomMatchFound, "no open room is waiting for players");
        }

        mailing.Send();
    }

    /// <summary>
    /// A random join that creates the room when none is waiting, decided in one step: several
    /// players asking at once fill a room before another one is made. A creation is answered as a
    /// failed random join followed by the create's answer, as a client doing the two would see it.
    /// </summary>
    public void JoinRandomOrCreateRoom(string connectionId, string? name, RoomOptions? settings)
    {
        var mailing = outboxes.StartMailing();
        if (ReadyToEnter(connectionId, RoomOperation.JoinRandom, mailing) is { } session
            && ValidRoom(connectionId, RoomOperation.Create, name, settings, mailing) is { } cleanName)
        {
            lock (_matchmaking.GetOrAdd(session.GameVersion, _ => new Lock()))
            {
                if (!EnterAnyListed(session, mailing))
                {
                    Fail(mailing, connectionId, RoomOperation.JoinRandom, NetworkErrorCode.NoRandomMatchFound, "no open room is waiting for players; creating one");
                    TryCreate(session, cleanName, settings!, mailing);
                }
            }
        }

        mailing.Send();
    }

    public void LeaveRoom(string connectionId)
    {
        if (Greeted(connectionId, "leave a room") is { Room: not null } session && TakeRequest(session))
        {
            var mailing = outboxes.StartMailing();
            LeaveCurrentRoom(session, mailing);
            mailing.Put(connectionId, outboxes.Messages.RoomLeft());
            mailing.Send();
        }
    }

    /// <summary>Sets the flags given (a null one stays as it is) and tells the room and the lobby; only the master client may.</summary>
    public void SetRoomFlags(string connectionId, bool? isOpen, bool? isVisible)
    {
        if (Greeted(connectionId, "change a room") is not { Room: { } room })
        {
            return;
        }

        var mailing = outboxes.StartMailing();
        lock (room.Gate)
        {
            if (room.Master?.ConnectionId != connectionId)
            {
                LogNotMaster(connectionId, room.Name);
            }
            else
            {
                var before = room.Listing;
                room.SetFlags(isOpen ?? room.IsOpen, isVisible ?? room.IsVisible);
                PutToAll(room, outboxes.Messages.RoomFlags(room.IsOpen, room.IsVisible), mailing);
                lobby.Announce(room, before, mailing);
            }
        }

        mailing.Send();
    }

    public void RaiseEvent(string connectionId, byte code, EventReceivers receivers, byte[]? payload)
    {
        if (Greeted(connectionId, "send an event") is not { } session)
        {
            return;
        }

        var budgets = session.Budgets;
        if (!budgets.TryTakeEvent(payload?.Length ?? 0))
        {
            if (budgets.EventFlood.Refuse())
            {
                LogFlood(connectionId, _limits.EventsPerSecond, _limits.BytesPerSecond);
            }

            return;
        }

        if (budgets.EventFlood.Accepted() is var dropped and > 0)
        {
            LogFloodEnded(session.ConnectionId, dropped);
        }

        // After the budget check, so that refused events cannot flood the log either.
        if (session is not { Room: { } room, Member: { } sender })
        {
            LogNotInRoom(connectionId, code);
            return;
        }

        if (payload == null || payload.Length > _limits.MaxPayloadBytes)
        {
            LogOversize(connectionId, code, payload?.Length ?? 0, _limits.MaxPayloadBytes);
            return;
        }

        if (receivers is not (EventReceivers.All or EventReceivers.MasterClient or EventReceivers.Others))
        {
            LogNoReceivers(connectionId, code, receivers);
            return;
        }

        // Stamped like the sender: a receiver can tell a report to the master from one to all.
        var parcel = outboxes.Messages.Event(code, sender.ActorNumber, receivers, payload);
        var mailing = outboxes.StartMailing();
        lock (room.Gate)
        {
            if (room.Find(connectionId) == null)
            {
                return;
            }

            // In the room's order, with the master of its time: a member who comes back replays it.
            room.Log?.Add(new ReplayedEvent(code, sender.ActorNumber, receivers, payload, room.Master!.ActorNumber));
            if (receivers == EventReceivers.MasterClient)
            {
                mailing.Put(room.Master!.ConnectionId, parcel);
            }
            else
            {
                foreach (var member in room.Members)
                {
                    if (member.IsActive && (receivers == EventReceivers.All || member.ConnectionId != connectionId))
                    {
                        mailing.Put(member.ConnectionId, parcel);
                    }
                }
            }
        }

        mailing.Send();
    }

    /// <summary>The connection is gone, or dropped and going: it leaves its room and the lobby. Runs once per connection.</summary>
    public void Disconnect(string connectionId)
    {
        if (sessions.Remove(connectionId) is not { } session)
        {
            return;
        }

        if (session.Budgets.EventFlood.End() is var dropped and > 0)
        {
            LogFloodEnded(connectionId, dropped);
        }

        if (session.Budgets.RequestFlood.End() is var refused and > 0)
        {
            LogRequestFloodEnded(connectionId, refused);
        }

        lobby.Leave(session);
        if (session.Room != null)
        {
            var mailing = outboxes.StartMailing();
            if (!HoldSeat(session, mailing))
            {
                LeaveCurrentRoom(session, mailing);
            }

            mailing.Send();
        }
    }

    private bool EnterAnyListed(ClientSession session, Mailing mailing) =>
        directory.RoomsOf(session.GameVersion).Where(r => r.IsListed).Any(room => Enter(session, room, mailing) == null);

    private void TryCreate(ClientSession session, string name, RoomOptions settings, Mailing mailing)
    {
        var room = new Room(name.Length > 0 ? name : Guid.NewGuid().ToString("N"), session.GameVersion, settings) { HoldSeconds = _limits.SeatHoldSeconds };
        lock (room.Gate)
        {
            // Seated and announced under its lock, so no one can join before the creator hears of it.
            var member = room.TryJoin(session.ConnectionId, session.NickName, session.UserId).Member!;
            if (directory.TryAdd(room))
            {
                Seat(session, room, member, mailing);
                lobby.Announce(room, null, mailing);
                return;
            }
        }

        Fail(mailing, session.ConnectionId, RoomOperation.Create, NetworkErrorCode.GameIdAlreadyExists, $"a room named {room.Name} exists");
    }

    /// <summary>Seats the session; null when seated, otherwise the refusal.</summary>
    private JoinOutcome? Enter(ClientSession session, Room room, Mailing mailing)
    {
        lock (room.Gate)
        {
            var before = room.Listing;
            var outcome = room.TryJoin(session.ConnectionId, session.NickName, session.UserId);
            if (outcome.Member is not { } member)
            {
                return outcome;
            }

            var entered = outboxes.Messages.PlayerEntered(room.DescribeToOthers(member));
            foreach (var other in room.Members.Where(m => m != member && m.IsActive))
            {
                mailing.Put(other.ConnectionId, entered);
            }

            Seat(session, room, member, mailing);
            lobby.Announce(room, before, mailing);
            return null;
        }
    }

    private void Seat(ClientSession session, Room room, RoomMember member, Mailing mailing)
    {
        session.Seat(room, member);
        lobby.Leave(session);
        mailing.Put(session.ConnectionId, outboxes.Messages.RoomJoined(room.DescribeFor(member)));
    }

    private void LeaveCurrentRoom(ClientSession session, Mailing mailing)
    {
        var room = session.Room!;
        session.Unseat();
        lock (room.Gate)
        {
            var before = room.Listing;
            if (room.Leave(session.ConnectionId) is { } outcome)
            {
                AnnounceLeaves(room, [outcome], before, mailing);
            }
        }
    }

    /// <summary>Tells the room and the lobby who has left; the last one out takes the room away. Call under the room's lock.</summary>
    private void AnnounceLeaves(Room room, IReadOnlyList<LeaveOutcome> outcomes, RoomInfo before, Mailing mailing)
    {
        if (outcomes.Count == 0)
        {
            return;
        }

        foreach (var outcome in outcomes)
        {
            if (outcome.IsEmpty)
            {
                directory.Remove(room);
            }
            else
            {
                // A member gone during the match: a member who comes back learns from the log where his seat went to the computer.
                room.Log?.Add(ReplayedEvent.Of(outcome.Left.ActorNumber, MemberActivity.Left, outcome.MasterClientId));
                PutToAll(room, outboxes.Messages.PlayerLeft(outcome.Left.ActorNumber, outcome.MasterClientId), mailing);
            }
        }

        lobby.Announce(room, before, mailing);
    }

    private static void PutToAll(Room room, Parcel parcel, Mailing mailing)
    {
        foreach (var member in room.Members.Where(m => m.IsActive))
        {
            mailing.Put(member.ConnectionId, parcel);
        }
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

    /// <summary>The session when it may enter a room (within its request budget, one room per connection); otherwise null, the refusal put.</summary>
    private ClientSession? ReadyToEnter(string connectionId, RoomOperation operation, Mailing mailing)
    {
        if (Greeted(connectionId, "enter a room") is not { } session)
        {
            return null;
        }

        if (!TakeRequest(session))
        {
            // Not logged one by one: the flood's two lines say it.
            mailing.Put(connectionId, outboxes.Messages.OperationFailed(operation, NetworkErrorCode.TooManyRequests, "too many room requests; try again in a moment"));
            return null;
        }

        if (session.Room != null)
        {
            Fail(mailing, connectionId, operation, NetworkErrorCode.OperationNotAllowedInCurrentState, "already in a room");
            return null;
        }

        return session;
    }

    private bool TakeRequest(ClientSession session)
    {
        var budgets = session.Budgets;
        if (budgets.TryTakeRequest())
        {
            if (budgets.RequestFlood.Accepted() is var dropped and > 0)
            {
                LogRequestFloodEnded(session.ConnectionId, dropped);
            }

            return true;
        }

        if (budgets.RequestFlood.Refuse())
        {
            LogRequestFlood(session.ConnectionId, _limits.RoomRequestsPerSecond);
        }

        return false;
    }

    /// <summary>The cleaned name when the name and settings can make a room; otherwise null, the refusal put.</summary>
    private string? ValidRoom(string connectionId, RoomOperation operation, string? name, RoomOptions? settings, Mailing mailing)
    {
        if (settings is { IsValid: true })
        {
            return ValidRoomName(connectionId, operation, name, mailing);
        }

        Fail(mailing, connectionId, operation, NetworkErrorCode.InvalidArguments, $"a room has {RoomOptions.MinPlayers} to {RoomOptions.MostPlayers} players");
        return null;
    }

    private string? ValidRoomName(string connectionId, RoomOperation operation, string? name, Mailing mailing)
    {
        name ??= "";
        if (name.Length <= _limits.MaxRoomNameLength)
        {
            return DisplayText.Clean(name);
        }

        Fail(mailing, connectionId, operation, NetworkErrorCode.InvalidArguments, $"a room name has at most {_limits.MaxRoomNameLength} characters");
        return null;
    }

    private void Fail(Mailing mailing, string connectionId, RoomOperation operation, int code, string message)
    {
        LogFailed(connectionId, operation, code, message);
        mailing.Put(connectionId, outboxes.Messages.OperationFailed(operation, code, message));
    }

    [LoggerMessage(LogLevel.Warning, "Refused {ConnectionId}: {Problem}")]
    private partial void LogRefused(string connectionId, string problem);

    [LoggerMessage(LogLevel.Warning, "Ignored a request to {What} from {ConnectionId}, which has not said hello")]
    private partial void LogNotGreeted(string connectionId, string what);

    [LoggerMessage(LogLevel.Warning, "Ignored a change of room {Room} from {ConnectionId}, which is not its master client")]
    private partial void LogNotMaster(string connectionId, string room);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: not in a room")]
    private partial void LogNotInRoom(string connectionId, byte code);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: payload of {Length} bytes, limit {Limit}")]
    private partial void LogOversize(string connectionId, byte code, int length, int limit);

    [LoggerMessage(LogLevel.Warning, "Dropped event {Code} from {ConnectionId}: receivers {Receivers} are none of all, master, others")]
    private partial void LogNoReceivers(string connectionId, byte code, EventReceivers receivers);

    [LoggerMessage(LogLevel.Warning, "Dropping events from {ConnectionId}: more than {PerSecond} events or {BytesPerSecond} payload bytes per second")]
    private partial void LogFlood(string connectionId, double perSecond, double bytesPerSecond);

    [LoggerMessage(LogLevel.Warning, "The event flood of {ConnectionId} ended: {Dropped} events dropped")]
    private partial void LogFloodEnded(string connectionId, long dropped);

    [LoggerMessage(LogLevel.Warning, "Refusing room requests from {ConnectionId}: more than {PerSecond} per second")]
    private partial void LogRequestFlood(string connectionId, double perSecond);

    [LoggerMessage(LogLevel.Warning, "The room request flood of {ConnectionId} ended: {Dropped} requests refused")]
    private partial void LogRequestFloodEnded(string connectionId, long dropped);

    [LoggerMessage(LogLevel.Information, "Request {Operation} of {ConnectionId} failed with {Code}: {Message}")]
    private partial void LogFailed(string connectionId, RoomOperation operation, int code, string message);
}
