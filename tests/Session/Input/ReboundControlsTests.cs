/*
 * Checks that bindings are looked up in the table held by the race's world at each picture, and
 * not kept from an earlier one. Each test swaps a binding with Rebind, sends keys through Picture
 * and reads what WindowInput made of them. Most rows pair the new key with a default one, since a
 * rebinding that only added a key would pass a test of the new key alone. The fullscreen test
 * carries the input on into a player's session, the window mode and the kept settings.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Input;

/// <summary>
/// The window's readers take their keys from the table the race's world holds: an action rebound there answers
/// to its new key and no longer to its old one. Headless: the devices' reading is handed over as the window would.
/// </summary>
public sealed class ReboundControlsTests
{
    private static readonly UiScreen Window = UiScreen.Of(new Vector2(540, 960));
    private static readonly PointerSample Idle = new(new Vector2(400, 300), false, false, false);
    private readonly RaceFixture _race = new RaceFixture().WithoutEnemies();
    private readonly WindowInput _input = new();
    private readonly UiLayout _layout = new();

    public ReboundControlsTests() => _layout.Build(_race.World, Window);

    /// <summary>
    /// With returns the changed table, so it has to be assigned back to take effect. The new
    /// binding stands in for the old one entirely, with its keys and its gamepad buttons.
    /// </summary>
    private void Rebind(string action, InputBinding binding) =>
        _race.World.Input.Actions = _race.World.Input.Actions.With(action, binding);

    /// <summary>
    /// Leaves the gamepad out and passes only keys that went down in this picture; with no
    /// arguments it is a picture without new presses.
    /// </summary>
    private void Picture(params KeyCode[] pressed) => _input.Apply(_race.World, _layout, Window, Idle, pressed, focusLost: false);

    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.P, false)]
    [InlineData(KeyCode.RightAlt, true)]
    public void PauseReboundToAnotherKeyPausesWithItAndNoLongerWithEscOrP(KeyCode pressed, bool pauses)
    {
        Rebind(Controls.Pause, new InputBinding([KeyCode.RightAlt]));
        Picture(pressed);
        Assert.Equal(pauses, _input.Pause.Paused);
    }

    [Theory]
    [InlineData(KeyCode.W, 0f)]
    [InlineData(KeyCode.UpArrow, 0f)]
    [InlineData(KeyCode.Space, 1f)]
    public void SteeringReboundToAnotherKeySteersTheJoystickWithIt(KeyCode held, float vertical)
    {
        Rebind(Controls.SteerUp, new InputBinding([KeyCode.Space]));
        // Steering reads keys that are held, so the key is set on the world's input and the
        // picture is sent without presses.
        _race.World.Input.SetKey(held, true);
        Picture();
        Assert.Equal(vertical, _race.Stick.Vertical);
        Assert.Equal(vertical != 0f, _input.UserIsSteering);
    }

    /// <summary>
    /// K has no menu action by default, so its Confirm can only come from the rebinding.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, new MenuCommand[0])]
    [InlineData(KeyCode.K, new[] { MenuCommand.Confirm })]
    public void AMenuActionReboundGivesItsCommandForTheNewKeyOnly(KeyCode pressed, MenuCommand[] commands)
    {
        Rebind(Controls.MenuChoose, new InputBinding([KeyCode.K]));
        Picture(pressed);
        Assert.Equal(commands, _input.MenuCommands);
    }

    [Fact]
    public void TheMuteKeyFollowsTheTable()
    {
        // The default key is shown to work first, so its silence after the rebinding is owed to
        // the table. WentDown speaks of the latest picture only: the M from before does not
        // linger.
        Picture(KeyCode.M);
        Assert.True(_input.WentDown(Controls.Mute));
        Rebind(Controls.Mute, new InputBinding([KeyCode.RightAlt]));
        Picture(KeyCode.M);
        Assert.False(_input.WentDown(Controls.Mute));
        Picture(KeyCode.RightAlt);
        Assert.True(_input.WentDown(Controls.Mute));
    }

    [Fact]
    public void TheFullscreenKeyReboundSwitchesTheWindowWithTheNewKeyOnly()
    {
        // The session keeps its settings in this folder, named by --data-dir, so the test writes
        // nothing into a player's own data.
        using var folder = new KeptFolder();
        var o = Passerelle.Session.Cli.CommandLine.Read(Passerelle.Session.Cli.CommandLine.Parse(["--race", "--data-dir", folder.Path]));
        var keep = WindowGame.Keep(o, folder.Log);
        var session = WindowGame.Session(o, RacePlan.From(o), keep, folder.Log);
        var mode = new WindowModeSeen();
        // Made after the session was built, and still followed, because the session is handed the
        // input that reads this world's table.
        Rebind(Controls.Fullscreen, new InputBinding([KeyCode.RightAlt]));

        Picture(KeyCode.F11);
        session.Update(_input, Window, mode);
        Assert.False(mode.Fullscreen);
        Picture(KeyCode.RightAlt);
        session.Update(_input, Window, mode);
        Assert.True(mode.Fullscreen);
        // The switch must be kept as a setting as well as carried out on the window.
        Assert.True(keep.Settings.Value.Fullscreen);
    }

    /// <summary>
    /// Takes the window's place and records only whether fullscreen was asked for. The monitor has
    /// a fixed size and a change of size is ignored, as the test looks at neither.
    /// </summary>
    private sealed class WindowModeSeen : IWindowMode
    {
        public bool Fullscreen { get; private set; }
        public (int Width, int Height) Monitor => (1920, 1080);
        public void SetFullscreen(bool on) => Fullscreen = on;
        public void SetSize(WindowSize? size) { }
    }
}
