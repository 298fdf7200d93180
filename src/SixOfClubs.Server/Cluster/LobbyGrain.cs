/*
 * Holds each node's latest observer in memory and weeds out stale ones only while publishing, so a
 * node hears changes only as long as it keeps calling Subscribe.
 */
namespace SixOfClubs.Server.Cluster;

/// <inheritdoc cref="ILobbyGrain"/>
public sealed class LobbyGrain([FromKeyedServices(RoomService.ClockKey)] TimeProvider time) : Grain, ILobbyGrain
{
    private readonly Dictionary<string, (ILobbyObserver Observer, long Renewed)> _observers = new(StringComparer.Ordinal);

    public Task Subscribe(string node, ILobbyObserver observer)
    {
        // Overwrites observer and time together, so a node has one entry and its silence counts
        // from now.
        _observers[node] = (observer, time.GetTimestamp());
        return Task.CompletedTask;
    }

    /// <summary>Sent without waiting for the answers, so a lost node's observer holds no one up.</summary>
    public Task Publish(IReadOnlyList<ListedRoom> changes, int playersOnline, DirectoryMark mark)
    {
        foreach (var (node, (observer, renewed)) in _observers.ToList())
        {
            // With Silence at 6 seconds, an observer renewed 5 seconds ago is told; at 7 it is
            // dropped until it subscribes again.
            if (time.GetElapsedTime(renewed) > RoomDirectoryGrain.Silence)
            {
                _observers.Remove(node);
            }
            else
            {
                observer.Changed(this.GetPrimaryKeyString(), changes, playersOnline, mark).Ignore();
            }
        }

        return Task.CompletedTask;
    }
}
