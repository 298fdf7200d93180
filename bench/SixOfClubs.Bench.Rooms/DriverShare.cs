namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// What one driver process is told: its rooms (<see cref="RoomCount"/> rooms from <see cref="FirstRoom"/>,
/// of <see cref="TotalRooms"/> in the run, so every room keeps its place in the pace) and the run's settings.
/// All four members of a room are in one process, so a latency is read on the clock that stamped it.
/// A room lives on one of the server's nodes (<see cref="UrlOf"/>), its creator's.
/// </summary>
public sealed record DriverShare(
    IReadOnlyList<string> Urls,
    string Server,
    Scenario Scenario,
    int TotalRooms,
    int FirstRoom,
    int RoomCount,
    double EventsPerRoomPerSecond,
    double WarmUpSeconds,
    double MeasureSeconds,
    double GameShare)
{
    /// <summary>
    /// The node a room's member connects to: the rooms are dealt over the nodes in turn, the creator
    /// (member 0) making his room on his node, the others starting on the next nodes, which send them there.
    /// </summary>
    public string UrlOf(int room, int member = 0) => Urls[(room + member) % Urls.Count];

    /// <summary>The run's rooms cut into <paramref name="drivers"/> shares that differ by at most one room.</summary>
    public static IReadOnlyList<DriverShare> Split(DriverShare whole, int drivers)
    {
        ArgumentNullException.ThrowIfNull(whole);
        drivers = Math.Clamp(drivers, 1, Math.Max(1, whole.TotalRooms));
        return Enumerable.Range(0, drivers)
            .Select(i => whole with { FirstRoom = whole.TotalRooms * i / drivers, RoomCount = (whole.TotalRooms * (i + 1) / drivers) - (whole.TotalRooms * i / drivers) })
            .ToList();
    }
}
