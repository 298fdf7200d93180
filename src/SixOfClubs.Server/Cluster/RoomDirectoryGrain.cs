namespace SixOfClubs.Server.Cluster;

/// <inheritdoc cref="IRoomDirectoryGrain"/>
public sealed partial class RoomDirectoryGrain(IClusterMembershipService membership, [FromKeyedServices(RoomService.ClockKey)] TimeProvider time, ILogger<RoomDirectoryGrain> log)
    : Grain, IRoomDirectoryGrain
{
    /// <summary>A node that has not reported for this long counts as lost, whatever the membership says yet.</summary>
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(6);

    private readonly Dictionary<string, Entry> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NodeState> _nodes = new(StringComparer.Ordinal);
    private DirectoryMark _mark = new(Guid.NewGuid(), 0);

    private string Version => this.GetPrimaryKeyString();

    private int Players => _nodes.Values.Sum(n => n.Players);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        LogActive(Version);
        return Task.CompletedTask;
    }

    public Task<bool> Claim(string node, ListedRoom room) => Task.FromResult(Take(node, room, waiting: false));

    public Task<RandomAnswer> FindOrClaim(string node, ListedRoom claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        var waiting = _rooms.Values.FirstOrDefault(e => (e.Waiting || !e.Room.RemovedFromList) && e.Room.NodeUrl != claim.NodeUrl);
        return Task.FromResult(waiting != null ? new RandomAnswer(waiting.Room.NodeUrl, Claimed: false) : new RandomAnswer(null, Take(node, claim, waiting: true)));
    }

    public Task Change(string node, ListedRoom room, bool gone)
    {
        ArgumentNullException.ThrowIfNull(room);
        var known = _rooms.GetValueOrDefault(room.Name);
        if ((known != null && (known.Node != node || known.Room.Stamp > room.Stamp)) || IsDead(node))
        {
            return Task.CompletedTask;
        }

        Heard(node);
        if (gone)
        {
            _rooms.Remove(room.Name);
        }
        else
        {
            _rooms[room.Name] = new Entry(node, room);
        }

        if (!room.RemovedFromList || known is { Room.RemovedFromList: false })
        {
            Publish([room]);
        }

        return Task.CompletedTask;
    }

    public Task<DirectoryMark> Report(NodeReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (IsDead(report.Node))
        {
            return Task.FromResult(_mark);
        }

        var players = Players;
        _nodes[report.Node] = new NodeState(report.Players, time.GetTimestamp(), report.Url);
        var changes = new List<ListedRoom>();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in report.Rooms)
        {
            reported.Add(room.Name);
            var known = _rooms.GetValueOrDefault(room.Name);
            if (known == null || (known.Node == report.Node && known.Room.Stamp < room.Stamp))
            {
                _rooms[room.Name] = new Entry(report.Node, room);
                if (!room.RemovedFromList || known is { Room.RemovedFromList: false })
                {
                    changes.Add(room);
                }
            }
        }

        var ended = _rooms.Values.Where(e => e.Node == report.Node && !reported.Contains(e.Room.Name) && e.Room.Stamp < report.AsOf).ToList();
        changes.AddRange(Drop(ended));
        changes.AddRange(DropLostNodes());
        if (changes.Count > 0 || players != Players)
        {
            Publish(changes);
        }

        return Task.FromResult(_mark);
    }

    public Task<string?> Find(string name) => Task.FromResult(_rooms.GetValueOrDefault(name)?.Room.NodeUrl);

    public Task<string?> FindListed(string exceptUrl) =>
        Task.FromResult(_rooms.Values.Select(e => e.Room).FirstOrDefault(r => !r.RemovedFromList && r.NodeUrl != exceptUrl)?.NodeUrl);

    public Task<string?> Place(string exceptUrl, string name, int below) =>
        Task.FromResult(_rooms.ContainsKey(name) ? null : _nodes.Values
            .Where(n => n.Url != null && n.Url != exceptUrl && n.Players < below)
            .OrderBy(n => n.Players).ThenBy(n => n.Url, StringComparer.Ordinal).FirstOrDefault()?.Url);

    public Task<DirectoryList> Listed() =>
        Task.FromResult(new DirectoryList(_rooms.Values.Select(e => e.Room).Where(r => !r.RemovedFromList).ToList(), Players, _mark));

    /// <param name="waiting">The claim of a random join that makes the room: it counts as a room waiting for players until its listing comes.</param>
    private bool Take(string node, ListedRoom room, bool waiting)
    {
        ArgumentNullException.ThrowIfNull(room);
        // The node's own report may carry the claim before the claim arrives: only another node is a rival.
        var known = _rooms.GetValueOrDefault(room.Name);
        if ((known != null && known.Node != node) || IsDead(node))
        {
            return false;
        }

        // Held by this node already: its report of the claim came first, or it has the room, and its own rooms decide.
        Heard(node);
        if (known == null || (known.Room.RemovedFromList && known.Room.Stamp <= room.Stamp))
        {
            _rooms[room.Name] = new Entry(node, room, waiting);
        }

        return true;
    }

    /// <summary>
    /// A node may make a room and be lost before its first report; only the nodes known here are
    /// checked for loss, so it is known from its first word, its players counted from its first report.
    /// </summary>
    private void Heard(string node) => _nodes.TryAdd(node, new NodeState(0, time.GetTimestamp(), null));

    /// <summary>A word from a node counted dead was on its way when it went: heeding it would list its rooms again.</summary>
    private bool IsDead(string node) => membership.CurrentSnapshot.GetSiloStatus(SiloAddress.FromParsableString(node)) == SiloStatus.Dead;

    private List<ListedRoom> DropLostNodes()
    {
        var snapshot = membership.CurrentSnapshot;
        var lost = _nodes.Where(n => time.GetElapsedTime(n.Value.LastReport) > Silence
                || snapshot.GetSiloStatus(SiloAddress.FromParsableString(n.Key)) == SiloStatus.Dead)
            .Select(n => n.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var node in lost)
        {
            _nodes.Remove(node);
        }

        return Drop(_rooms.Values.Where(e => lost.Contains(e.Node)).ToList());
    }

    private List<ListedRoom> Drop(List<Entry> entries)
    {
        var removals = new List<ListedRoom>();
        foreach (var entry in entries)
        {
            _rooms.Remove(entry.Room.Name);
            if (!entry.Room.RemovedFromList)
            {
                removals.Add(ListedRoom.Gone(entry.Room.Name, entry.Room.NodeUrl, entry.Room.Stamp));
            }
        }

        return removals;
    }

    /// <summary>Not waited for: a change lost on the way shows as a gap in the marks, and the node reads the whole list.</summary>
    private void Publish(List<ListedRoom> changes)
    {
        _mark = _mark with { Sequence = _mark.Sequence + 1 };
        GrainFactory.GetGrain<ILobbyGrain>(Version).Publish(changes, Players, _mark).Ignore();
    }

    [LoggerMessage(LogLevel.Information, "The room directory of version {Version} starts on this node; the nodes' next reports rebuild it")]
    private partial void LogActive(string version);

    private sealed record Entry(string Node, ListedRoom Room, bool Waiting = false);

    /// <param name="Url">Null until the node's first report: a node is not sent players before.</param>
    private sealed record NodeState(int Players, long LastReport, string? Url);
}
