namespace Passerelle.Engine.Input;

/// <summary>Keys the game reads. Letters use the codes of their lower-case characters.</summary>
public enum KeyCode
{
    None = 0,
    Return = 13,
    Escape = 27,
    Space = 32,
    A = 97, D = 100, K = 107, M = 109, P = 112, S = 115, V = 118, W = 119,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    F11 = 292,
    RightAlt = 307, LeftAlt = 308,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
