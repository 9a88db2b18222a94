using System.Numerics;

namespace Passerelle.App.Window;

/// <summary>
/// The game's world has +x to the right of a viewer looking along +z; the drawing library's is the mirror
/// image. Flipping z (and conjugating rotations by that flip) shows the scene the right way round.
/// </summary>
public static class DrawSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The same turn seen in the mirrored space: rotating a mirrored vector equals mirroring the rotated one.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Axis and angle in degrees, as the model drawing call takes them; identity gives (0,1,0), 0.</summary>
    public static (Vector3 Axis, float Degrees) AxisAngle(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (s < 1e-5f) return (Vector3.UnitY, 0f);
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        return (new Vector3(q.X, q.Y, q.Z) / s, angle * (180f / MathF.PI));
    }
}
