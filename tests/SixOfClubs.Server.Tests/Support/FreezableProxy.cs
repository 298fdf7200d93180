/*
 * Relays bytes between each client that connects to Url and the target server, over a second
 * socket opened for that client. The constructor starts listening and launches the accept loop,
 * which starts two pumps per client, one for each direction. The pumps share the frozen flag and
 * the stop token, so Freeze acts on all connections at once and DisposeAsync ends the loops.
 */
using System.Net;
using System.Net.Sockets;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>
/// A TCP relay in front of the server. <see cref="Freeze"/> stops passing bytes while keeping the
/// sockets open: a client whose machine hangs or whose cable is pulled, which only the keep-alive
/// time-out can notice.
/// </summary>
public sealed class FreezableProxy : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so Url has the real number only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _sockets = [];
    /// <summary>
    /// Volatile because the pumps may read it on other threads than the one calling Freeze; nothing
    /// sets it back to false.
    /// </summary>
    private volatile bool _frozen;

    public FreezableProxy(string targetUrl)
    {
        _target = new Uri(targetUrl);
        _listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Freeze() => _frozen = true;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        lock (_sockets)
        {
            _sockets.ForEach(s => s.Dispose());
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var outbound = new TcpClient();
            await outbound.ConnectAsync(_target.Host, _target.Port);
            lock (_sockets)
            {
                _sockets.Add(inbound);
                _sockets.Add(outbound);
            }

            _ = PumpAsync(inbound.GetStream(), outbound.GetStream());
            _ = PumpAsync(outbound.GetStream(), inbound.GetStream());
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    return;
                }

                // Reading goes on while frozen and the bytes are dropped, not kept for later, so
                // the sender's writes still succeed and it sees only silence.
                if (!_frozen)
                {
                    await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
                }
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The test is over or a side closed.
        }
    }
}
