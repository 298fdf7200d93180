using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Net;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// Opens R rooms of 4 clients against one server kind and passes 12-byte events at a fixed pace per
/// room, each from the next member in turn. A payload carries its send time and its sender, so each of
/// the 3 other members measures the one-way relay latency on the driver's own clock. A scenario adds
/// load beside them (see <see cref="Scenario"/>); the busy room is measured apart, the flood comes
/// from another process.
/// </summary>
/// <param name="gameShare">The share of rooms played by the game's own client (see <see cref="GameClients"/>); our server only.</param>
public sealed class LoadDriver(IServerKind kind, Scenario scenario, int rooms, double eventsPerRoomPerSecond, TimeSpan warmUp, TimeSpan measure, double gameShare)
{
    private const int Members = 4;
    private const int Mute = Members - 1;
    private const double BusyEventsPerSecond = 50;
    private const int BusyPayloadBytes = 8192;
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(2);
    private readonly LatencyHistogram _latency = new();
    private readonly LatencyHistogram _busy = new();
    private readonly LatencyHistogram _game = new();
    private readonly int _gameEvery = gameShare > 0 && kind.Name == BenchServer.Ours ? Math.Max(2, (int)Math.Round(1 / gameShare)) : 0;
    private readonly Dictionary<int, SignalRNetworkService[]> _gameRooms = [];
    private GameClients? _gameClients;
    private long _latestTicks;
    private long _windowStart = long.MaxValue;
    private long _windowEnd = long.MaxValue;
    private long _sent;
    private long _sendFailures;
    private int _disconnects;

    /// <summary>What the server is told for a scenario: the busy room needs more than the byte budget a card game gets.</summary>
    public static IEnumerable<string> ServerArgs(Scenario scenario) =>
        scenario == Scenario.Mute ? ["--bytes-per-second", "1000000", "--byte-burst", "1000000"] : [];

    public async Task<RunResult> RunAsync()
    {
        using var server = await ServerProcess.StartAsync(kind.Name, ServerArgs(scenario));
        var connections = new HubConnection?[rooms * Members];
        MuteClient? mute = null;
        Process? flooders = null;
        var note = "";
        _gameClients = _gameEvery > 0 ? new GameClients(_game) : null;
        try
        {
            await SeatAllAsync(server.Url, connections);
            if (scenario == Scenario.Mute)
            {
                mute = await MuteClient.JoinAsync(server.Url, kind.HubPath, RoomName(0));
            }

            if (scenario == Scenario.Flood)
            {
                flooders = await Flooders.StartAsync(server.Url);
            }

            var (serverCpu, driverCpu, wall) = await PaceAsync(connections, server);
            await Task.Delay(Drain);
            var seconds = measure.TotalSeconds;
            var expected = _sent * (Members - 1);
            var lost = expected == 0 ? 0 : 100.0 * (expected - _latency.Count) / expected;
            note += $"pacer at most {TimeSpan.FromTicks(_latestTicks).TotalMilliseconds:F1} ms late; server peak RSS {server.PeakMegabytes:F0} MB; ";
            if (_gameClients is { } game)
            {
                var gameExpected = game.Sent * (Members - 1);
                note += $"{game.Count} game clients, longest frame {game.LongestFrameMs:F1} ms, lost {(gameExpected == 0 ? 0 : 100.0 * (gameExpected - _game.Count) / gameExpected):F2} %; ";
            }
            if (_disconnects > 0 || _sendFailures > 0)
            {
                note = $"{_disconnects} clients dropped, {_sendFailures} sends failed";
            }

            if (mute != null)
            {
                note += mute.ClosedAfter is { } after ? $"the mute member was dropped {after.TotalSeconds:F1} s after joining" : "the mute member was not dropped";
            }

            return new RunResult(kind.Name, scenario, rooms, connections.Length + (flooders == null ? 0 : Flooders.Count), _sent / seconds, _latency.Count / seconds,
                _latency.PercentileMs(0.50), _latency.PercentileMs(0.99), _latency.PercentileMs(0.999), _latency.MaxMs, lost,
                _busy.PercentileMs(0.50), _busy.PercentileMs(0.99), _game.PercentileMs(0.50), _game.PercentileMs(0.99), serverCpu / wall, driverCpu / wall, note);
        }
        finally
        {
            if (flooders != null)
            {
                Flooders.Stop(flooders);
            }

            _gameClients?.Dispose();

            if (mute != null)
            {
                await mute.DisposeAsync();
            }

            await Task.WhenAll(connections.OfType<HubConnection>().Select(c => c.DisposeAsync().AsTask()));
        }
    }

    private bool IsGameRoom(int room) => _gameEvery > 0 && room % _gameEvery == _gameEvery - 1;

    private bool IsMute(int room, int member) => scenario == Scenario.Mute && room == 0 && member == Mute;

    private async Task SeatAllAsync(string url, HubConnection?[] connections)
    {
        using var parallel = new SemaphoreSlim(64);
        var tasks = Enumerable.Range(0, rooms).Select(async room =>
        {
            await parallel.WaitAsync();
            try
            {
                if (IsGameRoom(room))
                {
                    var seated = await _gameClients!.SeatAsync(url, RoomName(room));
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

                    var connection = connections[(room * Members) + member] = Connect(url, room, member);
                    await connection.StartAsync();
                    await kind.JoinAsync(connection, RoomName(room), member);
                }
            }
            finally
            {
                parallel.Release();
            }
        });
        await Task.WhenAll(tasks);
    }

