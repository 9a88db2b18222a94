using System.Diagnostics;

namespace Passerelle.App.Headless;

/// <summary>What one engine frame cost in a run, in milliseconds: the mean, the median and the 99th percentile.</summary>
public sealed record FrameTimes(double Mean, double P50, double P99)
{
    /// <summary>From Stopwatch tick counts, one per frame (nearest-rank percentiles); null for no frame.</summary>
    public static FrameTimes? From(IReadOnlyList<long> ticks)
    {
        if (ticks.Count == 0) return null;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        double ms = 1000.0 / Stopwatch.Frequency;
        double mean = sorted.Average() * ms;
        return new FrameTimes(Round(mean), Round(Rank(sorted, 0.50) * ms), Round(Rank(sorted, 0.99) * ms));
    }

    private static long Rank(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Round(double v) => Math.Round(v, 4);
}
