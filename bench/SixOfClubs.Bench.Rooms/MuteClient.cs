using System.Diagnostics;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// A member whose game hangs with the connection open: a hand-made SignalR client over a WebSocket
/// that joins a room, pings so that it is not timed out, and never reads a byte (with a small socket
/// receive buffer, so that what the server sends backs up at once).
/// </summary>
public sealed class MuteClient : IAsyncDisposable
{
    private readonly TcpClient _tcp;
    private readonly WebSocket _socket;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly long _joined = Stopwatch.GetTimestamp();
    private long _closed;

    private MuteClient(TcpClient tcp, WebSocket socket)
    {
        _tcp = tcp;
        _socket = socket;
    }

    public static async Task<MuteClient> JoinAsync(string serverUrl, string hubPath, string room)
    {
        var uri = new Uri(serverUrl);
        var tcp = new TcpClient { ReceiveBufferSize = 4096 };
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        var key = Convert.ToBase64String(Guid.NewGuid().ToByteArray());
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"GET {hubPath} HTTP/1.1\r\nHost: {uri.Authority}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\n\r\n"));
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
        }

        var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = false, KeepAliveInterval = TimeSpan.Zero });
        var client = new MuteClient(tcp, socket);
        await client.SendAsync("{\"protocol\":\"json\",\"version\":1}");
        await client.SendAsync("{\"type\":1,\"target\":\"Hello\",\"arguments\":[\"mute\",\"bench\",\"\"]}");
        await client.SendAsync($"{{\"type\":1,\"target\":\"JoinRoom\",\"arguments\":[\"{room}\"]}}");
        _ = client.PingAsync();
        return client;
    }

    /// <summary>How long after joining the server closed the connection (a ping failed); null while it is open.</summary>
    public TimeSpan? ClosedAfter => Interlocked.Read(ref _closed) is var closed and > 0 ? Stopwatch.GetElapsedTime(_joined, closed) : null;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _socket.Abort();
        _tcp.Dispose();
    }

    private async Task SendAsync(string message)
    {
        await _sending.WaitAsync();
        try
        {
            await _socket.SendAsync(Encoding.UTF8.GetBytes(message + '\u001e'), WebSocketMessageType.Text, true, _stop.Token);
        }
        finally
        {
            _sending.Release();
        }
    }

    private async Task PingAsync()
    {
        try
        {
            while (true)
            {
                await Task.Delay(1000, _stop.Token);
                await SendAsync("{\"type\":6}");
            }
        }
        catch (OperationCanceledException)
        {
            // The run is over.
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or IOException)
        {
            Interlocked.Exchange(ref _closed, Stopwatch.GetTimestamp());
        }
    }
}
