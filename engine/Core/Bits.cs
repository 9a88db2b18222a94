using System.Numerics;

namespace Passerelle.Engine.Core;

/// <summary>
/// Equality bit for bit, for code that stores a value only when it changed: a zero keeps its sign, and a value is never
/// swapped for an equal one with other bits. Per-frame work on several threads stores only what changed, since a
/// stored line must be fetched again by every other thread that reads it, even when the same value went in.
/// </summary>
public static class Bits
{
    public static bool Same(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

    public static bool Same(Vector3 x, Vector3 y) => Same(x.X, y.X) && Same(x.Y, y.Y) && Same(x.Z, y.Z);

    public static bool Same(Quaternion x, Quaternion y) => Same(x.X, y.X) && Same(x.Y, y.Y) && Same(x.Z, y.Z) && Same(x.W, y.W);

    /// <summary>Stores <paramref name="value"/> in <paramref name="slot"/> unless it holds it already (for whole numbers, flags and enumerations).</summary>
    public static void Store<T>(ref T slot, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(slot, value)) slot = value;
    }
}
