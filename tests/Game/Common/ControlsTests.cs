using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Common;

/// <summary>
/// The game's controls: the race's behaviours take their keys and buttons from the table its world holds, so
/// a rebound action answers to its new key and no longer to its old one; the defaults share keys only on purpose.
/// </summary>
public sealed class ControlsTests
{
    private readonly RaceFixture _race = new RaceFixture().WithoutEnemies();

    private void Tap(KeyCode key)
    {
        _race.World.Input.SetKey(key, true);
        _race.Frames();
        _race.World.Input.SetKey(key, false);
        _race.Frames();
    }

    // What the race's keys do, as the window would see it: captures asked for, and the camera drawn from.
    private (int Captures, string View) Seen() =>
        (_race.World.Capture.History.Count, _race.World.FindFirst<Camera>()!.GameObject.Name);

    [Theory]
    [InlineData(Controls.Screenshot, KeyCode.K)]
    [InlineData(Controls.ViewSwitch, KeyCode.V)]
    public void ARaceKeyReboundAnswersToItsNewKeyAndNotItsOldOne(string action, KeyCode old)
    {
        _race.Frames();
        var before = Seen();
        Tap(old);
        Assert.NotEqual(before, Seen()); // the default works

        _race.World.Input.Actions = _race.World.Input.Actions.With(action, new InputBinding([KeyCode.RightAlt]));
        var rebound = Seen();
        Tap(old);
        Assert.Equal(rebound, Seen());
        Tap(KeyCode.RightAlt);
        Assert.NotEqual(rebound, Seen());
    }

    [Fact]
    public void TheFreeLookKeyAndTurnButtonReboundTurnTheCameraInsteadOfLeftAltAndTheLeftButton()
    {
        var freeLook = _race.Object(PresentationBuilder.FreeLookCamera).Transform;
        _race.World.Input.Actions = _race.World.Input.Actions
            .With(Controls.FreeLook, new InputBinding([KeyCode.RightAlt]))
            .With(Controls.FreeLookTurn, new InputBinding(mouse: [MouseButton.Middle]));
        _race.Frames();

        var before = freeLook.Rotation;
        Turn(KeyCode.LeftAlt, MouseButton.Left);
        Assert.Equal(before, freeLook.Rotation);
        Turn(KeyCode.RightAlt, MouseButton.Middle);
        Assert.NotEqual(before, freeLook.Rotation);
    }

    private void Turn(KeyCode key, MouseButton button)
    {
        var input = _race.World.Input;
        input.SetKey(key, true);
        input.SetMouseButton(button, true);
        input.SetAxis(InputState.MouseX, 5f);
        _race.Frames();
        input.SetKey(key, false);
        input.SetMouseButton(button, false);
    }

    // Keys the defaults give two actions on purpose: the arrows steer and move through the menus, Esc pauses and goes back.
    private static readonly string[][] Shares =
    [
        [Controls.SteerUp, Controls.MenuUp], [Controls.SteerDown, Controls.MenuDown],
        [Controls.SteerLeft, Controls.MenuLeft], [Controls.SteerRight, Controls.MenuRight],
        [Controls.Pause, Controls.MenuBack],
    ];

    [Fact]
    public void EachDefaultKeyAndButtonWorksOneActionButForTheSharesMeantSo()
    {
        var table = Controls.Defaults;
        var holders = Enum.GetValues<KeyCode>().Select(table.ActionsHolding)
            .Concat(Enum.GetValues<MouseButton>().Select(table.ActionsHolding))
            .Concat(Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None).Select(table.ActionsHolding))
            .Where(actions => actions.Count > 1);
        Assert.All(holders, actions => Assert.Contains(Shares, share => share.SequenceEqual(actions)));
    }

    [Theory]
    [InlineData(Controls.Pause, KeyCode.Q, null)]
    [InlineData(Controls.Pause, KeyCode.P, null)] // its own key
    [InlineData(Controls.Pause, KeyCode.M, Controls.Mute)]
    [InlineData(Controls.Screenshot, KeyCode.Escape, Controls.Pause)]
    [InlineData(Controls.MenuBack, KeyCode.P, null)] // pausing and going back share on purpose
    [InlineData(Controls.MenuUp, KeyCode.W, null)] // so do the steering and the menus' moves
    [InlineData(Controls.MenuUp, KeyCode.S, Controls.SteerDown)]
    [InlineData(Controls.SteerUp, KeyCode.Return, Controls.MenuChoose)]
    [InlineData(Controls.Pause, KeyCode.F12, Controls.LibraryScreenshot)] // the drawing library's own key
    public void AKeyClashesWithTheActionItWorksUnlessTheyShareItOnPurpose(string action, KeyCode key, string? clash) =>
        Assert.Equal(clash, Controls.Clash(Controls.Defaults, action, key));
}
