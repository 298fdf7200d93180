using SixOfClubs.Protocol;

namespace SixOfClubs.Server.Rooms;

/// <summary>
/// One room's rules: seating by join order, the lowest active actor number as master client, the
/// open and visible flags, what the lobby shows, and, while a match runs, the seats held for
/// members whose connection is lost and the match's log. Plain state; the caller holds <see cref="Gate"/> around
/// every call and while it queues what changed for the members, so they see the room's changes in one order.
/// </summary>
public sealed class Room
{
    private readonly List<RoomMember> _members = [];
    private int _nextActor = 1;

    public Room(string name, string gameVersion, RoomOptions settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Name = name;
        GameVersion = gameVersion;
        Settings = settings;
        IsOpen = settings.IsOpen;
        IsVisible = settings.IsVisible;
        Refresh();
    }

    /// <summary>Held while the room is read or changed and its changes are queued for the members.</summary>
    public Lock Gate { get; } = new();

    public string Name { get; }
    public string GameVersion { get; }
    public RoomOptions Settings { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }

    /// <summary>Set when the last member left; the room is out of the directory and takes no one.</summary>
    public bool IsGone { get; private set; }

    public IReadOnlyList<RoomMember> Members => _members;

    /// <summary>The lowest active actor; null when no member is active.</summary>
    public RoomMember? Master => _members.Find(m => m.IsActive);

    /// <summary>The running match's log; null when no match runs.</summary>
    public MatchLog? Log { get; private set; }

    /// <summary>The members the room had when its running match began, in actor order; empty when no match runs.</summary>
    public IReadOnlyList<RoomMember> SeatedAtStart { get; private set; } = [];

    /// <summary>What the lobby shows now; replaced whole, so it can be read without the gate.</summary>
    public RoomInfo Listing { get; private set; } = null!;

    public bool IsListed => !Listing.RemovedFromList;

    public JoinOutcome TryJoin(string connectionId, string nickName, string userId)
    {
        if (IsGone)
        {
            return JoinOutcome.Refused(NetworkErrorCode.GameDoesNotExist, $"room {Name} does not exist");
        }

        // A closed room takes no one but its creator.
        if (!IsOpen && _members.Count > 0)
        {
            return JoinOutcome.Refused(NetworkErrorCode.GameClosed, $"room {Name} is closed");
        }

        // A running match has its seats: a newcomer would take none, yet count among the room's players on every device.
        if (Log != null)
        {
            return JoinOutcome.Refused(NetworkErrorCode.GameClosed, $"the match in room {Name} has begun");
        }

        if (_members.Count >= Settings.MaxPlayers)
        {
            return JoinOutcome.Refused(NetworkErrorCode.GameFull, $"room {Name} is full");
        }

        // A held seat is taken back by a rejoin, not by a second join.
        if (_members.Exists(m => m.UserId == userId))
        {
            return JoinOutcome.Refused(NetworkErrorCode.UserAlreadyJoined, $"user {userId} is already in room {Name}");
        }

        var member = new RoomMember(connectionId, _nextActor++, nickName, userId);
        _members.Add(member);
        Refresh();
        return new JoinOutcome(member, 0, "");
    }

    public LeaveOutcome? Leave(string connectionId)
    {
        var index = _members.FindIndex(m => m.ConnectionId == connectionId);
        if (index < 0)
        {
            return null;
        }

        var left = _members[index];
        _members.RemoveAt(index);
        IsGone = _members.Count == 0;
        if (IsGone)
        {
            EndLog();
        }

        Refresh();
        return new LeaveOutcome(left, Master?.ActorNumber ?? 0, IsGone);
    }

    /// <summary>The connection is lost without a leave: during a running match the seat is held (the member, now inactive); otherwise null.</summary>
    public RoomMember? Hold(string connectionId)
    {
        var index = _members.FindIndex(m => m.ConnectionId == connectionId && m.IsActive);
        if (index < 0 || Log == null)
        {
            return null;
        }

        _members[index] = _members[index] with { IsActive = false };
        return _members[index];
    }

    /// <summary>The held seat of <paramref name="userId"/> taken by a new connection: the member, active again, or why not.</summary>
    public JoinOutcome Rejoin(string connectionId, string userId)
    {
        // An active member of that user id is a connection not yet seen to be lost: the new one takes its place.
        var index = _members.FindIndex(m => m.UserId == userId);
        if (IsGone || Log == null || index < 0)
        {
            return JoinOutcome.Refused(NetworkErrorCode.NoHeldSeat, Log == null ? $"no match runs in room {Name}" : $"room {Name} holds no seat of this player");
        }

        if (Log.IsFull)
        {
            return JoinOutcome.Refused(NetworkErrorCode.NoHeldSeat, $"the log of the match in room {Name} outgrew its limits");
        }

        _members[index] = _members[index] with { ConnectionId = connectionId, IsActive = true };
        return new JoinOutcome(_members[index], 0, "");
    }

    /// <summary>The seat held for the lost connection <paramref name="connectionId"/> is given up: its member leaves for good, if he has not come back.</summary>
    public LeaveOutcome? GiveUp(string connectionId) =>
        _members.Exists(m => m.ConnectionId == connectionId && !m.IsActive) ? Leave(connectionId) : null;

    public void StartMatch(int maxEvents, long maxBytes)
    {
        Log = new MatchLog(maxEvents, maxBytes);
        SeatedAtStart = [.. _members];
    }

    /// <summary>The match is over: the log goes and so do the members whose seats were held.</summary>
    public List<LeaveOutcome> EndMatch()
    {
        EndLog();
        return _members.Where(m => !m.IsActive).ToList().Select(m => Leave(m.ConnectionId)!).ToList();
    }

    public void SetFlags(bool isOpen, bool isVisible)
    {
        IsOpen = isOpen;
        IsVisible = isVisible;
        Refresh();
    }

    private void EndLog()
    {
        Log = null;
        SeatedAtStart = [];
    }

    public RoomMember? Find(string connectionId) => _members.Find(m => m.ConnectionId == connectionId);

    /// <summary>The room as <paramref name="viewer"/> is told it: others' user ids only when published.</summary>
    public RoomSnapshot DescribeFor(RoomMember viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        MemberSnapshot Seen(RoomMember m) => m.UserId == viewer.UserId ? Describe(m, m.UserId) : DescribeToOthers(m);
        var members = _members.Select(Seen).ToList();
        return new RoomSnapshot(Name, Settings.MaxPlayers, IsOpen, IsVisible, Master!.ActorNumber, viewer.ActorNumber, members, HoldSeconds, [.. SeatedAtStart.Select(Seen)]);
    }

    public MemberSnapshot DescribeToOthers(RoomMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        return Describe(member, Settings.PublishUserId ? member.UserId : "");
    }

    /// <summary>How long a lost member's seat is held during a match; told to every member.</summary>
    public double HoldSeconds { get; set; }

    private static MemberSnapshot Describe(RoomMember member, string userId) => new(member.ActorNumber, member.NickName, userId, member.IsActive);

    private void Refresh()
    {
        var listed = !IsGone && IsOpen && IsVisible && _members.Count > 0 && _members.Count < Settings.MaxPlayers;
        Listing = new RoomInfo(Name, _members.Count, Settings.MaxPlayers, !listed);
    }
}
