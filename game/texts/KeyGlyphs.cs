using Passerelle.Engine.Input;

namespace Passerelle.Game.Texts;

/// <summary>How a key shows in every language unless the language names it in words: its character, an arrow, or its own name.</summary>
public static class KeyGlyphs
{
    public static string Of(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Digit0 and <= KeyCode.Digit9 => ((char)('0' + (key - KeyCode.Digit0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => ((char)('0' + (key - KeyCode.Keypad0))).ToString(),
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.KeypadPlus => "+",
        KeyCode.KeypadMinus => "-",
        KeyCode.KeypadMultiply => "*",
        KeyCode.KeypadDivide => "/",
        KeyCode.KeypadPeriod => ".",
        KeyCode.Apostrophe or KeyCode.Comma or KeyCode.Minus or KeyCode.Period or KeyCode.Slash or KeyCode.Semicolon
            or KeyCode.Equals or KeyCode.LeftBracket or KeyCode.Backslash or KeyCode.RightBracket or KeyCode.Grave => ((char)(int)key).ToString(),
        _ => key.ToString(),
    };
}
