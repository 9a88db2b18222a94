/*
 * Checks what WindowInput does with a gamepad's reading once it is mapped. Each call to Picture
 * stands for one picture of the window: it applies the reading, the keys just pressed and an idle
 * pointer to the race's world and layout. The results are read from the race's joystick and from
 * WindowInput's pause, request and menu commands. State is carried from one picture to the next,
 * so the order of the calls matters.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Engine.Input;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Input;

/// <summary>A gamepad's reading handed to the window's input for the race: it steers, pauses and works the menus as the keys do.</summary>
public sealed class GamepadWindowInputTests
{
    private static readonly UiScreen Window = UiScreen.Of(new Vector2(540, 960));
    /// <summary>
    /// Presses nothing, so steering and menu commands in these tests come from the gamepad or the
    /// keys alone.
    /// </summary>
    private static readonly PointerSample Idle = new(new Vector2(400, 700), false, false, false);
    private readonly RaceFixture _race = new RaceFixture().WithoutEnemies();
    private readonly WindowInput _input = new();
    private readonly UiLayout _layout = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the race, input and layout start afresh; the
    /// layout has to be built before the first picture uses it.
    /// </summary>
    public GamepadWindowInputTests() => _layout.Build(_race.World, Window);

    /// <summary>
    /// The keys passed here are those that went down in this picture. Keys held for steering are
    /// set on the world's input instead.
    /// </summary>
    private void Picture(GamepadReading pad, IReadOnlyList<KeyCode>? keys = null, bool screenInFront = false) =>
        _input.Apply(_race.World, _layout, Window, Idle, keys ?? [], focusLost: false, pad: pad, screenInFront: screenInFront);

    [Fact]
    public void TheGamepadSteersThroughTheJoystickAndTheAutopilotGivesWay()
    {
        // The vector has length 1 (0.36 + 0.64), so it must reach the joystick unshortened.
        Picture(new GamepadReading(new Vector2(0.6f, 0.8f), false, MenuCommand.None));
        Assert.Equal((0.6f, 0.8f), (_race.Stick.Horizontal, _race.Stick.Vertical));
        Assert.True(_input.UserIsSteering);
    }

    [Fact]
    public void TheGamepadAndTheKeysTogetherStayInsideTheUnitCircle()
    {
        // W adds (0, 1) to the stick's (1, 0); the sum would be about 1.41 long and must be
        // brought back to 1.
        _race.World.Input.SetKey(KeyCode.W, true);
        Picture(new GamepadReading(new Vector2(1f, 0f), false, MenuCommand.None));
        Assert.Equal(1f, new Vector2(_race.Stick.Horizontal, _race.Stick.Vertical).Length(), 4);
    }

    [Fact]
    public void StartPausesAndBResumesButTheKeyThatPausedDoesNotResumeAtOnce()
    {
        Picture(new GamepadReading(Vector2.Zero, Pause: true, MenuCommand.None));
        Assert.True(_input.Pause.Paused);
        Picture(new GamepadReading(Vector2.Zero, false, MenuCommand.Back));
        Assert.False(_input.Pause.Paused);

        // Esc is bound both to pausing and to Back, so taking both in one picture would open the
        // menu and close it again.
        Picture(default, [KeyCode.Escape]); // Esc pauses, and is not also "back" in that picture
        Assert.True(_input.Pause.Paused);
        // The two commands need a picture each: the first moves from Resume to Restart, the second
        // chooses it, which also ends the pause.
        Picture(new GamepadReading(Vector2.Zero, false, MenuCommand.Down));
        Picture(new GamepadReading(Vector2.Zero, false, MenuCommand.Confirm)); // Restart, for the player's session to carry out
        Assert.False(_input.Pause.Paused);
        Assert.Equal(RaceRequest.Restart, _input.Requested);
    }

    [Fact]
    public void OnAnEndScreenAConfirmsItsFirstButtonRestartAndBGoesBackToTheTitle()
    {
        _race.GameOverScreen.SetActive(true);
        // The layout was built while the screen was hidden, so it is built again to take in the
        // end screen's buttons.
        _layout.Build(_race.World, Window);
        Picture(new GamepadReading(Vector2.Zero, Pause: true, MenuCommand.None)); // Start does not pause over an end screen
        Assert.False(_input.Pause.Paused);
        Picture(new GamepadReading(Vector2.Zero, false, MenuCommand.Back));
        Assert.Equal(RaceRequest.Menu, _input.Requested);

        // Confirm presses the button itself, so the scene load is already pending, and the request
        // changes from Menu to Restart.
        Picture(new GamepadReading(Vector2.Zero, false, MenuCommand.Confirm));
        Assert.True(_race.World.SceneLoadPending);
        Assert.Equal(RaceRequest.Restart, _input.Requested);
    }

    [Fact]
    public void WhileAScreenIsInFrontTheRaceGetsNothingAndTheMenuCommandsAreHandedOn()
    {
        // Steering key, stick, Start and a menu key all come at once, to show that none of them
        // reaches the race behind the screen. Only the menu commands get through, the key's before
        // the gamepad's.
        _race.World.Input.SetKey(KeyCode.W, true);
        Picture(new GamepadReading(new Vector2(1f, 0f), Pause: true, MenuCommand.Confirm), [KeyCode.DownArrow], screenInFront: true);

        Assert.Equal((0f, 0f), (_race.Stick.Horizontal, _race.Stick.Vertical));
        Assert.False(_input.Pause.Paused);
        Assert.False(_input.UserIsSteering);
        Assert.Null(_input.JoystickShownAt);
        Assert.Equal([MenuCommand.Down, MenuCommand.Confirm], _input.MenuCommands);
    }
}
