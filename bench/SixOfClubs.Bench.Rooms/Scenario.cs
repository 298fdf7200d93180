namespace SixOfClubs.Bench.Rooms;

/// <summary>What runs beside the measured rooms.</summary>
public enum Scenario
{
    /// <summary>Only the measured rooms.</summary>
    Quiet,

    /// <summary>Room 0 is busy (large events at a fast pace) and one of its members never reads.</summary>
    Mute,

    /// <summary>Twenty connections, each alone in its room, send 16 KB events at the event limit (see <see cref="Flooders"/>).</summary>
    Flood,
}
