namespace SixOfClubs.Bench.Rooms;

/// <summary>One-way latencies in 10 µs buckets up to 2 s, recorded from many threads without locks.</summary>
public sealed class LatencyHistogram
{
    private const double BucketMicroseconds = 10;
    private readonly long[] _buckets = new long[200_000];
    private long _count;
    private long _maxTicks;

    public long Count => Interlocked.Read(ref _count);

    public void Record(TimeSpan latency)
    {
        var bucket = (int)Math.Clamp(latency.TotalMicroseconds / BucketMicroseconds, 0, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[bucket]);
        Interlocked.Increment(ref _count);
        var ticks = latency.Ticks;
        for (var max = Interlocked.Read(ref _maxTicks); ticks > max; max = Interlocked.Read(ref _maxTicks))
        {
            Interlocked.CompareExchange(ref _maxTicks, ticks, max);
        }
    }

    /// <summary>The largest latency recorded, in milliseconds; NaN when none was.</summary>
    public double MaxMs => Count == 0 ? double.NaN : TimeSpan.FromTicks(Interlocked.Read(ref _maxTicks)).TotalMilliseconds;

    /// <summary>The latency below which the given fraction of samples lie, in milliseconds.</summary>
    public double PercentileMs(double fraction)
    {
        var total = Count;
        if (total == 0)
        {
            return double.NaN;
        }

        var wanted = (long)Math.Ceiling(total * fraction);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= wanted)
            {
                return (i + 1) * BucketMicroseconds / 1000;
            }
        }

        return _buckets.Length * BucketMicroseconds / 1000;
    }
}
