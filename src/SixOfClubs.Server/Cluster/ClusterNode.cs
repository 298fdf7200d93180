using System.Collections.Concurrent;
using System.Net.Sockets;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Cluster;

/// <summary>
/// This node's side of the cluster: tells the directories of its rooms as they change and reports
/// its whole state every second, listens to the lobbies for every node's room changes and hands
/// them to its own lobby members, and keeps the cluster's player counts in <see cref="ClusterPlayersOnline"/>.
/// </summary>
public sealed partial class ClusterNode(
    IGrainFactory grains,
    ILocalSiloDetails silo,
    IClusterMembershipService membership,
    SessionRegistry sessions,
    Lobby lobby,
    ClusterPlayersOnline online,
    Outboxes outboxes,
    ClusterSettings settings,
    IOptions<RoomServiceOptions> options,
    [FromKeyedServices(RoomService.ClockKey)] TimeProvider time,
    ILogger<ClusterNode> log) : BackgroundService, ILobbyObserver
{
    private static readonly TimeSpan ReportInterval = TimeSpan.FromSeconds(1);

    /// <summary>A report's calls that take longer count as failed: a grain on a lost node must not hold the reports up.</summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Reports in a row that a node's silo port refused, after which it is declared dead.</summary>
    private const int RefusalsToKill = 3;

    private readonly ConcurrentDictionary<(string Version, string Name), ListedRoom> _rooms = new();
    private readonly ConcurrentDictionary<string, DirectoryFollower> _versions = new(StringComparer.Ordinal);
    private readonly Lock _stampGate = new();
    private readonly Dictionary<SiloAddress, int> _refusals = [];
    private long _lastStamp;
    private ILobbyObserver? _self;

    public string Node { get; } = silo.SiloAddress.ToParsableString();

    public string Url => settings.PublicUrl;

    /// <summary>Takes a name cluster-wide for a room this node is about to make.</summary>
    public async Task<bool> ClaimAsync(string gameVersion, string name)
    {
        var claim = NoteClaim(gameVersion, name);
        var granted = false;
        try
        {
            granted = await Directory(gameVersion).Claim(Node, claim.Value).ConfigureAwait(false);
            return granted;
        }
        finally
        {
            Kept(claim, granted);
        }
    }

    /// <summary>A random join that makes the room when none waits: the node where a room waits, or the name taken for this node.</summary>
    public async Task<RandomAnswer> FindOrClaimAsync(string gameVersion, string name)
    {
        var claim = NoteClaim(gameVersion, name);
        var granted = false;
        try
        {
            var answer = await Directory(gameVersion).FindOrClaim(Node, claim.Value).ConfigureAwait(false);
            granted = answer.Claimed;
            return answer;
        }
        finally
        {
            Kept(claim, granted);
        }
    }

    /// <summary>Gives back a claimed name that made no room here.</summary>
    public void Release(string gameVersion, string name)
    {
        if (_rooms.TryRemove((gameVersion, name), out _))
        {
            Send(gameVersion, ListedRoom.Gone(name, Url, NextStamp()), gone: true);
        }
    }

    /// <summary>Notes how a room of this node looks; the directory hears of it when the lobby would show the change.</summary>
    public void Changed(Room room, bool tell)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.IsGone)
        {
            return;
        }

        var now = ListedRoom.Of(room.Listing, Url, NextStamp());
        _rooms[(room.GameVersion, room.Name)] = now;
        if (tell)
        {
            Send(room.GameVersion, now, gone: false);
        }
    }

    public void Gone(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        _rooms.TryRemove((room.GameVersion, room.Name), out _);
        Send(room.GameVersion, ListedRoom.Gone(room.Name, Url, NextStamp()), gone: true);
    }

    /// <summary>The address of the other node that holds the room, or null when none does.</summary>
    public async Task<string?> FindElsewhereAsync(string gameVersion, string name)
    {
        var url = await Directory(gameVersion).Find(name).ConfigureAwait(false);
        return url == Url ? null : url;
    }

    /// <summary>The address of the least-loaded other node with fewer players than <paramref name="below"/>, when the name is free.</summary>
    public Task<string?> PlaceElsewhereAsync(string gameVersion, string name, int below) => Directory(gameVersion).Place(Url, name, below);

    public Task<string?> FindListedElsewhereAsync(string gameVersion) => Directory(gameVersion).FindListed(Url);

    public void Track(string gameVersion) => FollowerOf(gameVersion);

    public Task Changed(string gameVersion, IReadOnlyList<ListedRoom> changes, int playersOnline, DirectoryMark mark)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Follow(gameVersion, follower => follower.Pushed(changes, playersOnline, mark));
        return Task.CompletedTask;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        _self = grains.CreateObjectReference<ILobbyObserver>(this);

        // Known to the current version's directory from the start, so that even a node without players is one to place rooms on.
        Track(options.Value.Version);
        while (!stoppingToken.IsCancellationRequested)
        {
            foreach (var version in sessions.Versions)
            {
                Track(version);
            }

            var failed = false;
            foreach (var (version, follower) in _versions)
            {
                try
                {
                    await ReportAsync(version, follower).ConfigureAwait(false);
                }
#pragma warning disable CA1031 // a directory that cannot be reached now is tried again in a second
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    failed = true;
                    LogReportFailed(version, ex.Message);
                }
            }

            await CheckPeersAsync(failed).ConfigureAwait(false);

            try
            {
                await Task.Delay(ReportInterval, time, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private DirectoryFollower FollowerOf(string gameVersion) => _versions.GetOrAdd(gameVersion, _ => new DirectoryFollower());

    /// <summary>Takes a step of the version's follower and shows its outcome in the lobby, in the follower's turn.</summary>
    private void Follow(string gameVersion, Func<DirectoryFollower, DirectoryFollower.Shown?> step)
    {
        var follower = FollowerOf(gameVersion);
        var mailing = outboxes.StartMailing();
        lock (follower.Gate)
        {
            if (step(follower) is { } shown)
            {
                if (shown.PlayersOnline is { } players)
                {
                    online.Set(gameVersion, players);
                }

                if (shown.Whole)
                {
                    lobby.Replace(gameVersion, shown.Rooms, mailing);
                }
                else if (shown.Rooms.Count > 0)
                {
                    lobby.Change(gameVersion, shown.Rooms, mailing);
                }
            }
        }

        mailing.Send();
    }

    private async Task ReportAsync(string version, DirectoryFollower follower)
    {
        var asOf = NextStamp();
        var rooms = _rooms.Where(pair => pair.Key.Version == version).Select(pair => pair.Value).ToList();
        var mark = await Directory(version).Report(new NodeReport(Node, Url, sessions.CountOf(version), asOf, rooms)).WaitAsync(CallTimeout).ConfigureAwait(false);
        await grains.GetGrain<ILobbyGrain>(version).Subscribe(Node, _self!).WaitAsync(CallTimeout).ConfigureAwait(false);
        bool missed;
        lock (follower.Gate)
        {
            missed = follower.Missed(mark);
        }

        if (missed)
        {
            // A new directory, this node's first report or a change lost on the way: read the whole list.
            var list = await Directory(version).Listed().WaitAsync(CallTimeout).ConfigureAwait(false);
            Follow(version, f => f.Listed(list));
        }
    }

    /// <summary>
    /// While reports fail, looks for a node whose silo port refuses connections: its process is gone.
    /// The membership's own probes may hold back on a busy machine; a refused port is no slowness,
    /// so after a few in a row the node is declared dead, and the grains it held move to live nodes.
    /// </summary>
    private async Task CheckPeersAsync(bool reportsFailed)
    {
        if (!reportsFailed)
        {
            _refusals.Clear();
            return;
        }

        var peers = membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active && !m.SiloAddress.Equals(silo.SiloAddress)).Select(m => m.SiloAddress).ToList();
        foreach (var peer in _refusals.Keys.Except(peers).ToList())
        {
            _refusals.Remove(peer);
        }

        foreach (var peer in peers)
        {
            if (!await RefusesAsync(peer).ConfigureAwait(false))
            {
                _refusals.Remove(peer);
                continue;
            }

            _refusals[peer] = _refusals.GetValueOrDefault(peer) + 1;
            if (_refusals[peer] >= RefusalsToKill)
            {
                LogDeclaredDead(peer.ToParsableString());
                await membership.TryKill(peer).ConfigureAwait(false);
                _refusals.Remove(peer);
            }
        }
    }

    private static async Task<bool> RefusesAsync(SiloAddress peer)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            await socket.ConnectAsync(peer.Endpoint, wait.Token).ConfigureAwait(false);
            return false;
        }
        catch (SocketException ex)
        {
            return ex.SocketErrorCode == SocketError.ConnectionRefused;
        }
        catch (OperationCanceledException)
        {
            // Slow is not gone: the membership's probes decide.
            return false;
        }
    }

    /// <summary>Notes the claim before it is sent, so that a report made meanwhile does not drop it as a room gone.</summary>
    /// <summary>
    /// Notes the claim among this node's rooms before it is sent, so that a report made meanwhile
    /// holds the name too; a room or claim of the name here already stays as it is.
    /// </summary>
    private KeyValuePair<(string, string), ListedRoom> NoteClaim(string gameVersion, string name)
    {
        Track(gameVersion);
        var claim = KeyValuePair.Create((gameVersion, name), ListedRoom.Gone(name, Url, NextStamp()));
        return _rooms.TryAdd(claim.Key, claim.Value) ? claim : KeyValuePair.Create(claim.Key, _rooms.GetValueOrDefault(claim.Key, claim.Value));
    }

    /// <summary>Forgets a claim the directory did not grant or could not answer, so the reports do not hold a name for nothing.</summary>
    private void Kept(KeyValuePair<(string, string), ListedRoom> claim, bool granted)
    {
        if (!granted && claim.Value.RemovedFromList)
        {
            _rooms.TryRemove(claim);
        }
    }

    private void Send(string gameVersion, ListedRoom room, bool gone) =>
        Directory(gameVersion).Change(Node, room, gone).ContinueWith(
            t => LogChangeFailed(room.Name, t.Exception!.GetBaseException().Message), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private IRoomDirectoryGrain Directory(string gameVersion) => grains.GetGrain<IRoomDirectoryGrain>(gameVersion);

    /// <summary>Grows across restarts too (it starts from the clock), so a room name taken again later is never older than its last use.</summary>
    private long NextStamp()
    {
        lock (_stampGate)
        {
            _lastStamp = Math.Max(_lastStamp + 1, time.GetUtcNow().UtcTicks);
            return _lastStamp;
        }
    }

    [LoggerMessage(LogLevel.Warning, "Could not report to the directory of version {Version}: {Message}")]
    private partial void LogReportFailed(string version, string message);

    [LoggerMessage(LogLevel.Warning, "Declaring node {Silo} dead: its silo port refuses connections")]
    private partial void LogDeclaredDead(string silo);

    [LoggerMessage(LogLevel.Warning, "Could not tell the directory of room {Room}: {Message}")]
    private partial void LogChangeFailed(string room, string message);
}
