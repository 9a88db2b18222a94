/*
 * Draws many values from seeded random sources and checks their bounds, spread and repeatability.
 * Integer ranges leave out the upper bound, while float ranges can return both bounds and accept
 * them in either order. Fixed seeds make the statistical checks give the same result on each run,
 * so they can't fail by chance from one run to the next. The last test checks that a world's own
 * source follows the seed given to the world.
 */
using Passerelle.Engine.Core;


namespace Passerelle.Tests.Engine.Core;

public class RandomSourceTests
{
    /// <summary>
    /// The widest range tested for full coverage has 7 values, so 20,000 draws leave practically no
    /// chance of missing one.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(-3, 3)]
    [InlineData(5, 12)]
    [InlineData(-10, -7)]
    public void AnIntegerRangeGivesEveryValueFromTheLowerBoundUpToButNotIncludingTheUpper(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();

        for (int i = 0; i < Draws; i++) seen.Add(random.Range(min, max));

        // Set equality checks both sides at once: no value is missing and none lies outside. For
        // -3 and 3 the set is -3 to 2, six values.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// From int.MinValue to int.MaxValue the width is 2^32 - 1, which doesn't fit in an int, so a
    /// width computed in plain int arithmetic would wrap to -1.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(0, int.MaxValue)]
    public void WideIntegerRangesStayInsideTheirBounds(int min, int max)
    {
        var random = new RandomSource(3);
        for (int i = 0; i < Draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void IntegerDrawsAreSpreadEvenly()
    {
        var random = new RandomSource(11);
        var counts = new int[4];
        for (int i = 0; i < 40_000; i++) counts[random.Range(0, 4)]++;
        // Each value is expected 10,000 times. The margin of 500 is more than five standard
        // deviations (about 87), so an even source passes easily.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-5f, 5f)]
    [InlineData(40f, 10f)]
    [InlineData(-2.5f, -2.5f)]
    public void AFloatRangeStaysBetweenItsBoundsInEitherOrderAndComesCloseToBoth(float a, float b)
    {
        var random = new RandomSource(5);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float seenMin = float.MaxValue, seenMax = float.MinValue;

        for (int i = 0; i < Draws; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenMin = MathF.Min(seenMin, v);
            seenMax = MathF.Max(seenMax, v);
        }

        // The margin is a thousandth of the width: for 40 and 10 the lowest draw must fall between
        // 10 and 10.03. With equal bounds it is zero, so each draw must be exactly -2.5.
        float closeEnough = (hi - lo) * 0.001f;
        Assert.InRange(seenMin, lo, lo + closeEnough);
        Assert.InRange(seenMax, hi - closeEnough, hi);
    }

    [Fact]
    public void BothFloatBoundsComeOutOfARangeOneStepWide()
    {
        var random = new RandomSource(9);
        // No float lies between 1 and its successor, so the two bounds are the only possible
        // results and both must turn up.
        float lo = 1f, hi = MathF.BitIncrement(1f);
        var seen = new HashSet<float>();

        for (int i = 0; i < 1_000; i++) seen.Add(random.Range(lo, hi));

        Assert.Equal(new HashSet<float> { lo, hi }, seen);
    }

    [Fact]
    public void SwappedFloatBoundsGiveTheSameDraws()
    {
        var forward = new RandomSource(21);
        var backward = new RandomSource(21);
        // The two sources advance in step, so the order of the bounds may change neither the value
        // nor how much of the sequence a draw uses.
        for (int i = 0; i < 100; i++) Assert.Equal(forward.Range(-3f, 8f), backward.Range(8f, -3f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedAnother()
    {
        // Integer and float draws alternate, so the comparison covers both kinds taken from one
        // source. The integers become floats without loss, being below 1000.
        static List<float> Sequence(RandomSource r) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();

        var first = Sequence(new RandomSource(42));
        Assert.Equal(first, Sequence(new RandomSource(42)));
        Assert.NotEqual(first, Sequence(new RandomSource(43)));

        var reseeded = new RandomSource(1);
        // This draw moves the source on, so the match below shows that reseeding discards the
        // earlier state as well as the seed.
        reseeded.Range(0, 10);
        reseeded.Reseed(42);
        Assert.Equal(first, Sequence(reseeded));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void AnEmptyIntegerRangeGivesItsLowerBound(int min, int max)
    {
        // An upper bound equal to or below the lower one neither throws nor swaps the bounds: 5
        // and 3 give 5.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void TheWorldDrawsFromItsSeededSource()
    {
        static int[] Draw(ulong seed)
        {
            var w = new World(seed: seed, log: new MemoryLog());
            return Enumerable.Range(0, 20).Select(_ => w.Random.Range(0, 1_000_000)).ToArray();
        }

        Assert.Equal(Draw(8), Draw(8));
        Assert.NotEqual(Draw(8), Draw(9));
    }
}
