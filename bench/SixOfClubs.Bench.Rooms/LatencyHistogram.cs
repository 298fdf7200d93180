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
        RaiseMax(latency.Ticks);
    }

    /// <summary>The filled buckets, to carry one driver process's samples to the run that merges them.</summary>
    public HistogramCounts Snapshot()
    {
        var (buckets, counts) = (new List<int>(), new List<long>());
        for (var i = 0; i < _buckets.Length; i++)
        {
            if (Interlocked.Read(ref _buckets[i]) is var n and > 0)
            {
                buckets.Add(i);
                counts.Add(n);
            }
        }

        return new HistogramCounts([.. buckets], [.. counts], Interlocked.Read(ref _maxTicks));
    }

    /// <summary>Adds another histogram's samples, as if they had been recorded here.</summary>
    public void Add(HistogramCounts counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        for (var i = 0; i < counts.Buckets.Length; i++)
        {
            Interlocked.Add(ref _buckets[counts.Buckets[i]], counts.Counts[i]);
            Interlocked.Add(ref _count, counts.Counts[i]);
        }

        RaiseMax(counts.MaxTicks);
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

    private void RaiseMax(long ticks)
    {
        for (var max = Interlocked.Read(ref _maxTicks); ticks > max; max = Interlocked.Read(ref _maxTicks))
        {
            Interlocked.CompareExchange(ref _maxTicks, ticks, max);
        }
    }
}
