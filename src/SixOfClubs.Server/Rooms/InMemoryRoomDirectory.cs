/*
 * Indexes rooms in one concurrent dictionary by exact, case-sensitive version and name, so adding,
 * finding and removing need no outer lock.
 */
using System.Collections.Concurrent;

namespace SixOfClubs.Server.Rooms;

public sealed class InMemoryRoomDirectory : IRoomDirectory
{
    private readonly ConcurrentDictionary<(string Version, string Name), Room> _rooms = new();

    public bool TryAdd(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return _rooms.TryAdd((room.GameVersion, room.Name), room);
    }

    public Room? Find(string gameVersion, string name) => _rooms.GetValueOrDefault((gameVersion, name));

    public void Remove(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        // Matches key and instance, so a newer room under the same name stays.
        _rooms.TryRemove(new KeyValuePair<(string, string), Room>((room.GameVersion, room.Name), room));
    }

    /// <summary>
    /// Scans all versions lazily; rooms added or removed meanwhile may or may not appear.
    /// </summary>
    public IEnumerable<Room> RoomsOf(string gameVersion) =>
        _rooms.Where(pair => pair.Key.Version == gameVersion).Select(pair => pair.Value);
}
