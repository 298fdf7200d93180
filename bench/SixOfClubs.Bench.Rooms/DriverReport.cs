namespace SixOfClubs.Bench.Rooms;

/// <summary>What one driver process measured in the window; the run adds the reports of all its processes.</summary>
/// <param name="Sent">Counted events sent in the window (the busy room's are not counted).</param>
/// <param name="PacerLateMs">How late the pacer was at worst in the window: a starved driver shows here.</param>
/// <param name="CpuSeconds">The process's CPU time in the window.</param>
/// <param name="MuteClosedAfterSeconds">When the server dropped the never-reading member, after he joined; null if it did not, or there was none here.</param>
public sealed record DriverReport(
    long Sent,
    long SendFailures,
    int Disconnects,
    double PacerLateMs,
    double CpuSeconds,
    HistogramCounts Latency,
    HistogramCounts Busy,
    HistogramCounts Game,
    int GameClients,
    long GameSent,
    double LongestFrameMs,
    double? MuteClosedAfterSeconds);
