namespace Passerelle.App.Rendering.Effects;

/// <summary>Repeatable spreads for effects: the same object and index always give the same number, so nothing is stored per spark.</summary>
public static class Scatter
{
    /// <summary>A number in [0, 1) from an object's id, an index and a channel.</summary>
    public static float Unit(long id, int index, int channel)
    {
        ulong h = (ulong)id * 0x9E3779B97F4A7C15UL ^ (ulong)(index + 1) * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(channel + 1) * 0x165667B19E3779F9UL;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 24);
    }

    public static float Between(long id, int index, int channel, float low, float high) => low + (high - low) * Unit(id, index, channel);
}
