namespace Passerelle.Engine.Input;

/// <summary>The gamepad buttons a binding can name, by where they sit: the D-pad, the bottom and right face buttons (A and B), Start.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    DpadUp = 1, DpadDown = 2, DpadLeft = 4, DpadRight = 8,
    A = 16, B = 32, Start = 64,
}
