using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Leaderboards;

namespace SixOfClubs.Server.Hubs;

/// <summary>
/// The room service's endpoint: it hands each request to <see cref="RoomService"/>, the greeting with
/// the user id its token proves, and the requests to enter a room after <see cref="IRoomRouter"/> has
/// decided that the room is on this node. A connection's requests run one after another, awaits included.
/// </summary>
public sealed class RoomHub(RoomService rooms, IRoomRouter router, IPlayerProof players, ConnectionCap cap) : Hub<IRoomClient>, IRoomHub
{
    public async Task Hello(string? nickName, string? gameVersion, string? token) =>
        rooms.Hello(Context.ConnectionId, nickName, gameVersion, await players.ProvenPlayerIdAsync(token) ?? "");

    public Task JoinLobby() => Done(() => rooms.JoinLobby(Context.ConnectionId));

    public async Task CreateRoom(string? name, RoomOptions? options)
    {
        if (!await router.PlaceElsewhereAsync(Context.ConnectionId, name, joinsWaitingRoom: false)
            && await router.ClaimAsync(Context.ConnectionId, RoomOperation.Create, name) is { } claimed)
        {
            rooms.CreateRoom(Context.ConnectionId, claimed, options);
            router.Settle(Context.ConnectionId, claimed);
        }
    }

    public async Task JoinRoom(string? name)
    {
        if (!await router.RedirectJoinAsync(Context.ConnectionId, name))
        {
            rooms.JoinRoom(Context.ConnectionId, name);
        }
    }

    public async Task JoinRandomRoom()
    {
        if (!await router.RedirectRandomAsync(Context.ConnectionId))
        {
            rooms.JoinRandomRoom(Context.ConnectionId);
        }
    }

    public async Task JoinRandomOrCreateRoom(string? name, RoomOptions? options)
    {
        // A listed room elsewhere first, then placement by load; what is left the directory decides for the whole cluster at once.
        if (!await router.RedirectRandomAsync(Context.ConnectionId)
            && !await router.PlaceElsewhereAsync(Context.ConnectionId, name, joinsWaitingRoom: true)
            && await router.RandomOrClaimAsync(Context.ConnectionId, name) is { } claimed)
        {
            rooms.JoinRandomOrCreateRoom(Context.ConnectionId, claimed, options);
            router.Settle(Context.ConnectionId, claimed);
        }
    }

    public Task LeaveRoom() => Done(() => rooms.LeaveRoom(Context.ConnectionId));

    public Task SetRoomFlags(bool? isOpen, bool? isVisible) => Done(() => rooms.SetRoomFlags(Context.ConnectionId, isOpen, isVisible));

    public Task RaiseEvent(byte code, EventReceivers receivers, byte[]? payload) => Done(() => rooms.RaiseEvent(Context.ConnectionId, code, receivers, payload));

    public Task RejoinRoom(string? name) => Done(() => rooms.RejoinRoom(Context.ConnectionId, name));

    public Task SetMatchRunning(bool running) => Done(() => rooms.SetMatchRunning(Context.ConnectionId, running));

    /// <summary>A connection above the cap is closed with the reason, which the client shows as a lost connection it may retry.</summary>
    public override Task OnConnectedAsync() => cap.AdmitAsync(Context.ConnectionId);

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        rooms.Disconnect(Context.ConnectionId);
        return Task.CompletedTask;
    }

    // Every other request is carried out at once; its answers are pushed through the outboxes.
    private static Task Done(Action request)
    {
        request();
        return Task.CompletedTask;
    }
}
