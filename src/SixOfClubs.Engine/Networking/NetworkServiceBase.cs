/*
 * Keeps a game client's view of connection, lobby and room in step with a room service it talks to
 * asynchronously. A public request passes the gate in Request and goes to the transport at once,
 * while its outcome comes back later as a Post call. Post calls queue closures, and DispatchQueued
 * runs them in order, each updating the view before raising its events. A true return therefore
 * means only that the request was handed over. Connect comes first, and other requests are refused
 * until the queued PostConnected has been dispatched.
 */
using System.Collections.Concurrent;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Networking;

/// <summary>
/// What every transport of the room service shares: the queue of arrivals, the client-side view
/// of connection, lobby and room, the payload codec and the callbacks. A transport sends requests
/// through the abstract Send methods and reports arrivals through the Post methods, from any
/// thread; the view changes and the callbacks run only inside <see cref="DispatchQueued"/>.
/// </summary>
public abstract class NetworkServiceBase : INetworkService
{
    /// <summary>
    /// Concurrent because transports post from their own threads while the dispatching thread takes
    /// out.
    /// </summary>
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly PayloadCodec _codec = new();
    private readonly IDebugLog _log;
    /// <summary>
    /// Survives a disconnect, so Reconnect can repeat the last Connect.
    /// </summary>
    private NetworkSettings? _settings;
    /// <summary>
    /// True from Connect until PostConnected or PostDisconnected is dispatched; never true together
    /// with _connected.
    /// </summary>
    private bool _connecting;
    private bool _connected;
    private string _userId = "";
    /// <summary>
    /// 0 outside a room. Actor numbers start at 1, so 0 matches no member.
    /// </summary>
    private int _localActor;

    /// <param name="log">The host's debug log: a warning per refused request or dropped arrival, an error per failing callback or payload that cannot be encoded.</param>
    protected NetworkServiceBase(IDebugLog log)
    {
        _log = log;
    }

    /// <summary>
    /// Raised on connecting and again after LeftRoom, so a handler has to expect it more than once
    /// per connection.
    /// </summary>
    public event Action? ConnectedToMaster;
    public event Action? JoinedLobby;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<DisconnectCause>? Disconnected;
    public event Action<NetworkPlayer>? PlayerEntered;
    public event Action<NetworkPlayer>? PlayerLeft;
    public event Action<NetworkPlayer>? MasterClientSwitched;
    public event Action<int, string>? CreateRoomFailed;
    public event Action<int, string>? JoinRoomFailed;
    public event Action<int, string>? JoinRandomFailed;
    public event Action<string>? CustomAuthenticationFailed;
    public event Action<NetworkEvent>? EventReceived;
    public event Action<NetworkPlayer>? PlayerInactive;
    public event Action<NetworkPlayer>? PlayerActive;
    public event Action? RejoinedRoom;
    public event Action? BecameMasterOfMatch;
    /// <summary>
    /// Arguments are the member's actor number, whether he became active, and the master client's
    /// actor number at that time.
    /// </summary>
    public event Action<int, bool, int>? ReplayedActivity;
    public event Action<int, int>? ReplayedLeave;
    public event Action? ReplayEnded;
    public event Action<int, string>? RejoinRoomFailed;

    // The log of a rejoined room, gathered on the transport's side until its end arrives, so the
    // game gets it whole in one frame.
    private (RoomSnapshot Room, bool Rejoined, List<ReplayedEvent> Events)? _replay;

    public bool IsConnected => _connected;
    public bool InLobby { get; private set; }
    public bool InRoom => CurrentRoom != null;
    public string NickName { get; private set; } = "";
    public string GameVersion { get; private set; } = "";
    /// <summary>
    /// Built anew on each read from the current fields, so a kept copy does not follow later
    /// changes.
    /// </summary>
    public NetworkPlayer LocalPlayer => new(_localActor, NickName, _userId, true);
    public int CountOfPlayers { get; private set; }
    /// <summary>
    /// Replaced as a whole on entering a room and set to null on leaving or disconnecting, so a
    /// reference kept across those points goes stale.
    /// </summary>
    public NetworkRoom? CurrentRoom { get; private set; }
    public IReadOnlyList<NetworkPlayer> PlayerList => CurrentRoom?.Players ?? [];
    public bool IsMasterClient => CurrentRoom != null && CurrentRoom.MasterClientId == _localActor;

