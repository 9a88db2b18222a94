using System.Collections.Immutable;

namespace Passerelle.Engine.Input;

/// <summary>What works one action: its keys, its mouse buttons and its gamepad buttons; any one of them does.</summary>
public sealed class InputBinding
{
    public static InputBinding None { get; } = new();

    public InputBinding(IEnumerable<KeyCode>? keys = null, IEnumerable<MouseButton>? mouse = null, GamepadButtons gamepad = GamepadButtons.None)
    {
        Keys = [.. keys ?? []];
        MouseButtons = [.. mouse ?? []];
        Gamepad = gamepad;
    }

    public ImmutableArray<KeyCode> Keys { get; }
    public ImmutableArray<MouseButton> MouseButtons { get; }

    /// <summary>The gamepad buttons, as one set.</summary>
    public GamepadButtons Gamepad { get; }

    public bool Has(KeyCode key) => Keys.Contains(key);
    public bool Has(MouseButton button) => MouseButtons.Contains(button);

    /// <summary>True when any of <paramref name="buttons"/> is one of this binding's.</summary>
    public bool Has(GamepadButtons buttons) => (Gamepad & buttons) != 0;
}
