namespace Passerelle.Engine.Input;

/// <summary>
/// Keys the game can read and a player can bind. Letters and digits use the codes of their characters (letters
/// lower case), the other printable keys theirs too; the rest are numbered on their own. A key is named by its
/// position on a US keyboard, whatever the layout prints on it.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Semicolon = 59, Equals = 61,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306,
    RightAlt = 307, LeftAlt = 308,
    Keypad0 = 400, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter = 410, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
