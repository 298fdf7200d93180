using System.Diagnostics;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Server.Protocol;

namespace SixOfClubs.Net;

/// <summary>
/// The room service over SignalR. Requests go out in the order they are made, through one sender
/// loop; everything the server pushes is queued by the base class for the main thread. The
/// server answers by pushed messages only, so a client sees its room's changes in one order.
/// </summary>
public sealed class SignalRNetworkService : NetworkServiceBase
{
    /// <summary>The least time between failed attempts, so that a game reconnecting on every failure does not spin.</summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    private readonly TimeSpan _keepAlive;
    private readonly TimeSpan _serverTimeout;
    private Link? _link;
    private long _lastFailure;

    /// <param name="keepAlive">Ping interval; the server's default settings expect 2 seconds.</param>
    /// <param name="serverTimeout">Silence after which the server counts as lost; the default is 6 seconds.</param>
    public SignalRNetworkService(IDebugLog log, TimeSpan? keepAlive = null, TimeSpan? serverTimeout = null)
        : base(log)
    {
        _keepAlive = keepAlive ?? TimeSpan.FromSeconds(2);
        _serverTimeout = serverTimeout ?? TimeSpan.FromSeconds(6);
    }

    protected override void StartConnect(NetworkSettings settings, string nickName, string gameVersion)
    {
        if (!Uri.TryCreate(settings.ServerUrl, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
        {
            LogWarning($"The room service address '{settings.ServerUrl}' is not an http(s) address");
            PostDisconnected(DisconnectCause.ExceptionOnConnect);
            return;
        }

        var hub = new Uri(baseUri, RoomProtocol.HubPath);
        var link = new Link(Build(hub, webSocketOnly: true), hub);
        _link = link;
        Listen(link);
        _ = RunAsync(link, nickName, gameVersion, settings.Token);
    }

    protected override void StopConnection()
    {
        if (_link is { } link)
        {
            _link = null;
            link.Outgoing.Writer.TryComplete();
            _ = link.Connection.DisposeAsync().AsTask();
        }

        PostDisconnected(DisconnectCause.DisconnectByClient);
    }

    protected override void SendJoinLobby() => Send(RoomProtocol.JoinLobby);

    protected override void SendCreateRoom(string roomName, RoomOptions options) =>
        Send(RoomProtocol.CreateRoom, roomName, options.MaxPlayers, options.IsVisible, options.IsOpen, options.PublishUserId);

    protected override void SendJoinRoom(string roomName) => Send(RoomProtocol.JoinRoom, roomName);

    protected override void SendJoinRandomRoom() => Send(RoomProtocol.JoinRandomRoom);

    protected override void SendJoinRandomOrCreateRoom(string roomName, RoomOptions options) =>
        Send(RoomProtocol.JoinRandomOrCreateRoom, roomName, options.MaxPlayers, options.IsVisible, options.IsOpen, options.PublishUserId);

    protected override void SendLeaveRoom() => Send(RoomProtocol.LeaveRoom);

    protected override void SendRoomFlags(bool? isOpen, bool? isVisible) => Send(RoomProtocol.SetRoomFlags, isOpen, isVisible);

    protected override void SendEvent(byte code, byte[] payload, EventReceivers receivers) =>
        Send(RoomProtocol.RaiseEvent, code, (byte)receivers, payload);

    protected override void SendRejoinRoom(string roomName) => Send(RoomProtocol.RejoinRoom, roomName);

    protected override void SendMatchRunning(bool running) => Send(RoomProtocol.SetMatchRunning, running);

    /// <summary>
    /// Straight to a WebSocket, without the negotiation request whose connection would linger beside
    /// it; or, as the fallback, negotiated over any transport the two sides share.
    /// </summary>
    private HubConnection Build(Uri hub, bool webSocketOnly)
    {
        var builder = new HubConnectionBuilder();
        var connection = (webSocketOnly ? builder.WithUrl(hub, HttpTransportType.WebSockets, o => o.SkipNegotiation = true) : builder.WithUrl(hub)).Build();
        connection.KeepAliveInterval = _keepAlive;
        connection.ServerTimeout = _serverTimeout;
        return connection;
    }

    private async Task StartAsync(Link link)
    {
        try
        {
            await link.Connection.StartAsync().ConfigureAwait(false);
            return;
        }
        catch (Exception ex) when (ex is HttpRequestException or WebSocketException or InvalidOperationException or IOException)
        {
            LogWarning($"No WebSocket to the room service ({ex.Message}); trying the other transports");
        }

        await link.Connection.DisposeAsync().ConfigureAwait(false);
        if (!ReferenceEquals(Volatile.Read(ref _link), link))
        {
            throw new OperationCanceledException("the connection was stopped while it started");
        }

        link.Connection = Build(link.Hub, webSocketOnly: false);
        Listen(link);
        await link.Connection.StartAsync().ConfigureAwait(false);
    }

    private void Send(string method, params object?[] args) => _link?.Outgoing.Writer.TryWrite(new Outgoing(method, args));

    /// <summary>Turns the server's messages into queued arrivals, as long as this link is the current one.</summary>
    private void Listen(Link link)
    {
        var c = link.Connection;
        c.On<string>(RoomProtocol.Welcome, id => When(link, () => PostConnected(id)));
        c.On<string>(RoomProtocol.Refused, message => When(link, () =>
        {
            link.Refused = true;
            PostAuthenticationFailed(message);

            // Not awaited inside the handler: stopping waits for running handlers.
            _ = Task.Run(() => c.StopAsync());
        }));
        c.On<int, RoomInfo[]>(RoomProtocol.LobbyJoined, (count, rooms) => When(link, () => PostJoinedLobby(count, rooms)));
        c.On<int, RoomInfo[]>(RoomProtocol.RoomList, (count, rooms) => When(link, () => PostRoomList(count, rooms)));
        c.On<RoomSnapshot>(RoomProtocol.RoomJoined, room => When(link, () => PostJoinedRoom(room)));
        c.On<int, int, string>(RoomProtocol.OperationFailed, (operation, code, message) => When(link, () =>
            PostOperationFailed((RoomOperation)operation, code, message)));
        c.On(RoomProtocol.RoomLeft, () => When(link, PostLeftRoom));
        c.On<MemberSnapshot>(RoomProtocol.PlayerEntered, member => When(link, () => PostPlayerEntered(member)));
        c.On<int, int>(RoomProtocol.PlayerLeft, (actor, master) => When(link, () => PostPlayerLeft(actor, master)));
        c.On<bool, bool>(RoomProtocol.RoomFlags, (isOpen, isVisible) => When(link, () => PostRoomFlags(isOpen, isVisible)));
        c.On<byte, int, byte, byte[]>(RoomProtocol.Event, (code, sender, to, payload) => When(link, () => PostEvent(code, sender, (EventReceivers)to, payload)));
        c.On<int, int>(RoomProtocol.MemberInactive, (actor, master) => When(link, () => PostPlayerActivity(actor, false, master)));
        c.On<int, int>(RoomProtocol.MemberActive, (actor, master) => When(link, () => PostPlayerActivity(actor, true, master)));
        c.On<RoomSnapshot>(RoomProtocol.RoomRejoined, room => When(link, () => PostRejoined(room)));
        c.On<ReplayedEvent[]>(RoomProtocol.Replayed, batch => When(link, () =>
        {
            foreach (var e in batch)
            {
                PostReplayed(e.Code, e.Sender, (EventReceivers)e.To, e.Payload, e.Master);
            }
        }));
        c.On(RoomProtocol.ReplayDone, () => When(link, PostReplayDone));
        c.Closed += error =>
        {
            When(link, () =>
            {
                _link = null;
                link.Outgoing.Writer.TryComplete();
                var full = error is HubException && error.Message.Contains(RoomProtocol.ServerFull, StringComparison.Ordinal);
                if (full)
                {
                    Interlocked.Exchange(ref _lastFailure, Stopwatch.GetTimestamp());
                    LogWarning($"The room service turned the connection away: {error!.Message}");
                }

                PostDisconnected(link.Refused ? DisconnectCause.CustomAuthenticationFailed
                    : full ? DisconnectCause.ServerFull
                    : error is TimeoutException ? DisconnectCause.ServerTimeout
                    : DisconnectCause.ConnectionLost);
            });
            return Task.CompletedTask;
        };
    }

    private void When(Link link, Action post)
    {
        if (ReferenceEquals(Volatile.Read(ref _link), link))
        {
            post();
        }
    }

    private async Task RunAsync(Link link, string nickName, string gameVersion, string token)
    {
        try
        {
            var sinceFailure = Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastFailure));
            if (sinceFailure < RetryPause)
            {
                await Task.Delay(RetryPause - sinceFailure).ConfigureAwait(false);
            }

            await StartAsync(link).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // any failure to reach the server is the same to the game: it could not connect
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Interlocked.Exchange(ref _lastFailure, Stopwatch.GetTimestamp());
            When(link, () =>
            {
                _link = null;
                LogWarning($"Could not reach the room service: {ex.Message}");
                PostDisconnected(DisconnectCause.ExceptionOnConnect);
            });
            return;
        }

        try
        {
            await link.Connection.SendAsync(RoomProtocol.Hello, nickName, gameVersion, token).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // the connection closed as it opened (a full server closes it at once); the Closed handler reports why
        catch (Exception ex)
#pragma warning restore CA1031
        {
            LogWarning($"Could not greet the room service: {ex.Message}");
        }

        await foreach (var message in link.Outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await link.Connection.SendCoreAsync(message.Method, message.Args).ConfigureAwait(false);
            }
#pragma warning disable CA1031 // a send on a closing connection; the Closed handler reports the loss
            catch (Exception ex)
#pragma warning restore CA1031
            {
                LogWarning($"Could not send {message.Method}: {ex.Message}");
            }
        }
    }

    private sealed record Outgoing(string Method, object?[] Args);

    private sealed class Link(HubConnection connection, Uri hub)
    {
        public HubConnection Connection { get; set; } = connection;
        public Uri Hub { get; } = hub;
        public Channel<Outgoing> Outgoing { get; } = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        public bool Refused { get; set; }
    }
}
