using Microsoft.AspNetCore.SignalR;
using SixOfClubs.Server.Leaderboards;
using SixOfClubs.Server.Protocol;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Hubs;

/// <summary>The room service's endpoint: it hands each request to <see cref="RoomService"/>, the greeting with the user id its token proves.</summary>
public sealed class RoomHub(RoomService rooms, GameServicesStore players, ConnectionCap cap) : Hub
{
    /// <param name="token">The game-services token; without one (or with one the store does not know) the connection gets a fresh user id.</param>
    [HubMethodName(RoomProtocol.Hello)]
    public void Hello(string? nickName, string? gameVersion, string? token) =>
        rooms.Hello(Context.ConnectionId, nickName, gameVersion, players.ProvenPlayerId(token) ?? "");

    [HubMethodName(RoomProtocol.JoinLobby)]
    public void JoinLobby() => rooms.JoinLobby(Context.ConnectionId);

    [HubMethodName(RoomProtocol.CreateRoom)]
    public void CreateRoom(string? name, int maxPlayers, bool isVisible, bool isOpen, bool publishUserId) =>
        rooms.CreateRoom(Context.ConnectionId, name, new RoomSettings(maxPlayers, isVisible, isOpen, publishUserId));

    [HubMethodName(RoomProtocol.JoinRoom)]
    public void JoinRoom(string? name) => rooms.JoinRoom(Context.ConnectionId, name);

    [HubMethodName(RoomProtocol.JoinRandomRoom)]
    public void JoinRandomRoom() => rooms.JoinRandomRoom(Context.ConnectionId);

    [HubMethodName(RoomProtocol.JoinRandomOrCreateRoom)]
    public void JoinRandomOrCreateRoom(string? name, int maxPlayers, bool isVisible, bool isOpen, bool publishUserId) =>
        rooms.JoinRandomOrCreateRoom(Context.ConnectionId, name, new RoomSettings(maxPlayers, isVisible, isOpen, publishUserId));

    [HubMethodName(RoomProtocol.LeaveRoom)]
    public void LeaveRoom() => rooms.LeaveRoom(Context.ConnectionId);

    [HubMethodName(RoomProtocol.SetRoomFlags)]
    public void SetRoomFlags(bool? isOpen, bool? isVisible) => rooms.SetRoomFlags(Context.ConnectionId, isOpen, isVisible);

    [HubMethodName(RoomProtocol.RejoinRoom)]
    public void RejoinRoom(string? name) => rooms.RejoinRoom(Context.ConnectionId, name);

    [HubMethodName(RoomProtocol.SetMatchRunning)]
    public void SetMatchRunning(bool running) => rooms.SetMatchRunning(Context.ConnectionId, running);

    [HubMethodName(RoomProtocol.RaiseEvent)]
    public void RaiseEvent(byte code, byte receivers, byte[]? payload) => rooms.RaiseEvent(Context.ConnectionId, code, receivers, payload);

    /// <summary>A connection above the cap is closed with the reason, which the client shows as a lost connection it may retry.</summary>
    public override Task OnConnectedAsync() => cap.AdmitAsync(Context.ConnectionId);

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        rooms.Disconnect(Context.ConnectionId);
        return Task.CompletedTask;
    }
}
