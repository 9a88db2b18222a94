/*
 * Describes a box by two corners and answers overlap and containment questions about it.
 */
using System.Numerics;

namespace Passerelle.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public static Aabb FromCenter(Vector3 center, Vector3 size) => new(center - size / 2, center + size / 2);

    /// <summary>
    /// Strict comparisons: x ranges 0 to 1 and 1 to 2 only touch, giving false.
    /// </summary>
    public bool Overlaps(Aabb o) =>
        Min.X < o.Max.X && o.Min.X < Max.X &&
        Min.Y < o.Max.Y && o.Min.Y < Max.Y &&
        Min.Z < o.Max.Z && o.Min.Z < Max.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