    protected void LogWarning(string message) => _log.LogWarning(message);

    public bool Connect(NetworkSettings settings, string nickName, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_connecting || _connected)
        {
            LogWarning("Connect ignored: already connected or connecting");
            return false;
        }

        _settings = settings;
        NickName = nickName ?? "";
        GameVersion = gameVersion ?? "";
        _connecting = true;
        StartConnect(settings, NickName, GameVersion);
        return true;
    }

    /// <summary>
    /// False before any first Connect; after that, Connect's own refusal while connected or
    /// connecting applies.
    /// </summary>
    public bool Reconnect() => _settings != null && Connect(_settings, NickName, GameVersion);

    /// <summary>
    /// Changes no state itself: IsConnected and CurrentRoom keep their values until the transport's
    /// PostDisconnected is dispatched.
    /// </summary>
    public void Disconnect()
    {
        if (_connecting || _connected)
        {
            StopConnection();
        }
    }

    public bool JoinLobby() => Request(!InRoom, "join the lobby", SendJoinLobby);

    public bool CreateRoom(string roomName, RoomOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Request(!InRoom, "create a room", () => SendCreateRoom(roomName ?? "", options));
    }

    public bool JoinRoom(string roomName) => Request(!InRoom, "join a room", () => SendJoinRoom(roomName ?? ""));

    public bool JoinRandomRoom() => Request(!InRoom, "join a random room", SendJoinRandomRoom);

    public bool JoinRandomOrCreateRoom(string roomName, RoomOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Request(!InRoom, "join or create a room", () => SendJoinRandomOrCreateRoom(roomName ?? "", options));
    }

    public bool LeaveRoom() => Request(InRoom, "leave the room", SendLeaveRoom);

    /// <summary>
    /// With the default SendRejoinRoom this still returns true; the refusal arrives at the next
    /// dispatch through RejoinRoomFailed, with code -2.
    /// </summary>
    public bool RejoinRoom(string roomName) => Request(!InRoom, "rejoin a room", () => SendRejoinRoom(roomName ?? ""));

    public bool SetMatchRunning(bool running) => Request(InRoom, "mark the match", () => SendMatchRunning(running));

    // Each request names only the flag it changes: this device's view of the other may still lag
    // behind an earlier request of its own, and sending that view would undo the earlier change.
    public bool SetRoomVisible(bool isVisible) =>
        Request(InRoom, "change the room", () => SendRoomFlags(null, isVisible));

    /// <summary>
    /// Closing and then hiding a room in one frame sends (false, null) and then (null, false), so
    /// both changes hold. CurrentRoom shows them only once PostRoomFlags is dispatched.
    /// </summary>
    public bool SetRoomOpen(bool isOpen) =>
        Request(InRoom, "change the room", () => SendRoomFlags(isOpen, null));

    /// <summary>
    /// The payload is encoded before the room check, so one that cannot be encoded is logged as an
    /// error even outside a room. Nothing is raised locally: the sender hears his own event only if
    /// the transport posts it back.
    /// </summary>
    public bool RaiseEvent(byte code, object? payload, EventReceivers receivers)
    {
        if (!_codec.TryEncode(payload, out var bytes, out var error))
        {
            // Only this device's own code makes a payload it cannot encode (a type it never
            // registered, a writer that throws): a fault, not a peer's doing.
            _log.LogError($"Event {code} not sent: {error}");
            return false;
        }

        return Request(InRoom, $"send event {code}", () => SendEvent(code, bytes, receivers));
    }

    /// <summary>
    /// Incoming payloads are decoded at dispatch, not on arrival, so a type has to be registered
    /// before the DispatchQueued call that delivers an event using it.
    /// </summary>
    public bool RegisterCustomType(byte code, Type type, Func<object, byte[]> serialize, Func<byte[], object> deserialize)
    {
        if (_codec.Register(new CustomPayloadType(code, type, serialize, deserialize), out var error))
        {
            return true;
        }

        LogWarning(error);
        return false;
    }

    /// <summary>
    /// With three arrivals queued and a callback that causes a fourth, this call runs three and
    /// leaves the fourth. TryDequeue also ends the loop early if a callback dispatches by itself
    /// and empties the queue.
    /// </summary>
    public void DispatchQueued()
    {
        // Only what was queued before this call: callbacks that send cause arrivals for the next frame.
        for (var pending = _inbox.Count; pending > 0 && _inbox.TryDequeue(out var arrival); pending--)
        {
            // Guards one whole arrival: when a callback throws, view changes made before it stay,
            // the remaining steps of that arrival are skipped, and the next arrival still runs.
            try
            {
                arrival();
            }
#pragma warning disable CA1031 // a failing callback must not stop the frame loop nor the arrivals behind it
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _log.LogError($"A network callback failed: {ex}");
            }
        }
    }

    /// <summary>
    /// Has to lead to PostConnected or PostDisconnected, because only those clear _connecting and
    /// let a later Connect through.
    /// </summary>
    protected abstract void StartConnect(NetworkSettings settings, string nickName, string gameVersion);

    /// <summary>Closes the connection; the transport then posts <see cref="PostDisconnected"/>.</summary>
    protected abstract void StopConnection();

    /// <summary>
    /// The Send methods run inside the caller's request. A transport may answer from within them,
    /// since a Post call only queues.
    /// </summary>
    protected abstract void SendJoinLobby();
    protected abstract void SendCreateRoom(string roomName, RoomOptions options);
    protected abstract void SendJoinRoom(string roomName);
    protected abstract void SendJoinRandomRoom();
    protected abstract void SendJoinRandomOrCreateRoom(string roomName, RoomOptions options);
    protected abstract void SendLeaveRoom();
    /// <summary>Asks the room service to set the flags given; a null flag keeps what the room has.</summary>
    protected abstract void SendRoomFlags(bool? isOpen, bool? isVisible);
    protected abstract void SendEvent(byte code, byte[] payload, EventReceivers receivers);

    /// <summary>A transport without held seats refuses the rejoin.</summary>
    protected virtual void SendRejoinRoom(string roomName) =>
        PostOperationFailed(RoomOperation.Rejoin, -2, "this room service holds no seats");

    /// <summary>A transport without held seats has nothing to do when a match begins or ends.</summary>
    protected virtual void SendMatchRunning(bool running)
    {
    }

    protected void PostConnected(string userId) => _inbox.Enqueue(() =>
    {
        _connecting = false;
        _connected = true;
        _userId = userId;
        ConnectedToMaster?.Invoke();
    });

    /// <summary>The same player, now known to the service by another id (another node of it greeted him).</summary>
    protected void PostUserId(string userId) => _inbox.Enqueue(() => _userId = userId);

    /// <summary>
    /// Leaves the connection flags alone; the transport has to post PostDisconnected as well before
    /// Connect is accepted again.
    /// </summary>
    protected void PostAuthenticationFailed(string message) => _inbox.Enqueue(() =>
    {
        LogWarning($"The room service refused the connection: {message}");
        CustomAuthenticationFailed?.Invoke(message);
    });

    protected void PostDisconnected(DisconnectCause cause) => _inbox.Enqueue(() =>
    {
        // A second report of the same loss finds both flags cleared and stops here, so
        // Disconnected is raised once per connection.
        if (!_connecting && !_connected)
        {
            return;
        }

        _connecting = false;
        _connected = false;
        InLobby = false;
        // The room goes without LeftRoom being raised; handlers have to clean up room state on
        // Disconnected too.
        CurrentRoom = null;
        _localActor = 0;
        Disconnected?.Invoke(cause);
    });

    protected void PostJoinedLobby(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => _inbox.Enqueue(() =>
    {
        InLobby = true;
        CountOfPlayers = countOfPlayers;
        JoinedLobby?.Invoke();
        RoomListUpdated?.Invoke(rooms);
    });

    protected void PostRoomList(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => _inbox.Enqueue(() =>
    {
        // A list can still be queued behind the arrival that took the client out of the lobby; it
        // is dropped.
        if (!InLobby)
        {
            return;
        }

        CountOfPlayers = countOfPlayers;
        RoomListUpdated?.Invoke(rooms);
    });

    protected void PostJoinedRoom(RoomSnapshot room)
    {
        // Checked here rather than in the closure, so the exception reaches the transport that
        // made the call instead of ending up in the dispatch log.
        ArgumentNullException.ThrowIfNull(room);
        _inbox.Enqueue(() =>
        {
            InLobby = false;
            _localActor = room.LocalActorNumber;
            EnterRoom(room);
            JoinedRoom?.Invoke();
        });
    }

    /// <summary>Back in a room whose match holds this seat; its log follows (<see cref="PostReplayed"/>) up to <see cref="PostReplayDone"/>.</summary>
    protected void PostRejoined(RoomSnapshot room)
    {
        ArgumentNullException.ThrowIfNull(room);
        // Only starts gathering, and discards an unfinished log. The view stays as it is until
        // PostReplayDone, and live arrivals posted in between are queued ahead of the replay.
        _replay = (room, true, []);
    }

    /// <summary>The master client of the running match now; its log follows as after <see cref="PostRejoined"/>.</summary>
    protected void PostMasterOfMatch(RoomSnapshot room)
    {
        ArgumentNullException.ThrowIfNull(room);
        _replay = (room, false, []);
    }

    protected void PostReplayed(ReplayedEvent logged)
    {
        ArgumentNullException.ThrowIfNull(logged);
        if (_replay is { } replay)
        {
            // The pattern copies the tuple but not the list, so the entry lands in the log being
            // gathered. Without a begun replay it is dropped.
            replay.Events.Add(logged);
        }
    }

    protected void PostReplayDone()
    {
        if (_replay is not { } replay)
        {
            return;
        }

        // The closure below holds its own copy, so another log can be gathered before this one is
        // dispatched.
        _replay = null;
        _inbox.Enqueue(() =>
        {
            // Comes before the entries because Deliver drops events while there is no room.
            EnterRoom(replay.Room);
            (replay.Rejoined ? RejoinedRoom : BecameMasterOfMatch)?.Invoke();
            foreach (var e in replay.Events)
            {
                // Entries keep their logged order. Leaves and activity changes only raise events
                // and do not touch CurrentRoom, whose members come from the snapshot. A Left entry
                // with sender 3 and master 1 raises ReplayedLeave(3, 1).
                switch (e.Activity)
                {
                    case MemberActivity.None:
                        Deliver(e.Code, e.Sender, e.Receivers, e.Payload, true, e.Master);
                        break;
                    case MemberActivity.Left:
                        ReplayedLeave?.Invoke(e.Sender, e.Master);
                        break;
                    default:
                        ReplayedActivity?.Invoke(e.Sender, e.Activity == MemberActivity.Active, e.Master);
                        break;
                }
            }

            ReplayEnded?.Invoke();
        });
    }

    protected void PostPlayerActivity(int actorNumber, bool isActive, int masterClientId) => _inbox.Enqueue(() =>
    {
        var player = CurrentRoom?.SetActive(actorNumber, isActive);
        // For a member the view does not know, nothing changes, not even the master client.
        if (CurrentRoom == null || player == null)
        {
            return;
        }

        // Compared before the overwrite, or a switch would never show. If actor 1 was master and
        // is lost with 2 named, PlayerInactive is raised for 1, then MasterClientSwitched for 2.
        var switched = CurrentRoom.MasterClientId != masterClientId;
        CurrentRoom.MasterClientId = masterClientId;
        (isActive ? PlayerActive : PlayerInactive)?.Invoke(player);
        if (switched && CurrentRoom.GetPlayer(masterClientId) is { } master)
        {
            MasterClientSwitched?.Invoke(master);
        }
    });

    private void EnterRoom(RoomSnapshot room)
    {
        InLobby = false;
        // Has to be set before the members are built, as Player compares each actor number with it
        // to mark the local one.
        _localActor = room.LocalActorNumber;
        NetworkPlayer Player(MemberSnapshot m) => new(m.ActorNumber, m.NickName, m.UserId, m.ActorNumber == _localActor, m.IsActive);
        CurrentRoom = new NetworkRoom(room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.Members.Select(Player), room.MasterClientId, room.SeatHoldSeconds)
        {
            SeatedAtStart = [.. (room.SeatedAtStart ?? []).Select(Player).OrderBy(p => p.ActorNumber)],
        };
    }

    protected void PostOperationFailed(RoomOperation operation, int code, string message) => _inbox.Enqueue(() =>
    {
        var failed = operation switch
        {
            RoomOperation.Create => CreateRoomFailed,
            RoomOperation.Join => JoinRoomFailed,
            RoomOperation.Rejoin => RejoinRoomFailed,
            _ => JoinRandomFailed,
        };
        failed?.Invoke(code, message);
    });

    protected void PostLeftRoom() => _inbox.Enqueue(() =>
    {
        // Without a room, a repeated report must not raise ConnectedToMaster again.
        if (CurrentRoom == null)
        {
            return;
        }

        CurrentRoom = null;
        _localActor = 0;
        LeftRoom?.Invoke();

        // Leaving a room returns the client to the master server, outside the lobby.
        ConnectedToMaster?.Invoke();
    });

    protected void PostPlayerEntered(MemberSnapshot member)
    {
        ArgumentNullException.ThrowIfNull(member);
        _inbox.Enqueue(() =>
        {
            if (CurrentRoom == null)
            {
                return;
            }

            // Marked as not local, since the local player enters through a room snapshot. Add
            // replaces an entry with the same actor number, so the list holds no duplicates.
            var player = new NetworkPlayer(member.ActorNumber, member.NickName, member.UserId, false);
            CurrentRoom.Add(player);
            PlayerEntered?.Invoke(player);
        });
    }

    protected void PostPlayerLeft(int actorNumber, int masterClientId) => _inbox.Enqueue(() =>
    {
        var player = CurrentRoom?.Remove(actorNumber);
        if (CurrentRoom == null || player == null)
        {
            return;
        }

        var switched = CurrentRoom.MasterClientId != masterClientId;
        // Set before PlayerLeft, so its handlers already see the new master. When master 1 leaves
        // and 2 follows, PlayerLeft is raised for 1 and then MasterClientSwitched for 2.
        CurrentRoom.MasterClientId = masterClientId;
        PlayerLeft?.Invoke(player);
        var master = CurrentRoom.GetPlayer(masterClientId);
        if (switched && master != null)
        {
            MasterClientSwitched?.Invoke(master);
        }
    });

    /// <summary>
    /// Takes both flags as the room now has them and raises no event; callers read the change from
    /// CurrentRoom.
    /// </summary>
    protected void PostRoomFlags(bool isOpen, bool isVisible) => _inbox.Enqueue(() =>
    {
        if (CurrentRoom != null)
        {
            CurrentRoom.IsOpen = isOpen;
            CurrentRoom.IsVisible = isVisible;
        }
    });

    /// <summary>
    /// The array is held until dispatch and decoded only then, so the transport must not reuse its
    /// buffer after posting.
    /// </summary>
    protected void PostEvent(byte code, int sender, EventReceivers to, byte[] payload) =>
        _inbox.Enqueue(() => Deliver(code, sender, to, payload, false, 0));

    private void Deliver(byte code, int sender, EventReceivers to, byte[] payload, bool replayed, int master)
    {
        if (CurrentRoom == null)
        {
            return;
        }

        // A number cast to an enum may have no named member, so the value is checked before
        // handlers see it.
        if (!Enum.IsDefined(to))
        {
            LogWarning($"Dropped event {code} from actor {sender}: addressed to {(byte)to}, which is no receiver");
            return;
        }

        // Logged as a warning, unlike a failed encode, because the bytes came from elsewhere;
        // handlers never see the event.
        if (!_codec.TryDecode(payload, out var value, out var error))
        {
            LogWarning($"Dropped event {code} from actor {sender}: {error}");
            return;
        }

        EventReceived?.Invoke(new NetworkEvent(code, value, sender, to, replayed, master));
    }

    /// <summary>
    /// Judges by the dispatched view, which lags behind requests: two room requests in one frame
    /// both pass, as InRoom changes only at a later dispatch.
    /// </summary>
    private bool Request(bool allowed, string what, Action send)
    {
        if (!_connected || !allowed)
        {
            // Names the state that blocked the request, with a missing connection first: JoinLobby
            // inside a room logs "Cannot join the lobby now: in a room".
            LogWarning($"Cannot {what} now: {(_connected ? (InRoom ? "in a room" : "not in a room") : "not connected")}");
            return false;
        }

        send();
        return true;
    }
}
