using Passerelle.Engine.Input;

namespace Passerelle.Game.Common;

/// <summary>
/// The game's input actions and the keys and buttons that work each one unless the player binds others. Every
/// reader of the keyboard, the mouse buttons and a gamepad's buttons asks for an action by one of these names
/// in the table its world holds (<see cref="InputState.Actions"/>). Some keys work two actions on purpose: the
/// arrows steer and move through the menus, Esc pauses and goes back.
/// </summary>
public static class Controls
{
    public const string SteerUp = "SteerUp";
    public const string SteerDown = "SteerDown";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Pause = "Pause";
    public const string Mute = "Mute";
    public const string Screenshot = "Screenshot";

    /// <summary>Switches the drawn view between the race camera and the free-look camera.</summary>
    public const string ViewSwitch = "ViewSwitch";

    /// <summary>Held, lets the mouse work the free-look camera: turn, pan and move along the view.</summary>
    public const string FreeLook = "FreeLook";
    public const string FreeLookTurn = "FreeLookTurn";
    public const string FreeLookPan = "FreeLookPan";
    public const string FreeLookMove = "FreeLookMove";

    public const string Fullscreen = "Fullscreen";
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuChoose = "MenuChoose";
    public const string MenuBack = "MenuBack";

    public static InputActions Defaults { get; } = new([
        (SteerUp, new([KeyCode.W, KeyCode.UpArrow], gamepad: GamepadButtons.DpadUp)),
        (SteerDown, new([KeyCode.S, KeyCode.DownArrow], gamepad: GamepadButtons.DpadDown)),
        (SteerLeft, new([KeyCode.A, KeyCode.LeftArrow], gamepad: GamepadButtons.DpadLeft)),
        (SteerRight, new([KeyCode.D, KeyCode.RightArrow], gamepad: GamepadButtons.DpadRight)),
        (Pause, new([KeyCode.Escape, KeyCode.P], gamepad: GamepadButtons.Start)),
        (Mute, new([KeyCode.M])),
        (Screenshot, new([KeyCode.K])),
        (ViewSwitch, new([KeyCode.V])),
        (FreeLook, new([KeyCode.LeftAlt])),
        (FreeLookTurn, new(mouse: [MouseButton.Left])),
        (FreeLookPan, new(mouse: [MouseButton.Middle])),
        (FreeLookMove, new(mouse: [MouseButton.Right])),
        (Fullscreen, new([KeyCode.F11])),
        (MenuUp, new([KeyCode.UpArrow], gamepad: GamepadButtons.DpadUp)),
        (MenuDown, new([KeyCode.DownArrow], gamepad: GamepadButtons.DpadDown)),
        (MenuLeft, new([KeyCode.LeftArrow], gamepad: GamepadButtons.DpadLeft)),
        (MenuRight, new([KeyCode.RightArrow], gamepad: GamepadButtons.DpadRight)),
        (MenuChoose, new([KeyCode.Return, KeyCode.Space], gamepad: GamepadButtons.A)),
        (MenuBack, new([KeyCode.Escape], gamepad: GamepadButtons.B)),
    ]);

    // The pairs of actions that work the same keys on purpose: one in the race, the other in the menus.
    private static readonly (string, string)[] Shares =
    [
        (SteerUp, MenuUp), (SteerDown, MenuDown), (SteerLeft, MenuLeft), (SteerRight, MenuRight), (Pause, MenuBack),
    ];

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> may work the same key: the steering and the menus' moves, the pause and going back.</summary>
    public static bool ShareOnPurpose(string a, string b) => Shares.Contains((a, b)) || Shares.Contains((b, a));

    /// <summary>What F12 does outside the table: the drawing library saves a picture of the window with it, whatever else it is bound to.</summary>
    public const string LibraryScreenshot = "LibraryScreenshot";

    /// <summary>
    /// The action of <paramref name="table"/>, other than <paramref name="action"/> and those it shares keys with on
    /// purpose, that <paramref name="key"/> already works (or <see cref="LibraryScreenshot"/> for F12, which the
    /// drawing library keeps); null when the key is free for it.
    /// </summary>
    public static string? Clash(InputActions table, string action, KeyCode key)
    {
        if (key == KeyCode.F12) return LibraryScreenshot;
        foreach (var other in table.ActionsHolding(key))
            if (other != action && !ShareOnPurpose(action, other)) return other;
        return null;
    }
}
