namespace SixOfClubs.Bench.Rooms;

/// <summary>A histogram's filled buckets and their counts, and its largest sample in ticks.</summary>
public sealed record HistogramCounts(int[] Buckets, long[] Counts, long MaxTicks);
