/*
 * Checks how raw gamepad readings become steering, pause and menu commands, and how those commands
 * work the pause menu. GamepadMapping.Read takes one reading and a table of bindings for each
 * picture. It remembers the stick's last menu direction, so tests about repeats make several reads
 * on one mapping in a fixed order, while the steering rows each start with a new one. The last two
 * tests go past the mapping: MenuKeys joins keys and gamepad into one list, and PauseMenu answers
 * to the commands.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Session.Input;

/// <summary>A gamepad's axes and buttons, fed to the input layer without a device, and what the game reads from them.</summary>
public sealed class GamepadMappingTests
{
    /// <summary>
    /// Builds a connected pad. A button given as pressed is also put among the held ones, as a real
    /// one would be in the picture it goes down; held alone means it went down earlier.
    /// </summary>
    private static GamepadState Pad(float x = 0, float y = 0, GamepadButtons held = 0, GamepadButtons pressed = 0) =>
        new(true, new Vector2(x, y), held | pressed, pressed);

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched over the full range: a push of 0.6
    /// gives (0.6 - 0.2) / (1 - 0.2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.15f, 0f, 0f)]          // inside the dead zone: centred
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]               // full right
    [InlineData(0f, -1f, 0f, 1f)]              // the device's up is negative; the game's is positive
    [InlineData(0f, 0.6f, 0f, -0.5f)]          // past the dead zone the reading starts again from 0
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // a corner stays inside the unit circle
    [InlineData(float.NaN, 1f, 0f, -1f)]       // a broken axis reads as centred
    public void TheLeftStickSteersPastItsDeadZone(float x, float y, float steerX, float steerY)
    {
        var steer = new GamepadMapping().Read(Pad(x, y), Controls.Defaults).Steer;
        Assert.Equal(steerX, steer.X, 4);
        Assert.Equal(steerY, steer.Y, 4);
    }

    /// <summary>
    /// Two directions at once keep a length of 1, so each part is 1 / sqrt 2, about 0.7071.
    /// Opposite directions cancel out.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.DpadUp, 0f, 1f)]
    [InlineData(GamepadButtons.DpadLeft, -1f, 0f)]
    [InlineData(GamepadButtons.DpadDown | GamepadButtons.DpadRight, 0.70710677f, -0.70710677f)]
    [InlineData(GamepadButtons.DpadLeft | GamepadButtons.DpadRight, 0f, 0f)]
    public void TheDpadSteersToo(GamepadButtons held, float steerX, float steerY)
    {
        var steer = new GamepadMapping().Read(Pad(held: held), Controls.Defaults).Steer;
        Assert.Equal(steerX, steer.X, 4);
        Assert.Equal(steerY, steer.Y, 4);
    }

    /// <summary>
    /// Start gives no menu command by default; it is read as pause instead.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.A, MenuCommand.Confirm)]
    [InlineData(GamepadButtons.B, MenuCommand.Back)]
    [InlineData(GamepadButtons.DpadUp, MenuCommand.Up)]
    [InlineData(GamepadButtons.DpadDown, MenuCommand.Down)]
    [InlineData(GamepadButtons.DpadLeft, MenuCommand.Left)]
    [InlineData(GamepadButtons.DpadRight, MenuCommand.Right)]
    [InlineData(GamepadButtons.Start, MenuCommand.None)]
    public void AButtonThatGoesDownIsOneMenuCommand(GamepadButtons pressed, MenuCommand command)
    {
        var mapping = new GamepadMapping();
        Assert.Equal(command, mapping.Read(Pad(pressed: pressed), Controls.Defaults).Menu);
        Assert.Equal(MenuCommand.None, mapping.Read(Pad(held: pressed), Controls.Defaults).Menu); // held on, it does not repeat
    }

    [Fact]
    public void StartPausesOnTheFrameItGoesDown()
    {
        var mapping = new GamepadMapping();
        // Pause follows the press and not the hold, or holding Start would switch it in each
        // picture.
        Assert.True(mapping.Read(Pad(pressed: GamepadButtons.Start), Controls.Defaults).Pause);
        Assert.False(mapping.Read(Pad(held: GamepadButtons.Start), Controls.Defaults).Pause);
        Assert.False(mapping.Read(Pad(pressed: GamepadButtons.A), Controls.Defaults).Pause);
    }

    [Fact]
    public void ButtonsReboundInTheTableAreTheOnesThatPauseSteerAndChoose()
    {
        // With gives back a table in which the action's binding is replaced as a whole, so the
        // calls are chained. B keeps its default part as Back and gains Pause.
        var table = Controls.Defaults
            .With(Controls.Pause, new InputBinding(gamepad: GamepadButtons.B))
            .With(Controls.SteerUp, new InputBinding(gamepad: GamepadButtons.A))
            .With(Controls.MenuChoose, new InputBinding(gamepad: GamepadButtons.Start));
        var mapping = new GamepadMapping();

        // Start has lost Pause and now chooses.
        Assert.Equal((false, MenuCommand.Confirm), PauseAndMenu(mapping.Read(Pad(pressed: GamepadButtons.Start), table)));
        Assert.Equal((true, MenuCommand.Back), PauseAndMenu(mapping.Read(Pad(pressed: GamepadButtons.B), table)));
        // A no longer chooses, and steering up with it is not a menu step up: the two are separate
        // actions.
        Assert.Equal(MenuCommand.None, mapping.Read(Pad(pressed: GamepadButtons.A), table).Menu);
        Assert.Equal(new Vector2(0f, 1f), mapping.Read(Pad(held: GamepadButtons.A), table).Steer);
        // The new binding for steering up names only A, so the D-pad's up no longer steers.
        Assert.Equal(Vector2.Zero, mapping.Read(Pad(held: GamepadButtons.DpadUp), table).Steer);
    }

    private static (bool, MenuCommand) PauseAndMenu(GamepadReading reading) => (reading.Pause, reading.Menu);

    [Fact]
    public void APushOfTheStickIsOneMenuStepUntilItComesBack()
    {
        var mapping = new GamepadMapping();
        Assert.Equal(MenuCommand.Down, mapping.Read(Pad(y: 0.9f), Controls.Defaults).Menu);
        // Still pushed the same way, so there is no second step; the reading of 0.1 below lets the
        // next push count.
        Assert.Equal(MenuCommand.None, mapping.Read(Pad(y: 1f), Controls.Defaults).Menu);
        Assert.Equal(MenuCommand.None, mapping.Read(Pad(y: 0.1f), Controls.Defaults).Menu);
        Assert.Equal(MenuCommand.Up, mapping.Read(Pad(y: -0.8f), Controls.Defaults).Menu);
        // The stick goes from up to right without coming back to the centre: a new direction is a
        // new step, and the axis pushed further picks it.
        Assert.Equal(MenuCommand.Right, mapping.Read(Pad(x: 0.9f, y: -0.2f), Controls.Defaults).Menu);
    }

    [Fact]
    public void NoGamepadReadsAsNothingAtAll()
    {
        var mapping = new GamepadMapping();
        mapping.Read(Pad(y: 0.9f), Controls.Defaults);
        // An absent gamepad must also clear the remembered push. Otherwise the same push in the
        // next read would pass for one still held and give None.
        Assert.Equal(default, mapping.Read(GamepadState.None, Controls.Defaults));
        // Plugged in again with the stick already pushed, that push counts.
        Assert.Equal(MenuCommand.Down, mapping.Read(Pad(y: 0.9f), Controls.Defaults).Menu);
    }

    /// <summary>
    /// Keys come first, in the order they were pressed, and the gamepad's command last. K and W
    /// have no menu action by default and add nothing, and a gamepad command of None is not added.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.UpArrow }, MenuCommand.None, new[] { MenuCommand.Up })]
    [InlineData(new[] { KeyCode.Return }, MenuCommand.None, new[] { MenuCommand.Confirm })]
    [InlineData(new[] { KeyCode.Escape }, MenuCommand.Confirm, new[] { MenuCommand.Back, MenuCommand.Confirm })]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.K, KeyCode.DownArrow, KeyCode.Space }, MenuCommand.None,
                new[] { MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm })] // presses between two pictures all count
    [InlineData(new[] { KeyCode.K, KeyCode.W }, MenuCommand.Right, new[] { MenuCommand.Right })]
    [InlineData(new KeyCode[0], MenuCommand.None, new MenuCommand[0])]
    public void TheKeysGiveMenuCommandsInTheirOrderThenTheGamepad(KeyCode[] pressed, MenuCommand gamepad, MenuCommand[] commands)
    {
        var into = new List<MenuCommand> { MenuCommand.Left }; // what an earlier picture left is gone
        MenuKeys.From(Controls.Defaults, pressed, gamepad, into);
        Assert.Equal(commands, into);
    }

    [Fact]
    public void ThePauseMenuIsWorkedWithoutThePointer()
    {
        var menu = new PauseMenu();
        PauseChoice Press(MenuCommand command) => menu.Command(command);

        // The entries run Resume, Restart, Menu, Exit. Moving returns None and only changes
        // Hovered; Confirm returns the entry it stands on and leaves the selection there, so the
        // next Down goes on from it.
        Assert.Equal(PauseChoice.None, Press(MenuCommand.Down));
        Assert.Equal(PauseChoice.Restart, menu.Hovered);
        Press(MenuCommand.Down);
        Assert.Equal(PauseChoice.Menu, Press(MenuCommand.Confirm));
        Press(MenuCommand.Down);
        Assert.Equal(PauseChoice.Exit, Press(MenuCommand.Confirm));
        Press(MenuCommand.Down); // from Exit down wraps round to Resume
        Assert.Equal(PauseChoice.Resume, menu.Hovered);
        Press(MenuCommand.Up);
        Assert.Equal(PauseChoice.Exit, menu.Hovered);
        // Back means Resume whatever is selected, here with Exit under the selection.
        Assert.Equal(PauseChoice.Resume, Press(MenuCommand.Back));
    }
}
