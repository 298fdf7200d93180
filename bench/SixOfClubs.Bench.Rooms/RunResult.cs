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

    public override string ToString() =>
        $"{Mode,-6} {Rooms,6} {Clients,8} {SentPerSecond,8:F0} {DeliveredPerSecond,12:F0} {P50Ms,8:F2} {P99Ms,8:F2} {P999Ms,9:F2} {LostPercent,7:F2} {ServerCores,13:F2} {DriverCores,13:F2}  {Note}";
}
