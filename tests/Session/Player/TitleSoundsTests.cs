using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Title;

namespace Passerelle.Tests.Session.Player;

/// <summary>The title's menu is heard like the other buttons: a move to another line hovers, a choice clicks.</summary>
public sealed class TitleSoundsTests
{
    private static readonly string[] Difficulties = ["easy", "normal", "hard"];

    public static TheoryData<MenuCommand[], string?> Commands => new()
    {
        { [MenuCommand.Down], "buttonHover" },
        { [MenuCommand.Up, MenuCommand.Down], null },           // there and back: on the same line again
        { [MenuCommand.Down, MenuCommand.Down, MenuCommand.Right], "buttonClick" }, // the difficulty stepped on
        { [MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm], "buttonClick" }, // the settings page opened
        { [MenuCommand.Confirm], "buttonClick" },                // Play
        { [MenuCommand.Back], null },                            // nothing to go back from
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void MovingBetweenLinesIsAHoverAndChoosingOneIsAClick(MenuCommand[] commands, string? heard)
    {
        var menu = new TitleMenu(new GameSettings(), Difficulties);
        var before = (menu.Page, menu.FocusIndex);
        bool chose = false;
        foreach (var c in commands) chose |= menu.Command(c) != TitleAction.None;

        Assert.Equal(heard, PlayerSession.Heard(before, menu, chose)?.Name);
    }
}
