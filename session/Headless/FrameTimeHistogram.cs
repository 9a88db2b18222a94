using System.Diagnostics;

namespace Passerelle.Session.Headless;

/// <summary>
/// Frame times gathered in a fixed number of buckets, each 1/128 wider than the one before, so a run of any
/// length uses the same memory: the mean is exact, a percentile is within 0.4 % of the frame time it names.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double Growth = 1 + 1.0 / 128;
    private static readonly double LogGrowth = Math.Log(Growth);

    // Up to about three hours of one frame at a nanosecond tick; anything longer counts in the last bucket.
    private readonly long[] _counts = new long[(int)Math.Ceiling(Math.Log(1e13) / Math.Log(Growth))];
    private long _min = long.MaxValue, _max, _count;
    private double _sum;

    public long Count => _count;

    /// <summary>Counts one frame that took <paramref name="ticks"/> Stopwatch ticks.</summary>
    public void Add(long ticks)
    {
        ticks = Math.Max(0, ticks);
        _counts[Bucket(ticks)]++;
        _count++;
        _sum += ticks;
        _min = Math.Min(_min, ticks);
        _max = Math.Max(_max, ticks);
    }

    /// <summary>Mean, median and 99th percentile (nearest rank) in milliseconds; null for no frame.</summary>
    public FrameTimes? Summary()
    {
        if (_count == 0) return null;
        double ms = 1000.0 / Stopwatch.Frequency;
        return new FrameTimes(Round(_sum / _count * ms), Round(Percentile(0.50) * ms), Round(Percentile(0.99) * ms));
    }

    private int Bucket(long ticks) => ticks <= 1 ? 0 : Math.Min((int)(Math.Log(ticks) / LogGrowth), _counts.Length - 1);

    // The bucket holding the frame of that rank, read at its geometric middle and kept within what was seen.
    private double Percentile(double p)
    {
        long rank = Math.Clamp((long)Math.Ceiling(p * _count), 1, _count), seen = 0;
        int bucket = 0;
        while ((seen += _counts[bucket]) < rank) bucket++;
        return Math.Clamp(Math.Pow(Growth, bucket + 0.5), _min, _max);
    }

    private static double Round(double v) => Math.Round(v, 4);
}
