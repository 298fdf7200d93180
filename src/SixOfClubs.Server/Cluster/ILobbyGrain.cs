namespace SixOfClubs.Server.Cluster;

/// <summary>The lobby of one game version across the cluster: it passes room changes to one observer per node.</summary>
[Alias("SixOfClubs.ILobbyGrain")]
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>Renewed by each node every second; an observer not renewed for a while is dropped.</summary>
    [Alias("Subscribe")]
    Task Subscribe(string node, ILobbyObserver observer);

    [Alias("Publish")]
    Task Publish(IReadOnlyList<ListedRoom> changes, int playersOnline, DirectoryMark mark);
}
