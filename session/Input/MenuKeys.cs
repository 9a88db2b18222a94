using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Input;

/// <summary>
/// The menu commands of the keys and gamepad buttons bound to the menu actions (by default the arrows or the
/// D-pad move, Enter, Space or A chooses, Esc or B goes back).
/// </summary>
public static class MenuKeys
{
    // Each menu action's command, in the order a gamepad's buttons are asked when several go down in one picture.
    private static readonly (MenuCommand Command, string Action)[] Commands =
    [
        (MenuCommand.Confirm, Controls.MenuChoose), (MenuCommand.Back, Controls.MenuBack),
        (MenuCommand.Up, Controls.MenuUp), (MenuCommand.Down, Controls.MenuDown),
        (MenuCommand.Left, Controls.MenuLeft), (MenuCommand.Right, Controls.MenuRight),
    ];

    /// <summary>
    /// The menu commands of the keys that went down, in the order they did, then the gamepad's: several
    /// presses can fall between two pictures, and each counts.
    /// </summary>
    public static void From(InputActions actions, IReadOnlyList<KeyCode> pressed, MenuCommand gamepad, List<MenuCommand> into)
    {
        into.Clear();
        foreach (var key in pressed)
            if (ForKey(actions, key) is var command && command != MenuCommand.None) into.Add(command);
        if (gamepad != MenuCommand.None) into.Add(gamepad);
    }

    /// <summary>The command of the first menu action <paramref name="key"/> is bound to, or none.</summary>
    public static MenuCommand ForKey(InputActions actions, KeyCode key)
    {
        foreach (var (command, action) in Commands)
            if (actions[action].Has(key)) return command;
        return MenuCommand.None;
    }

    /// <summary>The command of the first menu action any of <paramref name="buttons"/> is bound to, or none.</summary>
    public static MenuCommand ForButtons(InputActions actions, GamepadButtons buttons)
    {
        foreach (var (command, action) in Commands)
            if (actions[action].Has(buttons)) return command;
        return MenuCommand.None;
    }
}
