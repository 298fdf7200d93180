using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>
/// A hand-made SignalR client over a WebSocket that sends what it is told and never reads a byte,
/// with a small socket receive buffer so that what the server sends backs up quickly: a member
/// whose game has hung with the connection open. It pings, so the server does not time it out.
/// </summary>
public sealed class RawClient : IAsyncDisposable
{
    private const char Separator = '\u001e';
    private readonly TcpClient _tcp;
    private readonly WebSocket _socket;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _sending = new(1, 1);

    private RawClient(TcpClient tcp, WebSocket socket)
    {
        _tcp = tcp;
        _socket = socket;
        _ = PingAsync();
    }

    public static async Task<RawClient> ConnectAsync(string serverUrl)
    {
        var uri = new Uri(serverUrl);
        var tcp = new TcpClient { ReceiveBufferSize = 4096 };
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        var key = Convert.ToBase64String(Guid.NewGuid().ToByteArray());
        var request = $"GET /rooms HTTP/1.1\r\nHost: {uri.Authority}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));

        // The answer's head only, byte by byte, so that nothing after it is read.
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
        }

        Assert.StartsWith("HTTP/1.1 101", head.ToString(), StringComparison.Ordinal);
        var socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = false, KeepAliveInterval = TimeSpan.Zero });
        var client = new RawClient(tcp, socket);
        await client.SendTextAsync("{\"protocol\":\"json\",\"version\":1}");
        return client;
    }

    /// <summary>Calls a hub method without waiting for an answer; the arguments as JSON.</summary>
    public Task InvokeAsync(string method, string jsonArguments) =>
        SendTextAsync($"{{\"type\":1,\"target\":\"{method}\",\"arguments\":[{jsonArguments}]}}");

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _socket.Abort();
        _tcp.Dispose();
        _stop.Dispose();
    }

    private async Task SendTextAsync(string message)
    {
        await _sending.WaitAsync();
        try
        {
            await _socket.SendAsync(Encoding.UTF8.GetBytes(message + Separator), WebSocketMessageType.Text, true, _stop.Token);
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
            while (!_stop.IsCancellationRequested)
            {
                await Task.Delay(500, _stop.Token);
                await SendTextAsync("{\"type\":6}");
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or WebSocketException or ObjectDisposedException or IOException)
        {
            // Closed by the test or by the server.
        }
    }
}
