/*
 * Feeds frame times, in Stopwatch ticks, to a FrameTimeHistogram and compares its Summary, in
 * milliseconds, with figures worked out from the full sorted list. The histogram only approximates
 * percentiles, so they get a tolerance, while the mean, and every figure of a single frame, must
 * match to the rounding.
 */
using System.Diagnostics;
using Passerelle.Session.Headless;

namespace Passerelle.Tests.Session.Headless;

/// <summary>Frame times in fixed memory: the mean exact, the percentiles close to the exact ones.</summary>
public sealed class FrameTimeHistogramTests
{
    /// <summary>
    /// Stopwatch ticks differ in length between machines, so samples are made and read back through
    /// this factor.
    /// </summary>
    private static readonly double TicksPerMs = Stopwatch.Frequency / 1000.0;

    /// <summary>
    /// The fixed seed gives the same sample on each run. In "rare spikes" 200 of 20,000 frames are
    /// slow, so the 99th percentile, rank 19,800, is the last fast frame, just below a jump from
    /// about 1.2 to 40 ms.
    /// </summary>
    private static long[] Sample(string shape)
    {
        var random = new Random(7);
        long Ms(double ms) => (long)(ms * TicksPerMs);
        return shape switch
        {
            "steady" => Enumerable.Repeat(Ms(2.5), 1_000).ToArray(),
            "spread" => Enumerable.Range(0, 20_000).Select(_ => Ms(0.05 + random.NextDouble() * 60)).ToArray(),
            "rare spikes" => Enumerable.Range(0, 20_000).Select(i => Ms(i % 100 == 0 ? 40 + random.NextDouble() : 1 + random.NextDouble() * 0.2)).ToArray(),
            _ => throw new ArgumentException(shape),
        };
    }

    // Nearest rank, as a list kept whole would give it.
    private static double ExactMs(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)] / TicksPerMs;

    [Theory]
    [InlineData("steady")]
    [InlineData("spread")]
    [InlineData("rare spikes")]
    public void PercentilesAreWithinHalfAPercentOfTheExactOnesAndTheMeanIsExact(string shape)
    {
        var ticks = Sample(shape);
        var histogram = new FrameTimeHistogram();
        foreach (var t in ticks) histogram.Add(t);
        var sorted = ticks.Order().ToArray();

        var times = histogram.Summary()!;

        Assert.Equal(ticks.Length, histogram.Count);
        Assert.Equal(ticks.Average() / TicksPerMs, times.Mean, 3);
        // For an exact 2.5 ms this allows 2.4875 to 2.5125.
        Assert.InRange(times.P50, ExactMs(sorted, 0.50) * 0.995, ExactMs(sorted, 0.50) * 1.005);
        Assert.InRange(times.P99, ExactMs(sorted, 0.99) * 0.995, ExactMs(sorted, 0.99) * 1.005);
    }

    [Fact]
    public void NoFrameGivesNoFigures() => Assert.Null(new FrameTimeHistogram().Summary());

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(123_456_789L)]
    [InlineData(long.MaxValue / 2)] // far beyond the last bucket
    public void OneFrameGivesItsOwnTimeForEveryFigure(long ticks)
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(ticks);

        var times = histogram.Summary()!;

        // Rounded to four decimals to match the summary.
        double ms = Math.Round(ticks / TicksPerMs, 4);
        Assert.Equal((ms, ms, ms), (times.Mean, times.P50, times.P99));
    }
}
