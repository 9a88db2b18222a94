using System.Numerics;

namespace Passerelle.Engine.Core;

/// <summary>Orientation arithmetic the behaviours share. Angles are in degrees unless named otherwise.</summary>
public static class Rotation
{
    /// <summary>The upright orientation whose forward (+Z) axis points along the horizontal part of <paramref name="direction"/>; identity for none.</summary>
    public static Quaternion LookHorizontal(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
    }

    /// <summary>The orientation looking along <paramref name="forward"/> with world up as up (pitch included).</summary>
    public static Quaternion Look(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>The angle between two orientations, 0 … 180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/> along the shortest arc; reaches it exactly when within the step.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f || angle <= maxDegrees) return to;
        if (maxDegrees <= 0f) return from;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Heading about the vertical axis in degrees (0 faces +Z, 90 faces +X).</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
