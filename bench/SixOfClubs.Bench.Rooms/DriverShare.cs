namespace SixOfClubs.Bench.Rooms;

/// <summary>
/// What one driver process is told: its rooms (<see cref="RoomCount"/> rooms from <see cref="FirstRoom"/>,
/// of <see cref="TotalRooms"/> in the run, so every room keeps its place in the pace) and the run's settings.
/// All four members of a room are in one process, so a latency is read on the clock that stamped it.
/// </summary>
public sealed record DriverShare(
    string Url,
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
