using Passerelle.Engine.Input;

namespace Passerelle.Session.Input;

/// <summary>The keyboard's menu commands: the arrows move, Enter (or Space) confirms, Esc goes back.</summary>
public static class MenuKeys
{
    /// <summary>
    /// The menu commands of the keys that went down, in the order they did, then the gamepad's: several
    /// presses can fall between two pictures, and each counts.
    /// </summary>
    public static void From(IReadOnlyList<KeyCode> pressed, MenuCommand gamepad, List<MenuCommand> into)
    {
        into.Clear();
        foreach (var key in pressed)
        {
            var command = key switch
            {
                KeyCode.UpArrow => MenuCommand.Up,
                KeyCode.DownArrow => MenuCommand.Down,
                KeyCode.LeftArrow => MenuCommand.Left,
                KeyCode.RightArrow => MenuCommand.Right,
                KeyCode.Return or KeyCode.Space => MenuCommand.Confirm,
                KeyCode.Escape => MenuCommand.Back,
                _ => MenuCommand.None,
            };
            if (command != MenuCommand.None) into.Add(command);
        }
        if (gamepad != MenuCommand.None) into.Add(gamepad);
    }
}
