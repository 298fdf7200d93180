namespace SixOfClubs.Bench.Rooms;

/// <summary>The figures of one run: one server kind, one number of rooms.</summary>
public sealed record RunResult(
    string Mode,
    int Rooms,
    int Clients,
    double SentPerSecond,
    double DeliveredPerSecond,
    double P50Ms,
    double P99Ms,
    double P999Ms,
    double LostPercent,
    double ServerCores,
    double DriverCores,
    string Note)
{
    public static string Header =>
        "server  rooms  clients   sent/s  delivered/s   p50 ms   p99 ms  p99.9 ms  lost %  server cores  driver cores  note";

    /// <summary>Each figure's median over runs of one kind; null for no runs.</summary>
    public static RunResult? Median(IReadOnlyList<RunResult> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0)
        {
            return null;
        }

        double Mid(Func<RunResult, double> figure)
        {
            var sorted = runs.Select(figure).Order().ToList();
            return (sorted[(sorted.Count - 1) / 2] + sorted[sorted.Count / 2]) / 2;
        }

        var first = runs[0];
        return new RunResult(first.Mode, first.Rooms, first.Clients, Mid(r => r.SentPerSecond), Mid(r => r.DeliveredPerSecond),
            Mid(r => r.P50Ms), Mid(r => r.P99Ms), Mid(r => r.P999Ms), Mid(r => r.LostPercent), Mid(r => r.ServerCores), Mid(r => r.DriverCores),
            string.Join("; ", runs.Select(r => r.Note).Where(n => n.Length > 0)));
    }

    public override string ToString() =>
        $"{Mode,-6} {Rooms,6} {Clients,8} {SentPerSecond,8:F0} {DeliveredPerSecond,12:F0} {P50Ms,8:F2} {P99Ms,8:F2} {P999Ms,9:F2} {LostPercent,7:F2} {ServerCores,13:F2} {DriverCores,13:F2}  {Note}";
}
