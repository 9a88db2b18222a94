namespace Passerelle.Engine.Core;

/// <summary>
/// The seedable random source. Integer ranges exclude their upper bound; float ranges include both
/// bounds and accept them in either order.
/// </summary>
public sealed class RandomSource
{
    private ulong _state;

    public RandomSource(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed) => _state = seed ^ 0x9E3779B97F4A7C15UL;

    // splitmix64: small, fast and the same on every machine, so seeded runs repeat exactly.
    private ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); an empty range gives its lower bound.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt64() % span));
    }

    /// <summary>A uniform float between a and b, both included, whichever is larger.</summary>
    public float Range(float a, float b)
    {
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // 24 random bits over 2^24 - 1 steps reach both ends exactly.
        float t = (NextUInt64() >> 40) / 16777215f;
        return Math.Clamp(lo + (hi - lo) * t, lo, hi);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
