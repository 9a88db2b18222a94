/*
 * Checks the settings' controls page through the TitleMenu that holds it. The constructor walks
 * from the title to the page, so every test begins there with default settings and the focus on
 * the first action. Rebinding takes two calls: Confirm on an action's line makes the page wait,
 * and the following Key either binds the key or refuses it, and ends the wait in both cases.
 * Results are read from the page's lines and message and from the table built from the settings.
 */
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Title;

namespace Passerelle.Tests.Session.Title;

/// <summary>
/// The controls page behind the settings: every action with its keys and buttons, an action rebound by the next
/// key pressed, a key another action has refused with that action named, the deliberate shares allowed, and a reset.
/// </summary>
public sealed class ControlsPageTests
{
    private readonly TitleMenu _menu = new(new GameSettings(), ["easy", "normal", "hard"]);

    /// <summary>
    /// Moves by the focused item and not by a count of steps, so new lines in either menu do not
    /// break the path. The item has to be on the page, or the loop would not end.
    /// </summary>
    public ControlsPageTests()
    {
        while (_menu.Focused != TitleItem.Settings) Do(MenuCommand.Down);
        Do(MenuCommand.Confirm);
        while (_menu.Focused != TitleItem.Controls) Do(MenuCommand.Down);
        Do(MenuCommand.Confirm);
    }

    /// <summary>
    /// Sends the commands in order and returns only the last one's action; with no commands it
    /// returns None.
    /// </summary>
    private TitleAction Do(params MenuCommand[] commands)
    {
        var action = TitleAction.None;
        foreach (var c in commands) action = _menu.Command(c);
        return action;
    }

    /// <summary>
    /// The actions are the first lines of the page, so an action's index is also its line number.
    /// An unknown action gives -1, which the focus never reaches.
    /// </summary>
    private int LineOf(string action) => _menu.Controls.Actions.ToList().IndexOf(action);

    // Moves to an action's line and chooses it, so the page waits for its key.
    private void Rebinding(string action)
    {
        while (_menu.FocusIndex != LineOf(action)) Do(MenuCommand.Down);
        Do(MenuCommand.Confirm);
        Assert.True(_menu.WaitsForKey);
    }

    /// <summary>
    /// Built from the current settings at each read, so it shows a binding as soon as Key has
    /// accepted it.
    /// </summary>
    private InputActions Table => _menu.Settings.Bindings.Table();

    [Fact]
    public void ThePageListsEveryActionWithItsKeysAndButtonsThenResetAndBack()
    {
        Assert.Equal(MenuPage.Controls, _menu.Page);
        // The two extra lines are the reset and Back, which stand last in that order.
        Assert.Equal(Controls.Defaults.Names.Count() + 2, _menu.LineCount);
        Assert.Equal(new MenuLine("Steer up", "W, ↑ / D-pad up"), _menu.Line(LineOf(Controls.SteerUp)));
        Assert.Equal(new MenuLine("Pause", "Esc, P / Start"), _menu.Line(LineOf(Controls.Pause)));
        Assert.Equal(new MenuLine("Free look: turn", "left button"), _menu.Line(LineOf(Controls.FreeLookTurn)));
        Assert.Equal(new MenuLine("Reset to defaults"), _menu.Line(_menu.LineCount - 2));
        Assert.Equal(new MenuLine("Back"), _menu.Line(_menu.LineCount - 1));
    }

    [Fact]
    public void AnActionIsReboundToTheNextKeyPressedAndKeepsItsGamepadButton()
    {
        Rebinding(Controls.Pause);
        Assert.Equal("Press a key for Pause (a click cancels)", _menu.Controls.Message);
        // While the page waits, the line shows an ellipsis in place of its keys.
        Assert.Equal("…", _menu.Line(LineOf(Controls.Pause)).Value);

        Assert.Equal(TitleAction.SettingsChanged, _menu.Key(KeyCode.Q));
        Assert.False(_menu.WaitsForKey);
        // The new key replaces the whole list: Pause had Esc and P, and only Q is left. The
        // gamepad button is kept apart from the keys and does not change.
        Assert.Equal([KeyCode.Q], Table[Controls.Pause].Keys.ToArray());
        Assert.Equal(GamepadButtons.Start, Table[Controls.Pause].Gamepad);
        Assert.Equal("Pause: Q", _menu.Controls.Message);
        Assert.Equal("Q / Start", _menu.Line(LineOf(Controls.Pause)).Value);
        Assert.Contains("Esc or B: back", _menu.Help); // going back keeps Esc
    }

