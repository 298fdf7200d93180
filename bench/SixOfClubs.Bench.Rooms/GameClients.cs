using System.Collections.Concurrent;
using System.Diagnostics;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Net;
using SixOfClubs.Protocol;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// Rooms played by the game's own client class as devices play them: every call on one frame
/// thread, the arrivals handed out once a frame at 60 Hz. The latency runs from the frame that
/// raises an event to the frame that hands it to the game, the delay a player sees.
/// </summary>
public sealed class GameClients : IDisposable
{
    private const byte EventCode = 105;
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private readonly List<SignalRNetworkService> _services = [];
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly List<(Func<bool> Step, TaskCompletionSource Done)> _waits = [];
    private readonly ConcurrentQueue<(Func<bool>, TaskCompletionSource)> _newWaits = new();
    private readonly LatencyHistogram _latency;
    private readonly Thread _frames;
    private long _windowStart = long.MaxValue;
    private long _windowEnd = long.MaxValue;
    private long _sent;
    private volatile bool _stop;

    public GameClients(LatencyHistogram latency)
    {
        _latency = latency;
        _frames = new Thread(RunFrames) { IsBackground = true, Name = "game frames" };
        _frames.Start();
    }

    public int Count => _services.Count;

    /// <summary>Events raised in the measured window.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    /// <summary>The longest frame seen, in milliseconds: a starved frame thread shows here.</summary>
    public double LongestFrameMs { get; private set; }

    /// <summary>Seats four game clients in a new room, the first creating it; each connects to his own of <paramref name="urls"/> and is sent on to the room's node.</summary>
    public async Task<SignalRNetworkService[]> SeatAsync(IReadOnlyList<string> urls, string room)
    {
        var members = new SignalRNetworkService[4];
        for (var member = 0; member < members.Length; member++)
        {
            var (service, seat) = (new SignalRNetworkService(new TextDebugLog(null, null)), member);
            service.EventReceived += e => Receive(e, seat);
            lock (_services)
            {
                _services.Add(service);
            }

            members[member] = service;
            await OnFramesAsync(() => service.Connect(new NetworkSettings(urls[seat]), $"game{seat}", "bench") || true);
            await OnFramesAsync(() => service.IsConnected);
            await OnFramesAsync(() => (seat == 0 ? service.CreateRoom(room, new RoomOptions { MaxPlayers = 4 }) : service.JoinRoom(room)) || true);
            await OnFramesAsync(() => service.InRoom);
        }

        return members;
    }

    /// <summary>From the next frame on, arrivals stamped in the window are measured.</summary>
    public void Measure(long from, long to)
    {
        Volatile.Write(ref _windowEnd, to);
        Volatile.Write(ref _windowStart, from);
    }

    /// <summary>Raises an event in the next frame, stamped then, as a device does when its player acts.</summary>
    public void Send(SignalRNetworkService service, int member) => _work.Enqueue(() =>
    {
        var stamp = Stopwatch.GetTimestamp();
        if (stamp >= Volatile.Read(ref _windowStart) && stamp < Volatile.Read(ref _windowEnd))
        {
            Interlocked.Increment(ref _sent);
        }

        service.RaiseEvent(EventCode, new[] { member, (int)stamp, (int)(stamp >> 32) }, EventReceivers.All);
    });

    public void Dispose()
    {
        _stop = true;
        _frames.Join();
        _services.ForEach(s => s.Disconnect());
    }

    private Task OnFramesAsync(Func<bool> step)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _newWaits.Enqueue((step, done));
        return done.Task;
    }

    private void Receive(NetworkEvent e, int member)
    {
        var now = Stopwatch.GetTimestamp();
        if (e.Payload is not int[] { Length: 3 } data || data[0] == member)
        {
            return;
        }

        var sentAt = (long)(uint)data[1] | ((long)data[2] << 32);
        if (sentAt >= Volatile.Read(ref _windowStart) && sentAt < Volatile.Read(ref _windowEnd))
        {
            _latency.Record(Stopwatch.GetElapsedTime(sentAt, now));
        }
    }

    private void RunFrames()
    {
        var next = Stopwatch.GetTimestamp();
        while (!_stop)
        {
            var start = Stopwatch.GetTimestamp();
            SignalRNetworkService[] services;
            lock (_services)
            {
                services = [.. _services];
            }

            foreach (var service in services)
            {
                service.DispatchQueued();
            }

            while (_newWaits.TryDequeue(out var added))
            {
                _waits.Add(added);
            }

            _waits.RemoveAll(w =>
            {
                if (!w.Step())
                {
                    return false;
                }

                w.Done.SetResult();
                return true;
            });
            while (_work.TryDequeue(out var work))
            {
                work();
            }

            LongestFrameMs = Math.Max(LongestFrameMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            next += (long)(Frame.TotalSeconds * Stopwatch.Frequency);
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }
}
