/*
 * Tests the limit on connections that the server derives from the number of files it may open. The
 * first test checks the arithmetic alone. The second runs the standalone server as a child process
 * under a low ulimit, reads its address and limits from its output, fills it to the cap, and then
 * checks that one more client is refused and that a place freed lets a client in. A separate
 * process is needed because the limit applies to a process as a whole.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class ConnectionCapTests
{
    /// <summary>
    /// Low enough to fill quickly: 400 files give a cap of 40 connections.
    /// </summary>
    private const int OpenFiles = 400;

    [Fact]
    public void The_default_cap_leaves_headroom_below_the_open_file_limit()
    {
        // The first two results fit nine tenths of the limit less 320: 360 - 320 = 40 and 18,000 -
        // 320 = 17,680. For 300 that would be -50, yet the cap stays at 1. A limit of 0 gives the
        // value for an unknown limit.
        Assert.Equal(40, OpenFileLimit.ConnectionsFor(400));
        Assert.Equal(17_680, OpenFileLimit.ConnectionsFor(20_000));
        Assert.Equal(1, OpenFileLimit.ConnectionsFor(300));
        Assert.Equal(OpenFileLimit.UnknownLimitConnections, OpenFileLimit.ConnectionsFor(0));
    }

    [SkippableFact]
    public async Task Under_a_low_open_file_limit_the_server_refuses_the_connection_too_many_with_a_reason_and_lives_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the open-file limit is set with the shell's ulimit");
        var folder = Directory.CreateTempSubdirectory("six-cap-").FullName;
        using var server = StartLimited(folder);
        var connections = new List<HubConnection>();
        try
        {
            var (url, limits) = await ReadStartAsync(server);
            // The shell sets the soft and the hard limit alike, so raising the soft one changes
            // nothing here.
            Assert.Contains($"soft limit {OpenFiles} raised to {OpenFiles}, hard limit {OpenFiles}", limits, StringComparison.Ordinal);
            var max = OpenFileLimit.ConnectionsFor(OpenFiles);
            Assert.EndsWith($"taking at most {max} connections", limits, StringComparison.Ordinal);

            var closed = 0;
            // At most 20 handshakes run at a time; a cap of 40 takes two batches, and Math.Min
            // would shorten an uneven last one.
            for (var batch = 0; batch < max; batch += 20)
            {
                // ToList is needed: a lazy sequence would build new connections on each pass, and
                // those started would not be those kept for disposal. Closed can fire on several
                // threads, hence Interlocked.
                var opened = Enumerable.Range(batch, Math.Min(20, max - batch)).Select(_ => Open(url, () => Interlocked.Increment(ref closed))).ToList();
                connections.AddRange(opened);
                await Task.WhenAll(opened.Select(c => c.StartAsync()));
            }

            // One more: turned away with the reason, which the game shows as a lost connection it may retry.
            var late = await Clients.ConnectAsync(null, "Late", url: url);
            await Clients.UntilAsync(() => late.Failures.Count > 0, "the refusal", late);
            Assert.Equal([$"disconnected {DisconnectCause.ServerFull}"], late.Failures);
            Assert.Contains(late.Log, line => line.Contains("the server is full", StringComparison.Ordinal));
            // Checked before the test disposes any connection itself, as a deliberate stop raises
            // Closed too.
            Assert.Equal(0, Volatile.Read(ref closed));

            // When one leaves, a retry gets in; the server has lived through it all.
            await connections[0].DisposeAsync();
            connections.RemoveAt(0);
            // The server may notice the departure a little later, so the first attempts can still
            // be refused.
            var retried = await RetryUntilInAsync(url);
            Assert.True(retried.Service.IsConnected);
            retried.Service.Disconnect();
            using var http = new HttpClient();
            Assert.Equal("ok", await http.GetStringAsync(new Uri(new Uri(url), "/health")));
            Assert.False(server.HasExited);
        }
        finally
        {
            await Task.WhenAll(connections.Select(c => c.DisposeAsync().AsTask()));
            // Disposing a Process only releases the handle, so the server is killed, and has to be
            // gone before its folder is deleted.
            server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The standalone server under a soft and hard open-file limit of <see cref="OpenFiles"/>.</summary>
    private static Process StartLimited(string folder)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // In bash -c, the argument after the script becomes $0 and the rest "$@", so no path needs
        // quoting. With exec the server replaces the shell, so Kill reaches the server itself; &&
        // keeps it from starting if ulimit fails.
        foreach (var arg in (string[])["-c", $"ulimit -n {OpenFiles} && exec \"$0\" \"$@\"", Path.Combine(AppContext.BaseDirectory, "SixOfClubs.Server"),
                     "--urls", "http://127.0.0.1:0", "--data-dir", folder])
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    /// <summary>
    /// Expects the "Open files:" line before the listening line, at which it returns; in the other
    /// order limits would be empty. Output that ends early means that the server died, and its
    /// error output goes into the exception.
    /// </summary>
    private static async Task<(string Url, string Limits)> ReadStartAsync(Process server)
    {
        var limits = "";
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await server.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
        {
            if (line.Contains("Open files:", StringComparison.Ordinal))
            {
                limits = line.Trim();
            }

            const string listening = "Now listening on: ";
            if (line.Contains(listening, StringComparison.Ordinal))
            {
                // Keeps draining the output, since a full pipe would block the server at its next
                // log line.
                _ = server.StandardOutput.ReadToEndAsync();
                return (line[(line.IndexOf(listening, StringComparison.Ordinal) + listening.Length)..].Trim(), limits);
            }
        }

        throw new InvalidOperationException("the server did not start: " + await server.StandardError.ReadToEndAsync());
    }

    /// <summary>
    /// Builds the connection without starting it. Skipping negotiation works only with WebSockets
    /// as the sole transport, and makes a client cost the server a single connection.
    /// </summary>
    private static HubConnection Open(string url, Action onClosed)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(new Uri(url), "/rooms"), HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .Build();
        connection.KeepAliveInterval = TimeSpan.FromSeconds(1);   // well inside the server's time-out of 6 s
        connection.Closed += _ =>
        {
            onClosed();
            return Task.CompletedTask;
        };
        return connection;
    }

    private static async Task<Player> RetryUntilInAsync(string url)
    {
        while (true)
        {
            var player = await Clients.ConnectAsync(null, "Again", url: url);
            // ConnectAsync also returns a player that was refused, so this decides whether to try
            // again.
            if (player.Service.IsConnected)
            {
                return player;
            }

            await Task.Delay(50);
        }
    }
}
