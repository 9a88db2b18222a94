using System.Numerics;
using Passerelle.Engine.Input;

namespace Passerelle.Session.Input;

/// <summary>
/// Turns a gamepad's state into what the game reads: the left stick and the D-pad steer through the same
/// joystick as the keys; Start pauses; in menus the D-pad (or a push of the stick) moves, A confirms and B goes
/// back. Inside the dead zone the stick reads as centred, and past it the reading starts again from 0, so a
/// worn stick neither drifts nor jumps.
/// </summary>
public sealed class GamepadMapping
{
    /// <summary>A stick deflection shorter than this (of its full travel) reads as centred.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A stick pushed this far towards a side counts as one menu step, until it comes back.</summary>
    public const float MenuPush = 0.6f;

    private MenuCommand _stickHeld;

    public GamepadReading Read(GamepadState pad)
    {
        if (!pad.Connected)
        {
            _stickHeld = MenuCommand.None;
            return default;
        }
        return new GamepadReading(Steer(pad), pad.WentDown(GamepadButtons.Start), Menu(pad));
    }

    /// <summary>The stick past its dead zone, rescaled, with up positive, and the D-pad added; inside the unit circle.</summary>
    public static Vector2 Steer(GamepadState pad)
    {
        var stick = new Vector2(Finite(pad.LeftStick.X), -Finite(pad.LeftStick.Y));
        float length = stick.Length();
        stick = length <= DeadZone ? Vector2.Zero : stick / length * (MathF.Min(length, 1f) - DeadZone) / (1f - DeadZone);
        var dpad = new Vector2(
            (pad.IsHeld(GamepadButtons.DpadRight) ? 1f : 0f) - (pad.IsHeld(GamepadButtons.DpadLeft) ? 1f : 0f),
            (pad.IsHeld(GamepadButtons.DpadUp) ? 1f : 0f) - (pad.IsHeld(GamepadButtons.DpadDown) ? 1f : 0f));
        var both = stick + dpad;
        return both.LengthSquared() > 1f ? Vector2.Normalize(both) : both;
    }

    private MenuCommand Menu(GamepadState pad)
    {
        var stick = StickSide(pad.LeftStick);
        bool stickPushed = stick != MenuCommand.None && stick != _stickHeld;
        _stickHeld = stick;
        if (pad.WentDown(GamepadButtons.A)) return MenuCommand.Confirm;
        if (pad.WentDown(GamepadButtons.B)) return MenuCommand.Back;
        if (pad.WentDown(GamepadButtons.DpadUp)) return MenuCommand.Up;
        if (pad.WentDown(GamepadButtons.DpadDown)) return MenuCommand.Down;
        if (pad.WentDown(GamepadButtons.DpadLeft)) return MenuCommand.Left;
        if (pad.WentDown(GamepadButtons.DpadRight)) return MenuCommand.Right;
        return stickPushed ? stick : MenuCommand.None;
    }

    // The side the stick is pushed to, by its larger axis; none until it is pushed well past the dead zone.
    private static MenuCommand StickSide(Vector2 s)
    {
        float x = Finite(s.X), y = Finite(s.Y);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < MenuPush) return MenuCommand.None;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? MenuCommand.Right : MenuCommand.Left) : (y > 0 ? MenuCommand.Down : MenuCommand.Up);
    }

    private static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
