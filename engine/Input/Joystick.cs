using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Input;

/// <summary>
/// The on-screen joystick control. It reports a horizontal and a vertical value, each in [-1, 1], the
/// pair inside the unit circle and (0, 0) while released. The control applies its own dead zone before
/// the values are read. The program feeds it from a drag, a touch or the keys.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>Deflections shorter than this (as a fraction of the full range) read as released.</summary>
    public float DeadZone = 0.05f;

    /// <summary>Handle travel in UI units, used by whoever draws and drags the control.</summary>
    public float HandleRange = 70f;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Sets the raw deflection: clamped into the unit circle, then the dead zone applied.</summary>
    public void SetInput(Vector2 deflection)
    {
        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y)) deflection = Vector2.Zero;
        float len = deflection.Length();
        if (len > 1f) { deflection /= len; len = 1f; }
        if (len < DeadZone) deflection = Vector2.Zero;
        Horizontal = deflection.X;
        Vertical = deflection.Y;
    }

    /// <summary>
    /// Makes the control read exactly (horizontal, vertical) when that is a reading it can give: inside the
    /// unit circle (give or take a rounding step) and zero or beyond the dead zone. A replay puts back what
    /// the control read before this way; feeding that through <see cref="SetInput"/> again could move it by
    /// a rounding step. Anything else goes through <see cref="SetInput"/>.
    /// </summary>
    public void SetReading(float horizontal, float vertical)
    {
        var v = new Vector2(horizontal, vertical);
        float len = v.Length();
        bool zero = horizontal == 0f && vertical == 0f;
        if (float.IsFinite(len) && len <= 1f + ReadingTolerance && (zero || len >= DeadZone))
        {
            Horizontal = horizontal;
            Vertical = vertical;
        }
        else SetInput(v);
    }

    // How far past 1 a reading's length may come out once it has been scaled into the unit circle.
    private const float ReadingTolerance = 1e-6f;

    public void Release() => SetInput(Vector2.Zero);
}
