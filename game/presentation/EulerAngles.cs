using System.Numerics;

namespace Passerelle.Game.Presentation;

/// <summary>
/// Orientations as angles in degrees: roll about z applied first, then pitch about x, then yaw about y
/// (positive pitch looks down).
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToRotation(float pitch, float yaw, float roll = 0f)
        => Quaternion.CreateFromYawPitchRoll(yaw * ToRadians, pitch * ToRadians, roll * ToRadians);

    /// <summary>The pitch (about x) and yaw (about y) of an orientation; its roll is left out.</summary>
    public static (float Pitch, float Yaw) PitchYaw(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * ToDegrees;
        float yaw;
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-8f) yaw = MathF.Atan2(forward.X, forward.Z) * ToDegrees;
        else
        {
            // Looking straight up or down: yaw and roll share one axis; take the yaw that leaves no roll.
            var right = Vector3.Transform(Vector3.UnitX, q);
            yaw = MathF.Atan2(-right.Z, right.X) * ToDegrees;
        }
        return (pitch, yaw);
    }
}
