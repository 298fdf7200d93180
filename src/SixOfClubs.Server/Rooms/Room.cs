using SixOfClubs.Server.Protocol;

namespace SixOfClubs.Server.Rooms;

/// <summary>
/// One room's rules: seating by join order, the lowest actor number as master client, the open and
/// visible flags and what the lobby shows. Plain state; the caller holds <see cref="Gate"/> around
/// every call and while it queues what changed for the members, so they see the room's changes in one order.
/// </summary>
public sealed class Room
{
    private readonly List<RoomMember> _members = [];
    private int _nextActor = 1;

    public Room(string name, string gameVersion, RoomSettings settings)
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
    public RoomSettings Settings { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }

    /// <summary>Set when the last member left; the room is out of the directory and takes no one.</summary>
    public bool IsGone { get; private set; }

    public IReadOnlyList<RoomMember> Members => _members;

    /// <summary>The hub group of the members; unique to this room, even if a later room takes its name.</summary>
    public string Group { get; } = "room|" + Guid.NewGuid().ToString("N");

    public RoomMember? Master => _members.Count > 0 ? _members[0] : null;

    /// <summary>What the lobby shows now; replaced whole, so it can be read without the gate.</summary>
    public RoomListing Listing { get; private set; } = null!;

    public bool IsListed => !Listing.RemovedFromList;

    public JoinOutcome TryJoin(string connectionId, string nickName, string userId)
    {
        if (IsGone)
        {
            return JoinOutcome.Refused(RoomProtocol.NoSuchRoom, $"room {Name} does not exist");
        }

        // A closed room takes no one but its creator.
        if (!IsOpen && _members.Count > 0)
        {
            return JoinOutcome.Refused(RoomProtocol.RoomClosed, $"room {Name} is closed");
        }

        if (_members.Count >= Settings.MaxPlayers)
        {
            return JoinOutcome.Refused(RoomProtocol.RoomFull, $"room {Name} is full");
        }

        if (_members.Exists(m => m.UserId == userId))
        {
            return JoinOutcome.Refused(RoomProtocol.AlreadyJoined, $"user {userId} is already in room {Name}");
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
        Refresh();
        return new LeaveOutcome(left, Master?.ActorNumber ?? 0, IsGone);
    }

    public void SetFlags(bool isOpen, bool isVisible)
    {
        IsOpen = isOpen;
        IsVisible = isVisible;
        Refresh();
    }

    public RoomMember? Find(string connectionId) => _members.Find(m => m.ConnectionId == connectionId);

    /// <summary>The room as <paramref name="viewer"/> is told it: others' user ids only when published.</summary>
    public RoomDescription DescribeFor(RoomMember viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        var members = _members.Select(m => m == viewer ? Describe(m, m.UserId) : DescribeToOthers(m)).ToList();
        return new RoomDescription(Name, Settings.MaxPlayers, IsOpen, IsVisible, Master!.ActorNumber, viewer.ActorNumber, members);
    }

    public MemberDescription DescribeToOthers(RoomMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        return Describe(member, Settings.PublishUserId ? member.UserId : "");
    }

    private static MemberDescription Describe(RoomMember member, string userId) => new(member.ActorNumber, member.NickName, userId);

    private void Refresh()
    {
        var listed = !IsGone && IsOpen && IsVisible && _members.Count > 0 && _members.Count < Settings.MaxPlayers;
        Listing = new RoomListing(Name, _members.Count, Settings.MaxPlayers, !listed);
    }
}
