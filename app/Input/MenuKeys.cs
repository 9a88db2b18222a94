using Passerelle.Engine.Input;

namespace Passerelle.App.Input;

/// <summary>The keyboard's menu commands: the arrows move, Enter (or Space) confirms, Esc goes back.</summary>
public static class MenuKeys
{
    /// <summary>The first menu command among the keys that went down, else the gamepad's.</summary>
    public static MenuCommand From(IReadOnlyList<KeyCode> pressed, MenuCommand gamepad = MenuCommand.None)
    {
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
            if (command != MenuCommand.None) return command;
        }
        return gamepad;
    }
}
