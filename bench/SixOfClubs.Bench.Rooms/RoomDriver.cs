/*
 * Seats rooms of SignalR clients, sends timestamped events through them and gathers the relay
 * latencies into one report. RunChildAsync runs the sequence over the console: SeatAsync has to
 * finish before DriveAsync, which runs Pace on its own thread and builds the report after that
 * thread has ended. Pace calls Send for every room about once a millisecond, while Receive runs in
 * the connections' callbacks and judges each payload by the window bounds that Pace publishes.
 * Rooms played by GameClients leave their slots in the connection array empty and report through
 * that object instead.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Net;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// One driver process's rooms of 4 clients: it seats them, then passes 12-byte events at a fixed pace
/// per room, each from the next member in turn. A payload carries its send time and its sender, so each
/// of the 3 other members measures the one-way relay latency on this process's clock. In the mute
/// scenario the share that holds room 0 makes it the busy room, measured apart.
/// </summary>
public sealed class RoomDriver(DriverShare share) : IAsyncDisposable
{
    private const int Members = 4;
    /// <summary>
    /// The mute member takes the last seat, so the members who do send keep seat numbers equal to
    /// their positions in the pacer's array.
    /// </summary>
    private const int Mute = Members - 1;
    private const double BusyEventsPerSecond = 50;
    private const int BusyPayloadBytes = 8192;
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(2);
    private readonly IServerKind _kind = share.Server == BenchServer.Bare ? new BareRelayKind() : new RoomServiceKind();
    private readonly LatencyHistogram _latency = new();
    private readonly LatencyHistogram _busy = new();
    private readonly LatencyHistogram _game = new();
    /// <summary>
    /// Every how many rooms one is played by the game's client; 0 means none. A share of 0.25 gives
    /// 4, so rooms 3, 7, 11 and so on. The floor of 2 keeps room 0 out of the choice, as it may be
    /// the busy room.
    /// </summary>
    private readonly int _gameEvery = share.GameShare > 0 && share.Server == BenchServer.Ours ? Math.Max(2, (int)Math.Round(1 / share.GameShare)) : 0;
    private readonly Dictionary<int, SignalRNetworkService[]> _gameRooms = [];
    /// <summary>
    /// Indexed by the room's index in this share times 4 plus the member: index 2, member 3 is slot
    /// 11. Slots of game rooms and of the mute member stay null.
    /// </summary>
    private readonly HubConnection?[] _connections = new HubConnection?[share.RoomCount * Members];
    private GameClients? _gameClients;
    private MuteClient? _mute;
    /// <summary>
    /// The longest delay of a send behind its due time within the window, in TimeSpan ticks rather
    /// than Stopwatch ticks.
    /// </summary>
    private long _latestTicks;
    /// <summary>
    /// At long.MaxValue the window is shut: no send time reaches it, so warm-up payloads are not
    /// recorded.
    /// </summary>
    private long _windowStart = long.MaxValue;
    private long _windowEnd = long.MaxValue;
    private long _sent;
    private long _sendFailures;
    private int _disconnects;

    /// <summary>This program started with --drive: seats its share, says so, paces from the parent's start, reports.</summary>
    public static async Task<int> RunChildAsync(DriverShare share)
    {
        // The pool adds threads beyond its minimum only slowly, and a burst of callbacks waiting
        // for one would show up as relay latency.
        ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);
        await using var driver = new RoomDriver(share);
        try
        {
            await driver.SeatAsync();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Console.WriteLine($"{DriverProcess.Failed}{ex.GetType().Name}: {ex.Message}");
            return 1;
        }

        Console.WriteLine(DriverProcess.Seated);
        // Blocks until the parent answers; a closed input gives null and ends the run like any
        // other line. What follows the prefix is the start timestamp.
        if (await Console.In.ReadLineAsync() is not { } go || !go.StartsWith(DriverProcess.Go, StringComparison.Ordinal))
        {
            return 1;   // the run was called off
        }

        var report = await driver.DriveAsync(long.Parse(go[DriverProcess.Go.Length..], System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine(DriverProcess.Report + System.Text.Json.JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>
    /// Up to 64 rooms are seated at a time, but the members of one room join one after another,
    /// because with the room service member 0 creates the room that the others join.
    /// </summary>
    public async Task SeatAsync()
    {
        _gameClients = _gameEvery > 0 ? new GameClients(_game) : null;
        using var parallel = new SemaphoreSlim(64);
        var tasks = Enumerable.Range(0, share.RoomCount).Select(async index =>
        {
            var room = share.FirstRoom + index;
            await parallel.WaitAsync();
            try
            {
                if (IsGameRoom(room))
                {
                    var seated = await _gameClients!.SeatAsync(Enumerable.Range(0, Members).Select(m => share.UrlOf(room, m)).ToArray(), RoomName(room));
                    // Rooms finish seating on different threads and Dictionary allows no
                    // concurrent writes. Pace reads it without the lock, after all seating is
                    // done.
                    lock (_gameRooms)
                    {
                        _gameRooms[room] = seated;
                    }

                    return;
                }

                for (var member = 0; member < Members; member++)
                {
                    if (IsMute(room, member))
                    {
                        continue;
                    }

                    await JoinAsync(index, room, member);
                }
            }
            finally
            {
                parallel.Release();
            }
        });
        await Task.WhenAll(tasks);
        // True only in the share that starts at room 0 of the mute scenario. He joins after all
        // other seating, when his room already exists.
        if (IsMute(share.FirstRoom, Mute))
        {
            _mute = await MuteClient.JoinAsync(share.UrlOf(0), _kind.HubPath, RoomName(0));
        }
    }

    /// <summary>
    /// Paces from <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp taken by the parent: on one
    /// machine every process reads the same monotonic clock) through the warm-up and the measured window.
    /// </summary>
    public async Task<DriverReport> DriveAsync(long start)
    {
        var (cpu, pending) = (TimeSpan.Zero, new List<Task>());
        var pacing = new Thread(() => cpu = Pace(start, pending)) { IsBackground = true, Name = "pacer" };
        pacing.Start();
        // Joining on a pool thread keeps the caller free. Once it returns, the pacer's plain
        // fields and the captured cpu can be read without further locking.
        await Task.Run(pacing.Join);
        // The empty continuation absorbs the exception of a failed send, which would otherwise end
        // the run without a report.
        await Task.WhenAll(pending).ContinueWith(_ => { }, TaskScheduler.Default);
        // Payloads sent late in the window may still be on their way; they count by send time, so
        // they are recorded during this wait.
        await Task.Delay(Drain);
        return new DriverReport(_sent, _sendFailures, _disconnects, TimeSpan.FromTicks(_latestTicks).TotalMilliseconds, cpu.TotalSeconds,
            _latency.Snapshot(), _busy.Snapshot(), _game.Snapshot(), _gameClients?.Count ?? 0, _gameClients?.Sent ?? 0, _gameClients?.LongestFrameMs ?? 0,
            _mute?.ClosedAfter?.TotalSeconds);
    }

    public async ValueTask DisposeAsync()
    {
        _gameClients?.Dispose();
        if (_mute != null)
        {
            await _mute.DisposeAsync();
        }

        // OfType drops the null slots.
        await Task.WhenAll(_connections.OfType<HubConnection>().Select(c => c.DisposeAsync().AsTask()));
    }

    private bool IsGameRoom(int room) => _gameEvery > 0 && room % _gameEvery == _gameEvery - 1;

    private bool IsMute(int room, int member) => share.Scenario == Scenario.Mute && room == 0 && member == Mute;

    /// <summary>Seats a member, following the node that holds the room when his own node sends him there, as the game's client does.</summary>
    private async Task JoinAsync(int index, int room, int member)
    {
        var (slot, url) = ((index * Members) + member, share.UrlOf(room, member));
        for (var moves = 0; ; moves++)
        {
            var connection = _connections[slot] = Connect(url, slot, room, member);
            await connection.StartAsync();
            if (await _kind.JoinAsync(connection, RoomName(room), member) is not { } next)
            {
                return;
            }

            if (moves == 2)
            {
                throw new InvalidOperationException($"{RoomName(room)}: sent from node to node");
            }

            _connections[slot] = null;
            await connection.DisposeAsync();
            url = next;
        }
    }

    /// <summary>
    /// Handlers are attached before the caller starts the connection, so no early message is
    /// missed. Negotiation can be skipped only because WebSockets is the sole transport. Six
    /// seconds without anything from the server close the connection, which counts as a disconnect.
    /// </summary>
    private HubConnection Connect(string url, int slot, int room, int member)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(new Uri(url), _kind.HubPath), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        connection.KeepAliveInterval = TimeSpan.FromSeconds(2);
        connection.ServerTimeout = TimeSpan.FromSeconds(6);
        var histogram = share.Scenario == Scenario.Mute && room == 0 ? _busy : _latency;
        _kind.Listen(connection, payload => Receive(payload, member, histogram));
        connection.Closed += _ =>
        {
            // A connection left for the room's node is no dropped client.
            if (ReferenceEquals(Volatile.Read(ref _connections[slot]), connection))
            {
                Interlocked.Increment(ref _disconnects);
            }

            return Task.CompletedTask;
        };
        return connection;
    }

    /// <summary>
    /// Reads the layout Send writes: 8 bytes of timestamp, then 4 bytes of sender. The sender's own
    /// copy is ignored, and the window is tested against the send time, so a slow payload still
    /// counts after the window has ended.
    /// </summary>
    private void Receive(byte[] payload, int member, LatencyHistogram histogram)
    {
        var now = Stopwatch.GetTimestamp();
        var sentAt = BinaryPrimitives.ReadInt64LittleEndian(payload);
        var sender = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(8));
        if (sender != member && sentAt >= Volatile.Read(ref _windowStart) && sentAt < Volatile.Read(ref _windowEnd))
        {
            histogram.Record(Stopwatch.GetElapsedTime(sentAt, now));
        }
    }

    /// <summary>
    /// The pacer, on its own thread so that a busy thread pool cannot make it late; returns the process's
    /// CPU time in the measured window and leaves in <paramref name="pending"/> the sends not yet done.
    /// </summary>
    private TimeSpan Pace(long start, List<Task> pending)
    {
        var paced = new List<Pacer>();
        for (var index = 0; index < share.RoomCount; index++)
        {
            var room = share.FirstRoom + index;
            var busy = share.Scenario == Scenario.Mute && room == 0;
            // The mute member is filtered out before the lookup, since his slot is null; his room
            // has three senders.
            var members = IsGameRoom(room) ? [] : Enumerable.Range(0, Members).Where(m => !IsMute(room, m)).Select(m => _connections[(index * Members) + m]!).ToArray();
            var perSecond = busy ? BusyEventsPerSecond : share.EventsPerRoomPerSecond;
            paced.Add(new Pacer(RoomName(room), members, _gameRooms.GetValueOrDefault(room), perSecond, busy ? BusyPayloadBytes : 12, start, (double)room / share.TotalRooms, Counted: !busy));
        }

        var measureFrom = start + (long)(share.WarmUpSeconds * Stopwatch.Frequency);
        var measureTo = measureFrom + (long)(share.MeasureSeconds * Stopwatch.Frequency);
        var cpuAtStart = TimeSpan.Zero;
        var measuring = false;
        while (true)
        {
            var now = Stopwatch.GetTimestamp();
            if (!measuring && now >= measureFrom)
            {
                measuring = true;
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                // The end is written before the start, so a receiver that sees the window open
                // also sees where it closes. The start is this pass's time, which no later stamp
                // precedes, so sent and received events are judged by the same bounds.
                Volatile.Write(ref _windowEnd, measureTo);
                Volatile.Write(ref _windowStart, now);
                _gameClients?.Measure(now, measureTo);
            }

            if (now >= measureTo)
            {
                break;
            }

            foreach (var pacer in paced)
            {
                Send(pacer, now, measuring, measureTo, pending);
            }

            // Sweeping on each pass keeps the list short and counts a failed send once. Only this
            // thread touches the list until it ends.
            pending.RemoveAll(t => t.IsCompletedSuccessfully);
            _sendFailures += pending.RemoveAll(t => t.IsFaulted || t.IsCanceled);
            Thread.Sleep(1);
        }

        return Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
    }

    /// <summary>Sends what the room owes by <paramref name="now"/>.</summary>
    private void Send(Pacer pacer, long now, bool measuring, long measureTo, List<Task> pending)
    {
        // Catches up on every event due since the last pass. Next advances by the interval from
        // its due time, not from now, so a late pass does not lower the rate.
        while (pacer.Next <= now)
        {
            if (measuring)
            {
                _latestTicks = Math.Max(_latestTicks, Stopwatch.GetElapsedTime(pacer.Next, now).Ticks);
            }

            pacer.Next += pacer.Interval;
            // A game room has an empty Members array, so it must branch off before the modulo
            // below, which would divide by zero.
            if (pacer.Game is { } game)
            {
                var seat = pacer.Turn++ % game.Length;
                _gameClients!.Send(game[seat], seat);
                continue;
            }

            var member = pacer.Turn++ % pacer.Members.Length;
            var payload = new byte[pacer.PayloadBytes];
            // Stamped just before sending, not at the due time, so the pacer's lateness stays out
            // of the latency.
            var stamp = Stopwatch.GetTimestamp();
            BinaryPrimitives.WriteInt64LittleEndian(payload, stamp);
            BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(8), member);
            var send = _kind.SendAsync(pacer.Members[member], pacer.Room, payload);
            // A send that has already failed is also kept, for the sweep in Pace to count.
            if (!send.IsCompletedSuccessfully)
            {
                pending.Add(send);
            }

            if (pacer.Counted && measuring && stamp < measureTo)
            {
                _sent++;
            }
        }
    }

    private static string RoomName(int room) => $"bench-{room}";

    /// <summary>One room's senders and their pace; spread over the first interval by <c>phase</c>.</summary>
    private sealed class Pacer(string room, HubConnection[] members, SignalRNetworkService[]? game, double perSecond, int payloadBytes, long start, double phase, bool Counted)
    {
        public string Room { get; } = room;
        public HubConnection[] Members { get; } = members;

        /// <summary>The room's game clients, when the game's client plays it.</summary>
        public SignalRNetworkService[]? Game { get; } = game;
        public int PayloadBytes { get; } = payloadBytes;
        public long Interval { get; } = (long)(Stopwatch.Frequency / perSecond);
        /// <summary>
        /// Example: room 25 of 100 at 2 events per second has phase 0.25 of a 500 ms interval, so
        /// its first event is due 125 ms after the start.
        /// </summary>
        public long Next { get; set; } = start + (long)(Stopwatch.Frequency / perSecond * phase);
        public int Turn { get; set; }
        public bool Counted { get; } = Counted;
    }
}
