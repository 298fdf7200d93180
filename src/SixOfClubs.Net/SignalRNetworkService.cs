using System.Diagnostics;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.Services;
using SixOfClubs.Protocol;

namespace SixOfClubs.Net;

/// <summary>
/// The room service over SignalR. Requests go out in the order they are made, through one sender
/// loop; everything the server pushes is queued by the base class for the main thread. The
/// server answers by pushed messages only, so a client sees its room's changes in one order.
/// A node of a cluster may answer a request to enter a room with the address of the node that
/// holds the room: the client then moves there (one connection at a time) and asks again, and
/// the game sees only the answer of that node, as from one server.
/// </summary>
public sealed class SignalRNetworkService : NetworkServiceBase
{
    /// <summary>The least time between failed attempts, so that a game reconnecting on every failure does not spin.</summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    /// <summary>Moves one request may make; more mean the nodes disagree, and the request fails.</summary>
    private const int MaxHops = 3;

    private readonly TimeSpan _keepAlive;
    private readonly TimeSpan _serverTimeout;

    // Requests go into the current link's queue, in the order they are made.
    private readonly IRoomHub _hub;
    private Link? _link;
    private long _lastFailure;
    private (string NickName, string GameVersion, string Token) _greeting = ("", "", "");

    /// <param name="keepAlive">Ping interval; the server's default settings expect 2 seconds.</param>
    /// <param name="serverTimeout">Silence after which the server counts as lost; the default is 6 seconds.</param>
    public SignalRNetworkService(IDebugLog log, TimeSpan? keepAlive = null, TimeSpan? serverTimeout = null)
        : base(log)
    {
        _keepAlive = keepAlive ?? TimeSpan.FromSeconds(2);
        _serverTimeout = serverTimeout ?? TimeSpan.FromSeconds(6);
        _hub = HubCaller.For<IRoomHub>((method, args) =>
        {
            Send(new Outgoing(method, args));
            return Task.CompletedTask;
        });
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
        _greeting = (nickName, gameVersion, settings.Token);
        _link = link;
        Listen(link);
        _ = RunAsync(link);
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

    protected override void SendJoinLobby() => _hub.JoinLobby();

    protected override void SendCreateRoom(string roomName, RoomOptions options) => _hub.CreateRoom(roomName, options);

    protected override void SendJoinRoom(string roomName) => _hub.JoinRoom(roomName);

    protected override void SendJoinRandomRoom() => _hub.JoinRandomRoom();

    protected override void SendJoinRandomOrCreateRoom(string roomName, RoomOptions options) => _hub.JoinRandomOrCreateRoom(roomName, options);

    protected override void SendLeaveRoom() => _hub.LeaveRoom();

    protected override void SendRoomFlags(bool? isOpen, bool? isVisible) => _hub.SetRoomFlags(isOpen, isVisible);

    protected override void SendEvent(byte code, byte[] payload, EventReceivers receivers) => _hub.RaiseEvent(code, receivers, payload);

    protected override void SendRejoinRoom(string roomName) => _hub.RejoinRoom(roomName);

    protected override void SendMatchRunning(bool running) => _hub.SetMatchRunning(running);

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

    private static RoomOperation? OperationOf(string method) => method switch
    {
        nameof(IRoomHub.CreateRoom) => RoomOperation.Create,
        nameof(IRoomHub.JoinRoom) => RoomOperation.Join,
        nameof(IRoomHub.JoinRandomRoom) or nameof(IRoomHub.JoinRandomOrCreateRoom) => RoomOperation.JoinRandom,
        _ => null,
    };

    private void Send(Outgoing message)
    {
        if (_link is not { } link)
        {
            return;
        }

        if (OperationOf(message.Method) != null)
        {
            // Before it goes out, so that an answer sending the client elsewhere finds it.
            link.LastEnter = message;
            link.Hops = 0;
        }

        link.Outgoing.Writer.TryWrite(message);
    }

    /// <summary>Leaves this node for the one at <paramref name="url"/> and asks there again what was asked here.</summary>
    private void Follow(Link link, string url)
    {
        if (link.LastEnter is not { } request)
        {
            LogWarning($"The room service sent this client to {url} without a request to follow");
            return;
        }

        if (link.Hops >= MaxHops || !Uri.TryCreate(url, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
        {
            LogWarning($"Not following the room service to '{url}' after {link.Hops} moves");
            PostOperationFailed(OperationOf(request.Method)!.Value, NetworkErrorCode.OperationNotAllowedInCurrentState, "the room service sent the request from node to node");
            return;
        }

        var hub = new Uri(baseUri, RoomProtocol.HubPath);
        var next = new Link(Build(hub, webSocketOnly: true), hub) { Hops = link.Hops + 1, LastEnter = request, Moving = true, QuietLobby = InLobby };
        _link = next;
        link.Outgoing.Writer.TryComplete();
        _ = link.Connection.DisposeAsync().AsTask();
        Listen(next);
        if (next.QuietLobby)
        {
            // The list is the cluster's on every node; the new node's first one is not shown again.
            next.Outgoing.Writer.TryWrite(new Outgoing(nameof(IRoomHub.JoinLobby), []));
        }

        next.Outgoing.Writer.TryWrite(request);
        _ = RunAsync(next);
    }

    /// <summary>Turns the server's messages into queued arrivals, as long as this link is the current one.</summary>
    private void Listen(Link link)
    {
        var c = link.Connection;
        HubBinding.Bind<IRoomClient>(c, new Receiver(this, link));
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

    private async Task RunAsync(Link link)
    {
        var (nickName, gameVersion, token) = _greeting;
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
            await HubCaller.For<IRoomHub>((method, args) => link.Connection.SendCoreAsync(method, args)).Hello(nickName, gameVersion, token).ConfigureAwait(false);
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

    /// <summary>Turns the server's messages on one link into queued arrivals, as long as that link is the current one.</summary>
    private sealed class Receiver(SignalRNetworkService service, Link link) : IRoomClient
    {
        public Task Welcome(string userId) => When(() =>
        {
            if (link.Moving)
            {
                service.PostUserId(userId);
            }
            else
            {
                service.PostConnected(userId);
            }
        });

        public Task Redirect(string url) => When(() => service.Follow(link, url));

        public Task Refused(string problem) => When(() =>
        {
            link.Refused = true;
            service.PostAuthenticationFailed(problem);

            // Not awaited inside the handler: stopping waits for running handlers.
            _ = Task.Run(() => link.Connection.StopAsync());
        });

        public Task LobbyJoined(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => When(() =>
        {
            if (link.QuietLobby)
            {
                link.QuietLobby = false;
            }
            else
            {
                service.PostJoinedLobby(countOfPlayers, rooms);
            }
        });

        public Task RoomList(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => When(() => service.PostRoomList(countOfPlayers, rooms));

        public Task RoomJoined(RoomSnapshot room) => When(() => service.PostJoinedRoom(room));

        public Task OperationFailed(RoomOperation operation, int code, string message) => When(() => service.PostOperationFailed(operation, code, message));

        public Task RoomLeft() => When(service.PostLeftRoom);

        public Task PlayerEntered(MemberSnapshot member) => When(() => service.PostPlayerEntered(member));

        public Task PlayerLeft(int actorNumber, int masterClientId) => When(() => service.PostPlayerLeft(actorNumber, masterClientId));

        public Task RoomFlags(bool isOpen, bool isVisible) => When(() => service.PostRoomFlags(isOpen, isVisible));

        public Task Event(byte code, int sender, EventReceivers receivers, byte[] payload) => When(() => service.PostEvent(code, sender, receivers, payload));

        public Task MemberInactive(int actorNumber, int masterClientId) => When(() => service.PostPlayerActivity(actorNumber, false, masterClientId));

        public Task MemberActive(int actorNumber, int masterClientId) => When(() => service.PostPlayerActivity(actorNumber, true, masterClientId));

        public Task RoomRejoined(RoomSnapshot room) => When(() => service.PostRejoined(room));

        public Task Replayed(IReadOnlyList<ReplayedEvent> events) => When(() =>
        {
            foreach (var e in events)
            {
                service.PostReplayed(e);
            }
        });

        public Task MasterOfMatch(RoomSnapshot room) => When(() => service.PostMasterOfMatch(room));

        public Task ReplayDone() => When(service.PostReplayDone);

        private Task When(Action post)
        {
            service.When(link, post);
            return Task.CompletedTask;
        }
    }

    private sealed class Link(HubConnection connection, Uri hub)
    {
        public HubConnection Connection { get; set; } = connection;
        public Uri Hub { get; } = hub;
        public Channel<Outgoing> Outgoing { get; } = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        public bool Refused { get; set; }

        /// <summary>The last request to enter a room; asked again on the node this link is sent to.</summary>
        public Outgoing? LastEnter { get; set; }

        /// <summary>Made by following the service to another node: its greeting is not news to the game.</summary>
        public bool Moving { get; init; }

        /// <summary>The lobby joined again on arrival at another node, whose first list the game has seen already.</summary>
        public bool QuietLobby { get; set; }

        public int Hops { get; set; }
    }
}
