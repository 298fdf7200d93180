using System.Collections.Concurrent;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Cluster;

/// <summary>The players online across the cluster, as its lobbies last said; this node's own until they have.</summary>
public sealed class ClusterPlayersOnline(SessionRegistry sessions) : IPlayersOnline
{
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public int CountOf(string gameVersion) => _counts.TryGetValue(gameVersion, out var count) ? count : sessions.CountOf(gameVersion);

    public void Set(string gameVersion, int count) => _counts[gameVersion] = count;
}
