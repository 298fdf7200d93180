namespace SixOfClubs.Server.Cluster;

/// <summary>A node's ear on the cluster's lobbies; it fans the changes out to its own lobby members.</summary>
[Alias("SixOfClubs.ILobbyObserver")]
public interface ILobbyObserver : IGrainObserver
{
    [Alias("Changed")]
    Task Changed(string gameVersion, IReadOnlyList<ListedRoom> changes, int playersOnline, DirectoryMark mark);
}
