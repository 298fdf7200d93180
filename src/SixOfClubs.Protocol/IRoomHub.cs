namespace SixOfClubs.Protocol;

/// <summary>
/// The room hub's methods, client to server. The server answers every request by pushed
/// <see cref="IRoomClient"/> messages, never by a return value, so a client sees its room's changes
/// in one order. Text arguments may arrive null from a client that follows no rules.
/// </summary>
public interface IRoomHub
{
    /// <param name="token">The game-services token; without one (or with one the server does not know) the connection gets a fresh user id.</param>
    Task Hello(string? nickName, string? gameVersion, string? token);

    Task JoinLobby();

    /// <summary>An empty name lets the server choose a unique one.</summary>
    Task CreateRoom(string? name, RoomOptions? options);

    Task JoinRoom(string? name);

    Task JoinRandomRoom();

    /// <summary>A random join that creates the room when none is waiting, decided in one step.</summary>
    Task JoinRandomOrCreateRoom(string? name, RoomOptions? options);

    Task LeaveRoom();

    /// <summary>Sets the flags given (a null one stays as it is); only the master client may.</summary>
    Task SetRoomFlags(bool? isOpen, bool? isVisible);

    Task RaiseEvent(byte code, EventReceivers receivers, byte[]? payload);

    /// <summary>Back into the room whose running match holds the seat of this connection's user id.</summary>
    Task RejoinRoom(string? name);

    /// <summary>The master client says its match begins (true) or ends (false).</summary>
    Task SetMatchRunning(bool running);
}
