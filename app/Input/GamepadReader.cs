using System.Collections.Immutable;
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Input;

/// <summary>
/// Reads the first gamepad the drawing library knows of, once per picture. It is looked for anew every time,
/// so one plugged in mid-race is read from its first picture on and one pulled out reads as none.
/// </summary>
public static class GamepadReader
{
    public const int Slots = 4;

    /// <summary>The drawing library's button for each gamepad button a binding can name.</summary>
    public static readonly ImmutableArray<(GamepadButtons Ours, GamepadButton Device)> Buttons =
    [
        (GamepadButtons.DpadUp, GamepadButton.LeftFaceUp), (GamepadButtons.DpadDown, GamepadButton.LeftFaceDown),
        (GamepadButtons.DpadLeft, GamepadButton.LeftFaceLeft), (GamepadButtons.DpadRight, GamepadButton.LeftFaceRight),
        (GamepadButtons.A, GamepadButton.RightFaceDown), (GamepadButtons.B, GamepadButton.RightFaceRight),
        (GamepadButtons.Start, GamepadButton.MiddleRight),
    ];

    public static GamepadState Read()
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            GamepadButtons held = 0, pressed = 0;
            foreach (var (ours, device) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(pad, device)) held |= ours;
                if (Raylib.IsGamepadButtonPressed(pad, device)) pressed |= ours;
            }
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new GamepadState(true, stick, held, pressed);
        }
        return GamepadState.None;
    }
}
