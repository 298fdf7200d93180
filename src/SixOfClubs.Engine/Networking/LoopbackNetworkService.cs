using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Networking;

/// <summary>
/// One fake client of a <see cref="LoopbackNetwork"/>: requests act on the shared fake service at
/// once, arrivals wait in this client's queue for <see cref="NetworkServiceBase.DispatchQueued"/>.
/// Payloads are encoded by the sender and decoded by each receiver, as over the wire.
/// </summary>
public sealed class LoopbackNetworkService : NetworkServiceBase
{
    private readonly LoopbackNetwork _network;

    public LoopbackNetworkService(LoopbackNetwork network, IDebugLog log)
        : base(log)
    {
        _network = network;
    }

    /// <summary>Cuts the connection as a lost network (or, with that cause, a full server) would: the others see this player leave.</summary>
    public void SimulateConnectionLoss(DisconnectCause cause = DisconnectCause.ConnectionLost) => _network.Drop(this, cause);

    /// <summary>Tells this client, as a room service that holds seats would, that a member's connection was lost (or that he is back), with the master client after it.</summary>
    public void SimulateMemberActivity(int actorNumber, bool isActive, int masterClientId) => PostPlayerActivity(actorNumber, isActive, masterClientId);

    /// <summary>
    /// Hands this client the running match's log as a room service that holds seats would: back in
    /// its room after a lost connection (or, with <paramref name="rejoined"/> false, as the match's
    /// new master client), the log's entries in order, then the live events.
    /// </summary>
    /// <param name="seatedAtStart">The members the room had when the match began, those who have left since included; none told when null.</param>
    public void SimulateReplay(IReadOnlyList<ReplayedEvent> log, int masterClientId, bool rejoined = true, IReadOnlyList<MemberSnapshot>? seatedAtStart = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var room = CurrentRoom ?? throw new InvalidOperationException("The log of a match is handed out in its room only.");
        var members = room.Players.Select(p => new MemberSnapshot(p.ActorNumber, p.NickName, p.UserId, p.IsActive || p.IsLocal)).ToList();
        var snapshot = new RoomSnapshot(room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, masterClientId, LocalPlayer.ActorNumber, members, room.SeatHoldSeconds, seatedAtStart);
        if (rejoined)
        {
            PostRejoined(snapshot);
        }
        else
        {
            PostMasterOfMatch(snapshot);
        }

        foreach (var logged in log)
        {
            PostReplayed(logged);
        }

        PostReplayDone();
    }

    internal void OnConnected(string userId) => PostConnected(userId);
    internal void OnDisconnected(DisconnectCause cause) => PostDisconnected(cause);
    internal void OnJoinedLobby(int count, IReadOnlyList<RoomInfo> rooms) => PostJoinedLobby(count, rooms);
    internal void OnRoomList(int count, IReadOnlyList<RoomInfo> rooms) => PostRoomList(count, rooms);
    internal void OnJoinedRoom(RoomSnapshot room) => PostJoinedRoom(room);
    internal void OnFailed(RoomOperation operation, int code, string message) => PostOperationFailed(operation, code, message);
    internal void OnLeftRoom() => PostLeftRoom();
    internal void OnPlayerEntered(MemberSnapshot member) => PostPlayerEntered(member);
    internal void OnPlayerLeft(int actorNumber, int masterClientId) => PostPlayerLeft(actorNumber, masterClientId);
    internal void OnRoomFlags(bool isOpen, bool isVisible) => PostRoomFlags(isOpen, isVisible);
    internal void OnEvent(byte code, int sender, EventReceivers to, byte[] payload) => PostEvent(code, sender, to, payload);

    protected override void StartConnect(NetworkSettings settings, string nickName, string gameVersion) =>
        _network.Connect(this, nickName, gameVersion, settings.Token);

    protected override void StopConnection() => _network.Drop(this, DisconnectCause.DisconnectByClient);

    protected override void SendJoinLobby() => _network.JoinLobby(this);

    protected override void SendCreateRoom(string roomName, RoomOptions options) => _network.CreateRoom(this, roomName, options);

    protected override void SendJoinRoom(string roomName) => _network.JoinRoom(this, roomName);

    protected override void SendJoinRandomRoom() => _network.JoinRandomRoom(this);

    protected override void SendJoinRandomOrCreateRoom(string roomName, RoomOptions options) => _network.JoinRandomOrCreateRoom(this, roomName, options);

    protected override void SendLeaveRoom() => _network.LeaveRoom(this);

    protected override void SendRoomFlags(bool? isOpen, bool? isVisible) => _network.SetRoomFlags(this, isOpen, isVisible);

    protected override void SendEvent(byte code, byte[] payload, EventReceivers receivers) =>
        _network.RaiseEvent(this, code, payload, receivers);
}
