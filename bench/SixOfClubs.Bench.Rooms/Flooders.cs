/*
 * Loads a server with oversized traffic from a separate process, and holds both ends of that
 * process's life. In the parent, StartAsync launches this same executable with --flood and returns
 * once the child prints FLOODING; Stop later closes the child's input and disposes the process. In
 * the child, RunAsync seats its connections, prints that marker and runs one FloodAsync loop per
 * connection until its input yields a line or ends. The two sides share nothing but the redirected
 * pipes, so the marker text must match in both.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// Twenty connections, each alone in its room, sending 16 KB events at the server's event limit.
/// Run as this program started again with --flood, so that making the flood costs the measuring
/// driver nothing; it stops when its input closes.
/// </summary>
public static class Flooders
{
    public const int Count = 20;
    private const double EventsPerSecond = 50;
    private const int PayloadBytes = 16 * 1024;

    public static async Task<int> RunAsync(string url)
    {
        var kind = new RoomServiceKind();
        var connections = new List<HubConnection>();
        for (var i = 0; i < Count; i++)
        {
            var connection = new HubConnectionBuilder()
                .WithUrl(new Uri(new Uri(url), kind.HubPath), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
                .Build();
            connection.KeepAliveInterval = TimeSpan.FromSeconds(2);
            kind.Listen(connection, _ => { });
            await connection.StartAsync();
            // Member 0 is the one who creates the room.
            await kind.JoinAsync(connection, $"flood-{i}", 0);
            connections.Add(connection);
        }

        Console.WriteLine("FLOODING");
        using var stop = new CancellationTokenSource();
        var flood = Task.WhenAll(connections.Select((c, i) => FloodAsync(c, kind, $"flood-{i}", stop.Token)));
        // ReadLine blocks, so it waits on a pool thread; it returns null when the parent closes
        // the pipe.
        await Task.Run(Console.In.ReadLine);
        await stop.CancelAsync();
        // The loops must end before their connections are disposed below.
        await flood;
        await Task.WhenAll(connections.Select(c => c.DisposeAsync().AsTask()));
        return 0;
    }

    private static async Task FloodAsync(HubConnection connection, RoomServiceKind kind, string room, CancellationToken stop)
    {
        var payload = new byte[PayloadBytes];
        // 1 / 50 s is a tick every 20 ms. Ticks missed during a slow send merge into one, so the
        // rate drops instead of a backlog building up.
        using var tick = new PeriodicTimer(TimeSpan.FromSeconds(1 / EventsPerSecond));
        try
        {
            while (await tick.WaitForNextTickAsync(stop))
            {
                await kind.SendAsync(connection, room, payload);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or InvalidOperationException)
        {
            // Stopped, or the connection is gone.
        }
    }

    /// <summary>Starts the flooders' process against a server; disposing it stops them.</summary>
    public static async Task<Process> StartAsync(string url)
    {
        var process = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, ["--flood", url])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Other output is skipped; null means the child closed its output without reaching the
        // marker.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line == "FLOODING")
            {
                return process;
            }
        }

        throw new InvalidOperationException("the flooders did not start");
    }

    public static void Stop(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        process.StandardInput.Close();
        // Allows ten seconds for the loops to end and the connections to close before killing the
        // process.
        if (!process.WaitForExit(10_000))
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }
}
