using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Server.Leaderboards;
using SixOfClubs.Server.Protocol;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Hubs;

/// <summary>The room service's endpoint: it hands each request to <see cref="RoomService"/>, the greeting with the user id its token proves.</summary>
public sealed class RoomHub(RoomService rooms, GameServicesStore players) : Hub
{
    /// <param name="token">The game-services token; without one (or with one the store does not know) the connection gets a fresh user id.</param>
    [HubMethodName(RoomProtocol.Hello)]
    public Task Hello(string? nickName, string? gameVersion, string? token) =>
        rooms.HelloAsync(Context.ConnectionId, nickName, gameVersion, players.ProvenPlayerId(token) ?? "");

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
