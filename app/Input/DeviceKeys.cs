using System.Collections.Immutable;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Input;

/// <summary>The drawing library's key for each of the engine's key codes: every key a binding can name is read from the keyboard.</summary>
public static class DeviceKeys
{
    public static readonly ImmutableArray<(KeyCode Code, KeyboardKey Key)> All =
    [
        (KeyCode.W, KeyboardKey.W), (KeyCode.A, KeyboardKey.A), (KeyCode.S, KeyboardKey.S), (KeyCode.D, KeyboardKey.D),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.P, KeyboardKey.P), (KeyCode.K, KeyboardKey.K), (KeyCode.M, KeyboardKey.M),
        (KeyCode.Space, KeyboardKey.Space), (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Return, KeyboardKey.Enter), (KeyCode.V, KeyboardKey.V), (KeyCode.F11, KeyboardKey.F11),
    ];

    /// <summary>The engine's code for a key of the drawing library, or null for a key the engine does not name.</summary>
    public static KeyCode? CodeFor(KeyboardKey key)
    {
        foreach (var (code, k) in All)
            if (k == key) return code;
        return null;
    }
}
