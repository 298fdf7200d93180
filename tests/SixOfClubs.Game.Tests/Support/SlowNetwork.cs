/*
 * Wraps another network service and slows down only what arrives. Every event, property and
 * command passes straight to the inner service; the one exception is DispatchQueued, which
 * forwards just one call in every given number. A test puts it in place of the inner service and
 * calls DispatchQueued once per frame as usual, so messages wait in the inner queue and come out
 * in batches.
 */
using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>
/// A network service whose arrivals are handed out only every <paramref name="frames"/>-th frame:
/// a device on a slow connection, on which every message takes a while in game time.
/// </summary>
public sealed class SlowNetwork(INetworkService inner, int frames) : INetworkService
{
    /// <summary>
    /// Counts the calls to DispatchQueued, not time, so the delay depends on how often the owner
    /// calls it.
    /// </summary>
    private int _frame;

    /// <summary>
    /// The event accessors hand each subscriber directly to the inner service. This class stores no
    /// handlers and raises nothing itself, so a handler removed here is really removed there, and
    /// the delay comes only from when the inner queue is dispatched. An event added to the
    /// interface needs the same pair of accessors.
    /// </summary>
    public event Action? ConnectedToMaster { add => inner.ConnectedToMaster += value; remove => inner.ConnectedToMaster -= value; }
    public event Action? JoinedLobby { add => inner.JoinedLobby += value; remove => inner.JoinedLobby -= value; }
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated { add => inner.RoomListUpdated += value; remove => inner.RoomListUpdated -= value; }
    public event Action? JoinedRoom { add => inner.JoinedRoom += value; remove => inner.JoinedRoom -= value; }
    public event Action? LeftRoom { add => inner.LeftRoom += value; remove => inner.LeftRoom -= value; }
    public event Action<DisconnectCause>? Disconnected { add => inner.Disconnected += value; remove => inner.Disconnected -= value; }
    public event Action<NetworkPlayer>? PlayerEntered { add => inner.PlayerEntered += value; remove => inner.PlayerEntered -= value; }
    public event Action<NetworkPlayer>? PlayerLeft { add => inner.PlayerLeft += value; remove => inner.PlayerLeft -= value; }
    public event Action<NetworkPlayer>? MasterClientSwitched { add => inner.MasterClientSwitched += value; remove => inner.MasterClientSwitched -= value; }
    public event Action<int, string>? CreateRoomFailed { add => inner.CreateRoomFailed += value; remove => inner.CreateRoomFailed -= value; }
    public event Action<int, string>? JoinRoomFailed { add => inner.JoinRoomFailed += value; remove => inner.JoinRoomFailed -= value; }
    public event Action<int, string>? JoinRandomFailed { add => inner.JoinRandomFailed += value; remove => inner.JoinRandomFailed -= value; }
    public event Action<string>? CustomAuthenticationFailed { add => inner.CustomAuthenticationFailed += value; remove => inner.CustomAuthenticationFailed -= value; }
    public event Action<NetworkEvent>? EventReceived { add => inner.EventReceived += value; remove => inner.EventReceived -= value; }
    public event Action<NetworkPlayer>? PlayerInactive { add => inner.PlayerInactive += value; remove => inner.PlayerInactive -= value; }
    public event Action<NetworkPlayer>? PlayerActive { add => inner.PlayerActive += value; remove => inner.PlayerActive -= value; }
    public event Action? RejoinedRoom { add => inner.RejoinedRoom += value; remove => inner.RejoinedRoom -= value; }
    public event Action? BecameMasterOfMatch { add => inner.BecameMasterOfMatch += value; remove => inner.BecameMasterOfMatch -= value; }
    public event Action<int, bool, int>? ReplayedActivity { add => inner.ReplayedActivity += value; remove => inner.ReplayedActivity -= value; }
    public event Action<int, int>? ReplayedLeave { add => inner.ReplayedLeave += value; remove => inner.ReplayedLeave -= value; }
    public event Action? ReplayEnded { add => inner.ReplayEnded += value; remove => inner.ReplayEnded -= value; }
    public event Action<int, string>? RejoinRoomFailed { add => inner.RejoinRoomFailed += value; remove => inner.RejoinRoomFailed -= value; }

    /// <summary>
    /// State is read from the inner service at the moment of the call and is not held back with the
    /// events. A caller may therefore see a property that has already changed while the event
    /// announcing it is still waiting in the queue.
    /// </summary>
    public bool IsConnected => inner.IsConnected;
    public bool InLobby => inner.InLobby;
    public bool InRoom => inner.InRoom;
    public string NickName => inner.NickName;
    public string GameVersion => inner.GameVersion;
    public NetworkPlayer LocalPlayer => inner.LocalPlayer;
    public int CountOfPlayers => inner.CountOfPlayers;
    public NetworkRoom? CurrentRoom => inner.CurrentRoom;
    public IReadOnlyList<NetworkPlayer> PlayerList => inner.PlayerList;
    public bool IsMasterClient => inner.IsMasterClient;

    /// <summary>
    /// Commands go to the inner service at once and return its own result, so the slowness lies on
    /// the receiving side only. What this device sends is not held back here; the replies and
    /// events that come back are.
    /// </summary>
    public bool Connect(NetworkSettings settings, string nickName, string gameVersion) => inner.Connect(settings, nickName, gameVersion);
    public bool Reconnect() => inner.Reconnect();
    public void Disconnect() => inner.Disconnect();
    public bool JoinLobby() => inner.JoinLobby();
    public bool CreateRoom(string roomName, RoomOptions options) => inner.CreateRoom(roomName, options);
    public bool JoinRoom(string roomName) => inner.JoinRoom(roomName);
    public bool JoinRandomRoom() => inner.JoinRandomRoom();

    public bool JoinRandomOrCreateRoom(string roomName, RoomOptions options) => inner.JoinRandomOrCreateRoom(roomName, options);
    public bool LeaveRoom() => inner.LeaveRoom();
    public bool RejoinRoom(string roomName) => inner.RejoinRoom(roomName);
    public bool SetMatchRunning(bool running) => inner.SetMatchRunning(running);
    public bool SetRoomVisible(bool isVisible) => inner.SetRoomVisible(isVisible);
    public bool SetRoomOpen(bool isOpen) => inner.SetRoomOpen(isOpen);
    public bool RaiseEvent(byte code, object? payload, EventReceivers receivers) => inner.RaiseEvent(code, payload, receivers);
    public bool RegisterCustomType(byte code, Type type, Func<object, byte[]> serialize, Func<byte[], object> deserialize) =>
        inner.RegisterCustomType(code, type, serialize, deserialize);

    /// <summary>
    /// Forwards every frames-th call and drops the rest. With frames = 3, calls 1 and 2 do nothing
    /// and call 3 hands out what has gathered in the inner queue since the last dispatch; the next
    /// one is call 6. Nothing is lost in between, as skipped calls leave the queue untouched.
    /// </summary>
    public void DispatchQueued()
    {
        // The counter goes up before the test, so the first dispatch comes on call number frames
        // and not on the first call. A value of 1 forwards each call, like the bare inner service.
        // A value of 0 would throw a DivideByZeroException here, so frames must be at least 1.
        if (++_frame % frames == 0)
        {
            inner.DispatchQueued();
        }
    }
}
