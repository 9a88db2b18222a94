using System.Numerics;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Input;

/// <summary>
/// Turns a gamepad's state into what the game reads, its buttons by the actions they are bound to: the left
/// stick and the steering buttons (the D-pad by default) steer through the same joystick as the keys; the
/// pause button (Start) pauses; in menus the menu buttons (the D-pad, A to confirm, B to go back) or a push of
/// the stick give the commands. Inside the dead zone the stick reads as centred, and past it the reading
/// starts again from 0, so a worn stick neither drifts nor jumps.
/// </summary>
public sealed class GamepadMapping
{
    /// <summary>A stick deflection shorter than this (of its full travel) reads as centred.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A stick pushed this far towards a side counts as one menu step, until it comes back.</summary>
    public const float MenuPush = 0.6f;

    private MenuCommand _stickHeld;

    public GamepadReading Read(GamepadState pad, InputActions actions)
    {
        if (!pad.Connected)
        {
            _stickHeld = MenuCommand.None;
            return default;
        }
        return new GamepadReading(Steer(pad, actions), actions[Controls.Pause].Has(pad.Pressed), Menu(pad, actions));
    }

    /// <summary>The stick past its dead zone, rescaled, with up positive, and the steering buttons added; inside the unit circle.</summary>
    public static Vector2 Steer(GamepadState pad, InputActions actions)
    {
        var stick = new Vector2(Finite(pad.LeftStick.X), -Finite(pad.LeftStick.Y));
        float length = stick.Length();
        stick = length <= DeadZone ? Vector2.Zero : stick / length * (MathF.Min(length, 1f) - DeadZone) / (1f - DeadZone);
        var buttons = new Vector2(
            Held(pad, actions, Controls.SteerRight) - Held(pad, actions, Controls.SteerLeft),
            Held(pad, actions, Controls.SteerUp) - Held(pad, actions, Controls.SteerDown));
        var both = stick + buttons;
        return both.LengthSquared() > 1f ? Vector2.Normalize(both) : both;
    }

    private static float Held(GamepadState pad, InputActions actions, string action) => pad.IsHeld(actions[action].Gamepad) ? 1f : 0f;

    private MenuCommand Menu(GamepadState pad, InputActions actions)
    {
        var stick = StickSide(pad.LeftStick);
        bool stickPushed = stick != MenuCommand.None && stick != _stickHeld;
        _stickHeld = stick;
        var pressed = MenuKeys.ForButtons(actions, pad.Pressed);
        if (pressed != MenuCommand.None) return pressed;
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
