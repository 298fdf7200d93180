namespace SixOfClubs.Bench.Bots;

public static class Statistics
{
    /// <summary>The mean and the half-width of its 95 % confidence interval, 1.96·s/√n.</summary>
    public static (double Mean, double HalfWidth) MeanWithInterval(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0);
        }

        var mean = values.Average();
        if (values.Count == 1)
        {
            return (mean, 0);
        }

        var variance = values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
        return (mean, 1.96 * Math.Sqrt(variance / values.Count));
    }

    /// <summary>The value below which the fraction <paramref name="quantile"/> of the sorted values lies (nearest rank).</summary>
    public static double Percentile(List<double> sorted, double quantile) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(quantile * sorted.Count) - 1, 0, sorted.Count - 1)];
}
