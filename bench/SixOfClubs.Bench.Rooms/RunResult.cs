/*
 * Holds the figures of a benchmark run, condenses repeated runs into one row and prints rows as a
 * fixed-width table. Median passes each figure through MedianOf, and NaN stands for a figure that
 * was not measured, which ToString uses to leave out the busy-room and game-client parts.
 */
namespace SixOfClubs.Bench.Rooms;

/// <summary>The figures of one run: one server kind, one scenario, one number of rooms.</summary>
public sealed record RunResult(
    string Mode,
    Scenario Scenario,
    int Rooms,
    int Clients,
    double SentPerSecond,
    double DeliveredPerSecond,
    double P50Ms,
    double P99Ms,
    double P999Ms,
    double MaxMs,
    double LostPercent,
    double BusyP50Ms,
    double BusyP99Ms,
    double GameP50Ms,
    double GameP99Ms,
    double ServerCores,
    double DriverCores,
    string Note)
{
    /// <summary>
    /// The column widths here match the format widths in ToString, so the two have to change
    /// together.
    /// </summary>
    public static string Header =>
        "server scenario  rooms  clients   sent/s  delivered/s   p50 ms   p99 ms  p99.9 ms   max ms  lost %  server cores  driver cores  note";

    /// <summary>Each figure's median over runs of one kind and scenario; null for no runs.</summary>
    public static RunResult? Median(IReadOnlyList<RunResult> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0)
        {
            return null;
        }

        // Each figure is taken on its own, so the row may mix values from different runs. Mode,
        // scenario and counts come from the first run, which is why the runs must be alike.
        double Mid(Func<RunResult, double> figure) => MedianOf(runs.Select(figure));

        var first = runs[0];
        return new RunResult(first.Mode, first.Scenario, first.Rooms, first.Clients, Mid(r => r.SentPerSecond), Mid(r => r.DeliveredPerSecond),
            Mid(r => r.P50Ms), Mid(r => r.P99Ms), Mid(r => r.P999Ms), Mid(r => r.MaxMs), Mid(r => r.LostPercent),
            Mid(r => r.BusyP50Ms), Mid(r => r.BusyP99Ms), Mid(r => r.GameP50Ms), Mid(r => r.GameP99Ms), Mid(r => r.ServerCores), Mid(r => r.DriverCores),
            string.Join("; ", runs.Select(r => r.Note).Where(n => n.Length > 0)));
    }

    /// <summary>The middle value, or the mean of the middle two; NaN for none.</summary>
    public static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        // With an odd count both indices meet: 1, 3, 5 gives (3 + 3) / 2 = 3. With an even count
        // they are neighbours: 1, 2, 3, 4 gives (2 + 3) / 2 = 2.5.
        return sorted.Count == 0 ? double.NaN : (sorted[(sorted.Count - 1) / 2] + sorted[sorted.Count / 2]) / 2;
    }

    public override string ToString()
    {
        var busy = double.IsNaN(BusyP99Ms) ? "" : $"busy room p50 {BusyP50Ms:F2} / p99 {BusyP99Ms:F2} ms  ";
        busy += double.IsNaN(GameP99Ms) ? "" : $"game client p50 {GameP50Ms:F2} / p99 {GameP99Ms:F2} ms  ";
        return $"{Mode,-6} {Scenario,-8} {Rooms,6} {Clients,8} {SentPerSecond,8:F0} {DeliveredPerSecond,12:F0} {P50Ms,8:F2} {P99Ms,8:F2} {P999Ms,9:F2} {MaxMs,8:F1} {LostPercent,7:F2} {ServerCores,13:F2} {DriverCores,13:F2}  {busy}{Note}";
    }
}
