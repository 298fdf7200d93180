namespace SixOfClubs.Protocol;

/// <summary>
/// The messages the room server pushes to a client, each answering a request or telling a change.
/// <typeparamref name="TResult"/> is what sending one gives the sender: a task for the hub's typed
/// clients (<see cref="IRoomClient"/>), the packed message for a server that packs once and sends
/// to many.
/// </summary>
public interface IRoomClient<out TResult>
{
    /// <summary>The greeting was accepted; the user id the server knows this connection by.</summary>
    TResult Welcome(string userId);

    /// <summary>The greeting was refused; the connection closes.</summary>
    TResult Refused(string problem);

    /// <summary>In the lobby: the players of this game version and the listed rooms.</summary>
    TResult LobbyJoined(int countOfPlayers, IReadOnlyList<RoomInfo> rooms);

    /// <summary>Rooms of the lobby that changed since the last list.</summary>
    TResult RoomList(int countOfPlayers, IReadOnlyList<RoomInfo> rooms);

    TResult RoomJoined(RoomSnapshot room);

    TResult OperationFailed(RoomOperation operation, int code, string message);

    TResult RoomLeft();

    TResult PlayerEntered(MemberSnapshot member);

    TResult PlayerLeft(int actorNumber, int masterClientId);

    TResult RoomFlags(bool isOpen, bool isVisible);

    /// <summary>The room asked for is on another node of a cluster: the client connects to this address and asks there again.</summary>
    TResult Redirect(string url);

    /// <summary>An event: its code, the sender's actor number, its receivers as the sender addressed it, the payload.</summary>
    TResult Event(byte code, int sender, EventReceivers receivers, byte[] payload);

    /// <summary>A member's connection was lost during a running match: his seat is held. With the master client after.</summary>
    TResult MemberInactive(int actorNumber, int masterClientId);

    /// <summary>A held seat's member is back. With the master client after.</summary>
    TResult MemberActive(int actorNumber, int masterClientId);

    /// <summary>Answers a rejoin with the room; the match's log follows in <see cref="Replayed"/> messages, then <see cref="ReplayDone"/>.</summary>
    TResult RoomRejoined(RoomSnapshot room);

    /// <summary>
    /// This member has become the master client while the match runs (the master's connection was
    /// lost): the match's log follows in <see cref="Replayed"/> messages, then <see cref="ReplayDone"/>,
    /// with the reports the old master received, so that this member can take over the coordinator.
    /// </summary>
    TResult MasterOfMatch(RoomSnapshot room);

    /// <summary>Logged events, oldest first.</summary>
    TResult Replayed(IReadOnlyList<ReplayedEvent> events);

    TResult ReplayDone();
}

/// <summary>The room server's messages as the hub's typed clients send them.</summary>
public interface IRoomClient : IRoomClient<Task>;
