using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Cluster;

/// <summary>This node's rooms, held here as alone, with the cluster's directory told of each room made and ended.</summary>
public sealed class ClusterRoomDirectory(ClusterNode node) : IRoomDirectory
{
    private readonly InMemoryRoomDirectory _local = new();

    public bool TryAdd(Room room)
    {
        if (!_local.TryAdd(room))
        {
            return false;
        }

        node.Changed(room, tell: true);
        return true;
    }

    public Room? Find(string gameVersion, string name) => _local.Find(gameVersion, name);

    public void Remove(Room room)
    {
        _local.Remove(room);
        node.Gone(room);
    }

    public IEnumerable<Room> RoomsOf(string gameVersion) => _local.RoomsOf(gameVersion);
}
