using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Leaderboards;

namespace SixOfClubs.Server.Hubs;

/// <summary>The room service's endpoint: it hands each request to <see cref="RoomService"/>, the greeting with the user id its token proves.</summary>
public sealed class RoomHub(RoomService rooms, GameServicesStore players, ConnectionCap cap) : Hub<IRoomClient>, IRoomHub
{
    public Task Hello(string? nickName, string? gameVersion, string? token) =>
        Done(() => rooms.Hello(Context.ConnectionId, nickName, gameVersion, players.ProvenPlayerId(token) ?? ""));

    public Task JoinLobby() => Done(() => rooms.JoinLobby(Context.ConnectionId));

    public Task CreateRoom(string? name, RoomOptions? options) => Done(() => rooms.CreateRoom(Context.ConnectionId, name, options));

    public Task JoinRoom(string? name) => Done(() => rooms.JoinRoom(Context.ConnectionId, name));

    public Task JoinRandomRoom() => Done(() => rooms.JoinRandomRoom(Context.ConnectionId));

    public Task JoinRandomOrCreateRoom(string? name, RoomOptions? options) => Done(() => rooms.JoinRandomOrCreateRoom(Context.ConnectionId, name, options));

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

    // Every request is carried out at once; its answers are pushed through the outboxes.
    private static Task Done(Action request)
    {
        request();
        return Task.CompletedTask;
    }
}
