using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Sessions;

/// <summary>One greeted connection: who it is, which game version, where it is now, and its budgets.</summary>
public sealed class ClientSession(string connectionId, string nickName, string gameVersion, string userId, SessionBudgets budgets)
{
    public string ConnectionId { get; } = connectionId;
    public string NickName { get; } = nickName;
    public string GameVersion { get; } = gameVersion;
    public string UserId { get; } = userId;
    public SessionBudgets Budgets { get; } = budgets;

    public bool InLobby { get; set; }

    /// <summary>The room and the seat in it; changed only by this connection's own requests and its end.</summary>
    public Room? Room { get; private set; }

    public RoomMember? Member { get; private set; }

    public void Seat(Room room, RoomMember member) => (Room, Member) = (room, member);

    public void Unseat() => (Room, Member) = (null, null);
}
