using System.Collections.Concurrent;

namespace SixOfClubs.Server.Sessions;

/// <summary>The greeted connections, and how many there are of each game version.</summary>
public sealed class SessionRegistry : IPlayersOnline
{
    private readonly ConcurrentDictionary<string, ClientSession> _sessions = new();
    private readonly ConcurrentDictionary<string, int> _countByVersion = new();

    public bool TryAdd(ClientSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!_sessions.TryAdd(session.ConnectionId, session))
        {
            return false;
        }

        _countByVersion.AddOrUpdate(session.GameVersion, 1, (_, count) => count + 1);
        return true;
    }

    public ClientSession? Find(string connectionId) => _sessions.GetValueOrDefault(connectionId);

    /// <summary>The connections of one user id (a player may run several games); a scan, for the rare admin action.</summary>
    public List<ClientSession> OfUser(string userId) => [.. _sessions.Values.Where(s => s.UserId == userId)];

    public ClientSession? Remove(string connectionId)
    {
        if (!_sessions.TryRemove(connectionId, out var session))
        {
            return null;
        }

        _countByVersion.AddOrUpdate(session.GameVersion, 0, (_, count) => count - 1);
        return session;
    }

    public int CountOf(string gameVersion) => _countByVersion.GetValueOrDefault(gameVersion);

    /// <summary>The game versions that have had a connection.</summary>
    public IEnumerable<string> Versions => _countByVersion.Keys;
}
