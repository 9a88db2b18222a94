using System.Numerics;
using Passerelle.Engine.Input;

namespace Passerelle.Session.Input;

/// <summary>
/// A gamepad as read for one picture: whether one is there, its left stick as the device reports it (x right,
/// y down, each in [-1, 1]), the buttons held and those that went down since the last picture.
/// </summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, GamepadButtons Held, GamepadButtons Pressed)
{
    public static readonly GamepadState None = default;

    public bool WentDown(GamepadButtons b) => (Pressed & b) != 0;
    public bool IsHeld(GamepadButtons b) => (Held & b) != 0;
}

/// <summary>What the menus are asked to do in one picture, from the keys or a gamepad.</summary>
public enum MenuCommand { None, Up, Down, Left, Right, Confirm, Back }

/// <summary>What a gamepad asks of the game in one picture: a steering direction (up positive), a pause, a menu command.</summary>
public readonly record struct GamepadReading(Vector2 Steer, bool Pause, MenuCommand Menu);
