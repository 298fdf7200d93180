namespace SixOfClubs.Server.Protocol;

/// <summary>
/// The wire contract of the room hub: its path, the method names in both directions and the
/// failure codes. Compiled into the server and the client alike, so the two cannot drift apart.
/// </summary>
internal static class RoomProtocol
{
    public const string HubPath = "/rooms";

    // Client to server.
    public const string Hello = "Hello";
    public const string JoinLobby = "JoinLobby";
    public const string CreateRoom = "CreateRoom";
    public const string JoinRoom = "JoinRoom";
    public const string JoinRandomRoom = "JoinRandomRoom";
    public const string JoinRandomOrCreateRoom = "JoinRandomOrCreateRoom";
    public const string LeaveRoom = "LeaveRoom";
    public const string SetRoomFlags = "SetRoomFlags";
    public const string RaiseEvent = "RaiseEvent";
    public const string RejoinRoom = "RejoinRoom";

    /// <summary>The master client says its match begins (true) or ends (false).</summary>
    public const string SetMatchRunning = "SetMatchRunning";

    // Server to client.
    public const string Welcome = "Welcome";
    public const string Refused = "Refused";
    public const string LobbyJoined = "LobbyJoined";
    public const string RoomList = "RoomList";
    public const string RoomJoined = "RoomJoined";
    public const string OperationFailed = "OperationFailed";
    public const string RoomLeft = "RoomLeft";
    public const string PlayerEntered = "PlayerEntered";
    public const string PlayerLeft = "PlayerLeft";
    public const string RoomFlags = "RoomFlags";
    /// <summary>An event: code, the sender's actor number, its receivers as the sender addressed it, payload.</summary>
    public const string Event = "Event";

    /// <summary>A member's connection was lost during a running match (actor, master after): his seat is held.</summary>
    public const string MemberInactive = "MemberInactive";

    /// <summary>A held seat's member is back (actor, master after).</summary>
    public const string MemberActive = "MemberActive";

    /// <summary>Answers a rejoin with the room; the match's log follows as <see cref="Replayed"/> messages, then <see cref="ReplayDone"/>.</summary>
    public const string RoomRejoined = "RoomRejoined";

    /// <summary>Logged events, oldest first: code, sender, receivers, payload, and the master client when each was delivered.</summary>
    public const string Replayed = "Replayed";

    public const string ReplayDone = "ReplayDone";

    // Which request an OperationFailed answers.
    public const int OperationCreate = 0;
    public const int OperationJoin = 1;
    public const int OperationJoinRandom = 2;
    public const int OperationRejoin = 3;

    // Receivers of RaiseEvent; every delivered Event carries the one its sender chose.
    public const byte ToAll = 0;
    public const byte ToMaster = 1;
    public const byte ToOthers = 2;

    // Failure codes.
    public const int NotAllowedInCurrentState = -3;
    public const int InvalidArguments = -6;
    public const int NameTaken = 32766;
    public const int RoomFull = 32765;
    public const int RoomClosed = 32764;
    public const int NoRandomMatch = 32760;
    public const int AlreadyJoined = 32750;
    public const int NoSuchRoom = 32758;
    public const int TooManyRequests = 32743;

    /// <summary>Begins the reason a full server closes a new connection with; the client tells it from other losses by it.</summary>
    public const string ServerFull = "the server is full";

    /// <summary>A rejoin that finds no seat held for the user: never his, given up after the hold time, or the match is over.</summary>
    public const int NoHeldSeat = 32757;
}