    private HubConnection Connect(string url, int room, int member)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(new Uri(url), kind.HubPath), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        connection.KeepAliveInterval = TimeSpan.FromSeconds(2);
        connection.ServerTimeout = TimeSpan.FromSeconds(6);
        var histogram = scenario == Scenario.Mute && room == 0 ? _busy : _latency;
        kind.Listen(connection, payload => Receive(payload, member, histogram));
        connection.Closed += _ =>
        {
            Interlocked.Increment(ref _disconnects);
            return Task.CompletedTask;
        };
        return connection;
    }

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

    /// <summary>Sends at the pace for the warm-up and the measured window; returns server and driver CPU seconds and the window's seconds.</summary>
    private async Task<(double ServerCpu, double DriverCpu, double Wall)> PaceAsync(HubConnection?[] connections, ServerProcess server)
    {
        var start = Stopwatch.GetTimestamp();
        var paced = new List<Pacer>();
        for (var room = 0; room < rooms; room++)
        {
            var busy = scenario == Scenario.Mute && room == 0;
            var members = IsGameRoom(room) ? [] : Enumerable.Range(0, Members).Where(m => !IsMute(room, m)).Select(m => connections[(room * Members) + m]!).ToArray();
            paced.Add(new Pacer(RoomName(room), members, _gameRooms.GetValueOrDefault(room), busy ? BusyEventsPerSecond : eventsPerRoomPerSecond, busy ? BusyPayloadBytes : 12, start, (double)room / rooms, Counted: !busy));
        }

        var measureFrom = start + (long)(warmUp.TotalSeconds * Stopwatch.Frequency);
        var measureTo = measureFrom + (long)(measure.TotalSeconds * Stopwatch.Frequency);
        var (serverCpu0, driverCpu0) = (TimeSpan.Zero, TimeSpan.Zero);
        var measuring = false;
        using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(1));
        var pending = new List<Task>();
        while (true)
        {
            var now = Stopwatch.GetTimestamp();
            if (!measuring && now >= measureFrom)
            {
                measuring = true;
                (serverCpu0, driverCpu0) = (server.CpuTime, Process.GetCurrentProcess().TotalProcessorTime);
                Volatile.Write(ref _windowEnd, measureTo);
                Volatile.Write(ref _windowStart, now);
                _gameClients?.Measure(now, measureTo);
                measureFrom = now;
            }

            if (now >= measureTo)
            {
                break;
            }

            foreach (var pacer in paced)
            {
                while (pacer.Next <= now)
                {
                    _latestTicks = Math.Max(_latestTicks, Stopwatch.GetElapsedTime(pacer.Next, now).Ticks);
                    if (pacer.Game is { } game)
                    {
                        var seat = pacer.Turn++ % game.Length;
                        _gameClients!.Send(game[seat], seat);
                        pacer.Next += pacer.Interval;
                        continue;
                    }

                    var member = pacer.Turn++ % pacer.Members.Length;
                    var payload = new byte[pacer.PayloadBytes];
                    var stamp = Stopwatch.GetTimestamp();
                    BinaryPrimitives.WriteInt64LittleEndian(payload, stamp);
                    BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(8), member);
                    var send = kind.SendAsync(pacer.Members[member], pacer.Room, payload);
                    if (!send.IsCompletedSuccessfully)
                    {
                        pending.Add(send);
                    }

                    if (pacer.Counted && measuring && stamp < measureTo)
                    {
                        _sent++;
                    }

                    pacer.Next += pacer.Interval;
                }
            }

            pending.RemoveAll(t => t.IsCompletedSuccessfully);
            _sendFailures += pending.RemoveAll(t => t.IsFaulted || t.IsCanceled);
            await tick.WaitForNextTickAsync();
        }

        var wall = Stopwatch.GetElapsedTime(measureFrom).TotalSeconds;
        var serverCpu = (server.CpuTime - serverCpu0).TotalSeconds;
        var driverCpu = (Process.GetCurrentProcess().TotalProcessorTime - driverCpu0).TotalSeconds;
        await Task.WhenAll(pending).ContinueWith(_ => { }, TaskScheduler.Default);
        return (serverCpu, driverCpu, wall);
    }

    private static string RoomName(int room) => $"bench-{room}";

    /// <summary>One room's (or flooder's) senders and their pace; spread over the first interval by <c>phase</c>.</summary>
    private sealed class Pacer(string room, HubConnection[] members, SignalRNetworkService[]? game, double perSecond, int payloadBytes, long start, double phase, bool Counted)
    {
        public string Room { get; } = room;
        public HubConnection[] Members { get; } = members;

        /// <summary>The room's game clients, when the game's client plays it.</summary>
        public SignalRNetworkService[]? Game { get; } = game;
        public int PayloadBytes { get; } = payloadBytes;
        public long Interval { get; } = (long)(Stopwatch.Frequency / perSecond);
        public long Next { get; set; } = start + (long)(Stopwatch.Frequency / perSecond * phase);
        public int Turn { get; set; }
        public bool Counted { get; } = Counted;
    }
}
