using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// Opens R rooms of 4 clients against one server kind and passes 12-byte events at a fixed pace per
/// room, each from the next member in turn. A payload carries its send time and its sender, so each of
/// the 3 other members measures the one-way relay latency on the driver's own clock.
/// </summary>
public sealed class LoadDriver(IServerKind kind, int rooms, double eventsPerRoomPerSecond, TimeSpan warmUp, TimeSpan measure)
{
    private const int Members = 4;
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(2);
    private readonly LatencyHistogram _latency = new();
    private long _windowStart = long.MaxValue;
    private long _windowEnd = long.MaxValue;
    private long _sent;
    private long _sendFailures;
    private int _disconnects;

    public async Task<RunResult> RunAsync()
    {
        using var server = await ServerProcess.StartAsync(kind.Name);
        var connections = new HubConnection[rooms * Members];
        var note = "";
        try
        {
            await SeatAllAsync(server.Url, connections);
            var (serverCpu, driverCpu, wall) = await PaceAsync(connections, server);
            await Task.Delay(Drain);
            var seconds = measure.TotalSeconds;
            var expected = _sent * (Members - 1);
            var lost = expected == 0 ? 0 : 100.0 * (expected - _latency.Count) / expected;
            if (_disconnects > 0 || _sendFailures > 0)
            {
                note = $"{_disconnects} clients dropped, {_sendFailures} sends failed";
            }

            return new RunResult(kind.Name, rooms, connections.Length, _sent / seconds, _latency.Count / seconds,
                _latency.PercentileMs(0.50), _latency.PercentileMs(0.99), _latency.PercentileMs(0.999), lost,
                serverCpu / wall, driverCpu / wall, note);
        }
        finally
        {
            await Task.WhenAll(connections.Where(c => c != null).Select(c => c.DisposeAsync().AsTask()));
        }
    }

    private async Task SeatAllAsync(string url, HubConnection[] connections)
    {
        using var parallel = new SemaphoreSlim(64);
        var tasks = Enumerable.Range(0, rooms).Select(async room =>
        {
            await parallel.WaitAsync();
            try
            {
                for (var member = 0; member < Members; member++)
                {
                    var index = room * Members + member;
                    var connection = connections[index] = Connect(url, member);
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

    private HubConnection Connect(string url, int member)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(new Uri(url), kind.HubPath), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        connection.KeepAliveInterval = TimeSpan.FromSeconds(2);
        connection.ServerTimeout = TimeSpan.FromSeconds(6);
        kind.Listen(connection, payload => Receive(payload, member));
        connection.Closed += _ =>
        {
            Interlocked.Increment(ref _disconnects);
            return Task.CompletedTask;
        };
        return connection;
    }

    private void Receive(byte[] payload, int member)
    {
        var now = Stopwatch.GetTimestamp();
        var sentAt = BinaryPrimitives.ReadInt64LittleEndian(payload);
        var sender = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(8));
        if (sender != member && sentAt >= Volatile.Read(ref _windowStart) && sentAt < Volatile.Read(ref _windowEnd))
        {
            _latency.Record(Stopwatch.GetElapsedTime(sentAt, now));
        }
    }

    /// <summary>Sends at the pace for the warm-up and the measured window; returns server and driver CPU seconds and the window's seconds.</summary>
    private async Task<(double ServerCpu, double DriverCpu, double Wall)> PaceAsync(HubConnection[] connections, ServerProcess server)
    {
        var interval = Stopwatch.Frequency / eventsPerRoomPerSecond;
        var start = Stopwatch.GetTimestamp();
        var next = new long[rooms];
        var turn = new int[rooms];
        for (var room = 0; room < rooms; room++)
        {
            next[room] = start + (long)(interval * room / rooms);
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
                measureFrom = now;
            }

            if (now >= measureTo)
            {
                break;
            }

            for (var room = 0; room < rooms; room++)
            {
                while (next[room] <= now)
                {
                    var member = turn[room]++ % Members;
                    var payload = new byte[12];
                    var stamp = Stopwatch.GetTimestamp();
                    BinaryPrimitives.WriteInt64LittleEndian(payload, stamp);
                    BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(8), member);
                    var send = kind.SendAsync(connections[room * Members + member], RoomName(room), payload);
                    if (!send.IsCompletedSuccessfully)
                    {
                        pending.Add(send);
                    }

                    if (measuring && stamp < measureTo)
                    {
                        _sent++;
                    }

                    next[room] += (long)interval;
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
}
