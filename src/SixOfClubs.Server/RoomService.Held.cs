using System.Collections.Concurrent;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// Held seats: while a room's match runs, a member whose connection is lost without a leave keeps
/// his seat and actor number for the hold time, and the player who proves the same user id gets
/// it back with the match's log replayed before the live events.
/// </summary>
public sealed partial class RoomService
{
    /// <summary>Logged events per replay message, so that a long match does not fill the returning member's queue.</summary>
    private const int ReplayBatch = 100;

    // The timers that give up held seats, by the lost connection's id.
    private readonly ConcurrentDictionary<string, ITimer> _holds = new();

    /// <summary>The master client says its match begins or ends; a match's end lets the held seats go.</summary>
    public void SetMatchRunning(string connectionId, bool running)
    {
        if (Greeted(connectionId, "mark a match") is not { Room: { } room })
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
            else if (running)
            {
                room.StartMatch(_limits.MaxLogEvents, _limits.MaxLogBytes);
            }
            else
            {
                var before = room.Listing;
                var released = room.EndMatch();
                released.ForEach(outcome => ForgetHold(outcome.Left.ConnectionId));
                AnnounceLeaves(room, released, before, mailing);
            }
        }

        mailing.Send();
    }

    /// <summary>Back into the room whose running match holds this player's seat: the seat, then the log, then the live events.</summary>
    public void RejoinRoom(string connectionId, string? name)
    {
        var mailing = outboxes.StartMailing();
        if (ReadyToEnter(connectionId, RoomOperation.Rejoin, mailing) is { } session
            && ValidRoomName(connectionId, RoomOperation.Rejoin, name, mailing) is { } cleanName)
        {
            if (directory.Find(session.GameVersion, cleanName) is not { } room)
            {
                Fail(mailing, connectionId, RoomOperation.Rejoin, NetworkErrorCode.GameDoesNotExist, $"room {cleanName} does not exist");
            }
            else
            {
                Rejoin(session, room, mailing);
            }
        }

        mailing.Send();
    }

    private void Rejoin(ClientSession session, Room room, Mailing mailing)
    {
        lock (room.Gate)
        {
            var before = room.Members.FirstOrDefault(m => m.UserId == session.UserId);
            var wasMaster = before != null && before == room.Master;
            var outcome = room.Rejoin(session.ConnectionId, session.UserId);
            if (outcome.Member is not { } member)
            {
                Fail(mailing, session.ConnectionId, RoomOperation.Rejoin, outcome.Code, outcome.Message);
                return;
            }

            if (before is { IsActive: true })
            {
                // The old connection was not yet seen to be lost; it gives way to the one that proved the player.
                LogTakenOver(before.ConnectionId, session.ConnectionId, room.Name);
                sessions.Find(before.ConnectionId)?.Unseat();
                outboxes.Find(before.ConnectionId)?.Connection.Abort();

                // What the old connection still owed is lost with it: the room hears of the loss, so
                // the master client reports for the seat as for any seat away. A master coming back
                // rebuilds his coordinator and reports for himself.
                if (!wasMaster)
                {
                    room.Log!.Add(ReplayedEvent.Of(member.ActorNumber, MemberActivity.Inactive, room.Master!.ActorNumber));
                    var inactive = outboxes.Messages.MemberInactive(member.ActorNumber, room.Master!.ActorNumber);
                    foreach (var other in room.Members.Where(m => m.IsActive && m != member))
                    {
                        mailing.Put(other.ConnectionId, inactive);
                    }
                }
            }
            else
            {
                ForgetHold(before!.ConnectionId);
            }

            session.Seat(room, member);
            lobby.Leave(session);
            mailing.Put(session.ConnectionId, outboxes.Messages.RoomRejoined(room.DescribeFor(member)));
            PutLog(session.ConnectionId, room, mailing);
            room.Log!.Add(ReplayedEvent.Of(member.ActorNumber, MemberActivity.Active, room.Master!.ActorNumber));
            var active = outboxes.Messages.MemberActive(member.ActorNumber, room.Master!.ActorNumber);
            foreach (var other in room.Members.Where(m => m.IsActive && m != member))
            {
                mailing.Put(other.ConnectionId, active);
            }
        }
    }

    /// <summary>The match's log as it stands, then its end. Call under the room's lock.</summary>
    private void PutLog(string connectionId, Room room, Mailing mailing)
    {
        foreach (var batch in room.Log!.Events.Chunk(ReplayBatch))
        {
            mailing.Put(connectionId, outboxes.Messages.Replayed(batch));
        }

        mailing.Put(connectionId, outboxes.Messages.ReplayDone());
    }

    /// <summary>
    /// A lost connection during a match: its seat is held and the room told; false when no match
    /// runs, and the member leaves. A master client lost makes the next one the master, who is
    /// handed the match's log so that he can take over the coordinator.
    /// </summary>
    private bool HoldSeat(ClientSession session, Mailing mailing)
    {
        var room = session.Room!;
        lock (room.Gate)
        {
            var master = room.Master;
            if (room.Hold(session.ConnectionId) is not { } held)
            {
                return false;
            }

            session.Unseat();
            LogHeld(session.ConnectionId, held.ActorNumber, room.Name, room.HoldSeconds);
            var lost = session.ConnectionId;
            var timer = time.CreateTimer(_ => GiveUpHeld(room, lost), null, TimeSpan.FromSeconds(room.HoldSeconds), Timeout.InfiniteTimeSpan);
            _holds[session.ConnectionId] = timer;
            var newMaster = room.Master;
            room.Log!.Add(ReplayedEvent.Of(held.ActorNumber, MemberActivity.Inactive, newMaster?.ActorNumber ?? 0));
            PutToAll(room, outboxes.Messages.MemberInactive(held.ActorNumber, newMaster?.ActorNumber ?? 0), mailing);
            if (master?.ConnectionId == lost && newMaster != null)
            {
                HandOverMatch(room, newMaster, mailing);
            }

            return true;
        }
    }

    /// <summary>The new master client of a running match gets its log, the reports to the old master included. Call under the room's lock.</summary>
    private void HandOverMatch(Room room, RoomMember master, Mailing mailing)
    {
        if (room.Log!.IsFull)
        {
            LogLogTooLong(room.Name, master.ActorNumber);
            return;
        }

        LogHandedOver(room.Name, master.ActorNumber, room.Log.Events.Count);
        mailing.Put(master.ConnectionId, outboxes.Messages.MasterOfMatch(room.DescribeFor(master)));
        PutLog(master.ConnectionId, room, mailing);
    }

    /// <summary>The hold time of a seat is over: unless its player came back, he leaves for good.</summary>
    private void GiveUpHeld(Room room, string lostConnectionId)
    {
        ForgetHold(lostConnectionId);
        var mailing = outboxes.StartMailing();
        lock (room.Gate)
        {
            var before = room.Listing;
            if (room.GiveUp(lostConnectionId) is { } outcome)
            {
                AnnounceLeaves(room, [outcome], before, mailing);
            }
        }

        mailing.Send();
    }

    private void ForgetHold(string connectionId)
    {
        if (_holds.TryRemove(connectionId, out var timer))
        {
            timer.Dispose();
        }
    }

    [LoggerMessage(LogLevel.Information, "Holding the seat of actor {Actor} in room {Room} for {Seconds} s: connection {ConnectionId} was lost during the match")]
    private partial void LogHeld(string connectionId, int actor, string room, double seconds);

    [LoggerMessage(LogLevel.Information, "The match in room {Room} goes on with actor {Master} as its master client, handed its log of {Count} entries")]
    private partial void LogHandedOver(string room, int master, int count);

    [LoggerMessage(LogLevel.Warning, "The match in room {Room} has a new master client, actor {Master}, but its log outgrew its limits: he cannot take over the coordinator")]
    private partial void LogLogTooLong(string room, int master);

    [LoggerMessage(LogLevel.Warning, "Connection {NewConnectionId} proved the player of {OldConnectionId} in room {Room} and takes his seat")]
    private partial void LogTakenOver(string oldConnectionId, string newConnectionId, string room);
}
