namespace SixOfClubs.Server.Rooms;

/// <summary>
/// Where rooms are found by game version and name. In memory for one node; behind this interface
/// so that the directory can move to a shared store when several nodes serve one lobby.
/// </summary>
public interface IRoomDirectory
{
    /// <summary>False when a room of that version and name already exists.</summary>
    bool TryAdd(Room room);

    Room? Find(string gameVersion, string name);

    void Remove(Room room);

    IEnumerable<Room> RoomsOf(string gameVersion);
}
