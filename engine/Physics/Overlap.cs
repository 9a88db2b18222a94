/*
 * Decides whether two volumes overlap, and how far a moving one must shift to leave a static box.
 * Round volumes are a vertical segment with a radius, so the gaps along the axes give a squared
 * distance to hold against the squared radius. PushOut repeats the overlap test first, then
 * returns a move in x and z only; it changes no volume itself.
 */
using System.Numerics;

namespace Passerelle.Engine.Physics;

/// <summary>Overlap tests and push-out between the volume kinds. Touching is not overlapping.</summary>
internal static class Overlap
{
    /// <summary>
    /// Spheres take the capsule arms because their class derives from CapsuleCollider.
    /// </summary>
    public static bool Test(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => x.Bounds.Overlaps(y.Bounds),
        (CapsuleCollider x, BoxCollider y) => RoundBox(x, y.Bounds),
        (BoxCollider x, CapsuleCollider y) => RoundBox(y, x.Bounds),
        (CapsuleCollider x, CapsuleCollider y) => RoundRound(x, y),
        _ => false,
    };

    /// <summary>Two upright capsules given by centre, half segment and radius (the same test as for the volumes).</summary>
    public static bool RoundRound(Vector3 p, float ha, float ra, Vector3 q, float hb, float rb)
    {
        // Half segments of 0.5 centred at heights 0 and 3 leave a gap of 2; segments that share a
        // height give 0, so only horizontal distance counts.
        float dy = IntervalGap(p.Y - ha, p.Y + ha, q.Y - hb, q.Y + hb);
        float dx = p.X - q.X, dz = p.Z - q.Z;
        float r = ra + rb;
        return dx * dx + dy * dy + dz * dz < r * r;
    }

    private static float IntervalGap(float aMin, float aMax, float bMin, float bMax) =>
        aMax < bMin ? bMin - aMax : bMax < aMin ? aMin - bMax : 0f;

    private static bool RoundBox(CapsuleCollider c, Aabb box)
    {
        var p = c.WorldCenter;
        float h = c.HalfSegment;
        // An interval of no length turns the gap into the distance from the centre to the box's
        // range, 0 when within it.
        float dx = IntervalGap(p.X, p.X, box.Min.X, box.Max.X);
        float dz = IntervalGap(p.Z, p.Z, box.Min.Z, box.Max.Z);
        float dy = IntervalGap(p.Y - h, p.Y + h, box.Min.Y, box.Max.Y);
        return dx * dx + dy * dy + dz * dz < c.Radius * c.Radius;
    }

    private static bool RoundRound(CapsuleCollider a, CapsuleCollider b)
        => RoundRound(a.WorldCenter, a.HalfSegment, a.Radius, b.WorldCenter, b.HalfSegment, b.Radius);

    /// <summary>The horizontal move that takes a moving volume out of a static box, or zero.</summary>
    public static Vector3 PushOut(Collider moving, Aabb solid)
    {
        const float Skin = 1e-4f;
        if (moving is CapsuleCollider c)
        {
            if (!RoundBox(c, solid)) return Vector3.Zero;
            var p = c.WorldCenter;
            float cx = Math.Clamp(p.X, solid.Min.X, solid.Max.X);
            float cz = Math.Clamp(p.Z, solid.Min.Z, solid.Max.Z);
            float dx = p.X - cx, dz = p.Z - cz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            // Dividing by d gives the direction away from the box, so d must not be near zero.
            // With radius 0.5 and d 0.3 the move is 0.2 plus the skin.
            if (d > 1e-6f) return new Vector3(dx, 0, dz) / d * (c.Radius + Skin - d);
            // Centre inside the box: leave by the nearest side.
            return NearestSide(p, solid, c.Radius + Skin);
        }
        var b = moving.Bounds;
        if (!b.Overlaps(solid)) return Vector3.Zero;
        var centre = (b.Min + b.Max) / 2;
        var half = (b.Max - b.Min) / 2;
        return NearestSide(centre, solid, 0f, half.X + Skin, half.Z + Skin);
    }

    private static Vector3 NearestSide(Vector3 p, Aabb s, float r) => NearestSide(p, s, r, 0f, 0f);

    private static Vector3 NearestSide(Vector3 p, Aabb s, float r, float hx, float hz)
    {
        // Each value is the travel needed to clear that side. For a solid from 0 to 10, centre 2
        // and hx 0.5, left is 2.5 and right is 8.5.
        float left = p.X + hx - s.Min.X + r, right = s.Max.X - (p.X - hx) + r;
        float back = p.Z + hz - s.Min.Z + r, front = s.Max.Z - (p.Z - hz) + r;
        // m equals one of the four exactly, so comparing floats works; ties go to x before z.
        float m = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        if (m == left) return new Vector3(-left, 0, 0);
        if (m == right) return new Vector3(right, 0, 0);
        if (m == back) return new Vector3(0, 0, -back);
        return new Vector3(0, 0, front);
    }
}
