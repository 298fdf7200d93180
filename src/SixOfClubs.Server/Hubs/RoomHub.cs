using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Server.Protocol;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Hubs;

/// <summary>The room service's endpoint: it only hands each request to <see cref="RoomService"/>.</summary>
public sealed class RoomHub(RoomService rooms) : Hub
{
    [HubMethodName(RoomProtocol.Hello)]
    public Task Hello(string? nickName, string? gameVersion, string? userId) =>
        rooms.HelloAsync(Context.ConnectionId, nickName, gameVersion, userId);

    [HubMethodName(RoomProtocol.JoinLobby)]
    public Task JoinLobby() => rooms.JoinLobbyAsync(Context.ConnectionId);

    [HubMethodName(RoomProtocol.CreateRoom)]
    public Task CreateRoom(string? name, int maxPlayers, bool isVisible, bool isOpen, bool publishUserId) =>
        rooms.CreateRoomAsync(Context.ConnectionId, name, new RoomSettings(maxPlayers, isVisible, isOpen, publishUserId));

    [HubMethodName(RoomProtocol.JoinRoom)]
    public Task JoinRoom(string? name) => rooms.JoinRoomAsync(Context.ConnectionId, name);

    [HubMethodName(RoomProtocol.JoinRandomRoom)]
    public Task JoinRandomRoom() => rooms.JoinRandomRoomAsync(Context.ConnectionId);

    [HubMethodName(RoomProtocol.LeaveRoom)]
    public Task LeaveRoom() => rooms.LeaveRoomAsync(Context.ConnectionId);

    [HubMethodName(RoomProtocol.SetRoomFlags)]
    public Task SetRoomFlags(bool? isOpen, bool? isVisible) => rooms.SetRoomFlagsAsync(Context.ConnectionId, isOpen, isVisible);

    [HubMethodName(RoomProtocol.RaiseEvent)]
    public Task RaiseEvent(byte code, byte receivers, byte[]? payload) =>
        rooms.RaiseEventAsync(Context.ConnectionId, code, receivers, payload);

    public override Task OnDisconnectedAsync(Exception? exception) => rooms.DisconnectAsync(Context.ConnectionId);
}
