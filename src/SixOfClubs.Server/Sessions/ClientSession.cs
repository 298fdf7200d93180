using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Sessions;

/// <summary>One greeted connection: who it is, which game version, where it is now.</summary>
public sealed class ClientSession(string connectionId, string nickName, string gameVersion, string userId, EventRateLimiter limiter)
{
    public string ConnectionId { get; } = connectionId;
    public string NickName { get; } = nickName;
    public string GameVersion { get; } = gameVersion;
    public string UserId { get; } = userId;
    public EventRateLimiter Limiter { get; } = limiter;

    public bool InLobby { get; set; }
    public Room? Room { get; set; }

    /// <summary>True from the first refused event until one is accepted again: one log line per flood.</summary>
    public bool Flooding { get; set; }
}