    [Theory]
    [InlineData(Controls.Pause, KeyCode.M, "M is already used by Sound on/off")]
    [InlineData(Controls.Screenshot, KeyCode.Escape, "Esc is already used by Pause")]
    [InlineData(Controls.MenuUp, KeyCode.S, "S is already used by Steer down")]
    [InlineData(Controls.Pause, KeyCode.F12, "F12 is already used by the window's own screenshot")]
    public void AKeyAnotherActionHasIsRefusedNamingThatAction(string action, KeyCode key, string message)
    {
        Rebinding(action);
        Assert.Equal(TitleAction.None, _menu.Key(key));
        Assert.Equal(message, _menu.Controls.Message);
        // The settings still equal fresh ones, so a refused key leaves nothing behind. The page
        // also stops waiting, and another try has to begin with Confirm.
        Assert.Equal(new GameSettings(), _menu.Settings);
        Assert.False(_menu.WaitsForKey);
    }

    [Theory]
    [InlineData(Controls.MenuBack, KeyCode.P)]   // pausing and going back share their keys on purpose
    [InlineData(Controls.SteerUp, KeyCode.UpArrow)] // so do the steering and the menus' moves
    [InlineData(Controls.Pause, KeyCode.Escape)]  // its own key
    public void TheDeliberateSharesAreAllowed(string action, KeyCode key)
    {
        Rebinding(action);
        _menu.Key(key);
        // An allowed share still replaces the action's other keys. Binding Pause to Escape, for
        // example, drops P.
        Assert.Equal([key], Table[action].Keys.ToArray());
    }

    [Fact]
    public void LeftAndRightGoAcrossTheTwoColumnsAndTheirLastRow()
    {
        int half = (_menu.Controls.Actions.Count + 1) / 2;
        Do(MenuCommand.Right);
        Assert.Equal(half, _menu.FocusIndex);
        Do(MenuCommand.Right); // no third column
        Assert.Equal(half, _menu.FocusIndex);
        // Left returns to the first line, and Up from there wraps round to the last.
        Do(MenuCommand.Left, MenuCommand.Up); // round to Back, on the last row's right
        Assert.Equal(new MenuLine("Back"), _menu.Line(_menu.FocusIndex));
        Do(MenuCommand.Left);
        Assert.Equal(new MenuLine("Reset to defaults"), _menu.Line(_menu.FocusIndex));
    }

    [Fact]
    public void AGamepadCommandWhileWaitingLetsTheActionBe()
    {
        Rebinding(Controls.Mute);
        // The command is used up by ending the wait. Back would otherwise leave the page, so the
        // page is checked as well as the unchanged key.
        Assert.Equal(TitleAction.None, _menu.Command(MenuCommand.Back));
        Assert.False(_menu.WaitsForKey);
        Assert.Equal(MenuPage.Controls, _menu.Page);
        Assert.Equal([KeyCode.M], Table[Controls.Mute].Keys.ToArray());
    }

    [Fact]
    public void ResetToDefaultsForgetsEveryKeyBoundAndBackReturnsToTheSettingsOnControls()
    {
        Rebinding(Controls.Pause);
        // Binds a key first, so the reset has something to undo.
        _menu.Key(KeyCode.Q);
        while (_menu.FocusIndex != _menu.LineCount - 2) Do(MenuCommand.Down);
        Assert.Equal(TitleAction.SettingsChanged, Do(MenuCommand.Confirm));
        // After a reset the settings hold no key list at all, not a copy of the defaults.
        Assert.Null(_menu.Settings.Keys);
        Assert.Equal("Every key is back to its default", _menu.Controls.Message);

        Do(MenuCommand.Back);
        Assert.Equal(MenuPage.Settings, _menu.Page);
        Assert.Equal(TitleItem.Controls, _menu.Focused);
    }
}
