namespace SixOfClubs.Engine.Networking;

/// <summary>
/// The real-time room service as the game sees it. Operations return at once (true when the
/// request was sent); results come back as the events below. Nothing is raised from another
/// thread: everything that arrives is queued and handed out by <see cref="DispatchQueued"/>,
/// which the host calls once per frame on the main thread.
/// </summary>
public interface INetworkService
{
    event Action? ConnectedToMaster;
    event Action? JoinedLobby;
    event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    event Action? JoinedRoom;
    event Action? LeftRoom;
    event Action<DisconnectCause>? Disconnected;
    event Action<NetworkPlayer>? PlayerEntered;
    event Action<NetworkPlayer>? PlayerLeft;

    /// <summary>The new master client, raised on every member.</summary>
    event Action<NetworkPlayer>? MasterClientSwitched;

    event Action<int, string>? CreateRoomFailed;
    event Action<int, string>? JoinRoomFailed;
    event Action<int, string>? JoinRandomFailed;
    event Action<string>? CustomAuthenticationFailed;
    event Action<NetworkEvent>? EventReceived;

    /// <summary>A member's connection was lost during a running match; the room holds his seat (see <see cref="NetworkRoom.SeatHoldSeconds"/>).</summary>
    event Action<NetworkPlayer>? PlayerInactive;

    /// <summary>A member whose seat was held is back.</summary>
    event Action<NetworkPlayer>? PlayerActive;

    /// <summary>
    /// Back in the room after <see cref="RejoinRoom"/>, with the old actor number: raised in the
    /// same frame as the running match's log, which follows as replayed events, and then
    /// <see cref="ReplayEnded"/>; live events come after.
    /// </summary>
    event Action? RejoinedRoom;

    /// <summary>
    /// This device has become the master client while the match runs (the master's connection was
    /// lost): as after <see cref="RejoinedRoom"/>, the match's log follows, with the reports the old
    /// master received, then <see cref="ReplayEnded"/>.
    /// </summary>
    event Action? BecameMasterOfMatch;

    /// <summary>
    /// In a log being handed out: a member (by actor number) whose connection was lost (false) or
    /// who came back (true) at this point of the match, and the master client's actor number after it.
    /// </summary>
    event Action<int, bool, int>? ReplayedActivity;

    /// <summary>In a log being handed out: a member (by actor number) who left the room for good at this point of the match, and the master client's actor number after it.</summary>
    event Action<int, int>? ReplayedLeave;

    event Action? ReplayEnded;

    event Action<int, string>? RejoinRoomFailed;

    /// <summary>Connected to the service (in the lobby, in a room or in between).</summary>
    bool IsConnected { get; }

    bool InLobby { get; }
    bool InRoom { get; }
    string NickName { get; }
    string GameVersion { get; }

    /// <summary>The local player; its actor number is 0 outside a room.</summary>
    NetworkPlayer LocalPlayer { get; }

    /// <summary>Players connected with the same game version, as of the last lobby join or list update.</summary>
    int CountOfPlayers { get; }

    NetworkRoom? CurrentRoom { get; }

    /// <summary>The room's members ordered by actor number; empty outside a room.</summary>
    IReadOnlyList<NetworkPlayer> PlayerList { get; }

    bool IsMasterClient { get; }

    bool Connect(NetworkSettings settings, string nickName, string gameVersion);

    /// <summary>Connects again with the settings, nick name and version of the last connect.</summary>
    bool Reconnect();

    void Disconnect();
    bool JoinLobby();

    /// <summary>An empty name lets the service choose a unique one.</summary>
    bool CreateRoom(string roomName, RoomOptions options);

    bool JoinRoom(string roomName);

    /// <summary>Joins a visible, open, not full room of the same game version.</summary>
    bool JoinRandomRoom();

    /// <summary>
    /// Joins a random room as <see cref="JoinRandomRoom"/> does, or, when none is waiting, creates
    /// one, decided by the service in one step so that players asking at once meet. A creation is
    /// reported as a failed random join followed by the create's result.
    /// </summary>
    bool JoinRandomOrCreateRoom(string roomName, RoomOptions options);

    bool LeaveRoom();

    /// <summary>Back into the room whose running match holds this player's seat (the same user id).</summary>
    bool RejoinRoom(string roomName);

    /// <summary>The master client says a match begins or ends: while it runs, lost members' seats are held and its events logged.</summary>
    bool SetMatchRunning(bool running);
    bool SetRoomVisible(bool isVisible);
    bool SetRoomOpen(bool isOpen);

    /// <summary>Sends reliably; the payload must encode (see <see cref="PayloadCodec"/>) or nothing is sent.</summary>
    bool RaiseEvent(byte code, object? payload, EventReceivers receivers);

    bool RegisterCustomType(byte code, Type type, Func<object, byte[]> serialize, Func<byte[], object> deserialize);

    /// <summary>Hands out everything queued since the last call, in arrival order.</summary>
    void DispatchQueued();
}
