/*
 * Builds one table of key pairs when the class is initialised and serves it in two directions.
 * DeviceInput walks the table each focused frame to copy which keys are held, and passes each key
 * from the press queue through the reverse lookup. A key missing from the table therefore reaches
 * the input state by neither route.
 */
using System.Collections.Immutable;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Input;

/// <summary>The drawing library's key for each of the engine's key codes: every key a binding can name is read from the keyboard.</summary>
public static class DeviceKeys
{
    public static readonly ImmutableArray<(KeyCode Code, KeyboardKey Key)> All = Pairs();

    private static ImmutableArray<(KeyCode, KeyboardKey)> Pairs()
    {
        var pairs = ImmutableArray.CreateBuilder<(KeyCode, KeyboardKey)>();
        // Adding i to both enums pairs the right keys only while each numbers its letters
        // consecutively in the same order; i = 2 gives C with C.
        for (int i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The top-row digits and the keypad digits are separate runs, each counted up from its
            // own zero, so 7 on either yields its own code.
            pairs.Add((KeyCode.Digit0 + i, KeyboardKey.Zero + i));
            pairs.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Twelve steps from F1 end at F12, where i is 11.
        for (int i = 0; i < 12; i++) pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        (KeyCode, KeyboardKey)[] others =
        [
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Apostrophe, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Grave, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        ];
        // These keys are paired by name, since no shared numbering is assumed for them and some
        // names differ, such as Return with Enter.
        foreach (var pair in others) pairs.Add(pair);
        return pairs.ToImmutable();
    }

    /// <summary>The engine's code for a key of the drawing library, or null for a key the engine does not name.</summary>
    public static KeyCode? CodeFor(KeyboardKey key)
    {
        // A linear scan is enough for under a hundred pairs, and as no device key is listed twice,
        // the first match is the sole one.
        foreach (var (code, k) in All)
            if (k == key) return code;
        // DeviceInput skips a null and goes on emptying the queue.
        return null;
    }
}
