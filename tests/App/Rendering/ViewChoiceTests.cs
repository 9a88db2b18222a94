/*
 * Checks which camera the race is drawn from, by comparing the eye that SceneRenderer derives from
 * WorldView with the transforms of the race camera and the free-look camera. The tests set keys,
 * buttons and axes on the world's input and then run frames, after which they read the cameras.
 * Positions and directions go through DrawSpace.Point first, because the drawn view is compared in
 * the drawing library's space. xUnit makes a new instance, and so a new race, for each test.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Game.Scene;
using Passerelle.Session.Ui;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Rendering;

/// <summary>V in the race: the window's view follows the camera it switched to, and the free-look controls move only that one.</summary>
public sealed class ViewChoiceTests
{
    private readonly RaceFixture _race = new();

    /// <summary>
    /// Looked up by name at each use, so after LoadScene a test compares with the camera the world
    /// holds then.
    /// </summary>
    private Transform RaceCamera => _race.Object(SceneNames.RaceCamera).Transform;
    private Transform FreeLook => _race.Object(PresentationBuilder.FreeLookCamera).Transform;
    private Vector3 Eye => SceneRenderer.CameraFor(WorldView.Of(_race.World)).Position;

    private void Tap(KeyCode key)
    {
        _race.World.Input.SetKey(key, true);
        _race.Frames();
        // Released only after the frames have run with the key held; the release is there for the
        // next frames to read.
        _race.World.Input.SetKey(key, false);
    }

    // Left Alt with the left button held and the mouse moved up: the free-look camera turns up.
    private void LookUp(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _race.World.Input.SetKey(KeyCode.LeftAlt, true);
            _race.World.Input.SetMouseButton(MouseButton.Left, true);
            // Set again before each Frames call, so every pass has the same movement whether or
            // not the input keeps an axis value between frames.
            _race.World.Input.SetAxis(InputState.MouseY, 5f);
            _race.Frames();
        }
        _race.World.Input.SetKey(KeyCode.LeftAlt, false);
        _race.World.Input.SetMouseButton(MouseButton.Left, false);
    }

    [Fact]
    public void TheRaceIsDrawnFromTheRaceCameraAndTheFreeLookControlsAloneDoNotChangeIt()
    {
        _race.Frames(30);
        LookUp(5);

        Assert.Equal(DrawSpace.Point(RaceCamera.Position), Eye);
        Assert.False(_race.World.FindFirst<ViewSwitch>()!.FreeLook);
        Assert.NotEqual(RaceCamera.Rotation, FreeLook.Rotation); // the free-look camera did turn, unseen
    }

    [Fact]
    public void VSwitchesTheViewToTheFreeLookCameraFromWhereTheRaceCameraIsAndBack()
    {
        _race.Stick.SetInput(new Vector2(0, 1));
        _race.Frames(90); // the player walks on and the race camera follows
        // Vector3 is a value type, so this keeps the position from before the switch even if the
        // camera moves during the tap.
        var raceEye = RaceCamera.Position;

        Tap(KeyCode.V);
        Assert.True(_race.World.FindFirst<ViewSwitch>()!.FreeLook);
        Assert.Equal(DrawSpace.Point(FreeLook.Position), Eye);
        Assert.True(Vector3.Distance(FreeLook.Position, raceEye) < 0.5f, "the free look did not start from the race view");

        LookUp(5);
        var forward = DrawSpace.Point(FreeLook.Forward);
        var view = SceneRenderer.CameraFor(WorldView.Of(_race.World));
        // Target minus position is compared with the whole forward vector, so the target must lie
        // one forward length from the eye as well as in its direction.
        Assert.True(Vector3.Distance(view.Target - view.Position, forward) < 1e-4f, "the view does not look where the free-look camera does");
        Assert.True(forward.Y > DrawSpace.Point(RaceCamera.Forward).Y, "turning up did not turn the drawn view up");

        Tap(KeyCode.V);
        Assert.False(_race.World.FindFirst<ViewSwitch>()!.FreeLook);
        Assert.Equal(DrawSpace.Point(RaceCamera.Position), Eye);
    }

    [Fact]
    public void ARestartedRaceIsDrawnFromItsRaceCameraAgain()
    {
        // Free look is switched on first, so the reload has a changed view to bring back.
        Tap(KeyCode.V);
        _race.World.LoadScene(RaceWorld.RaceSceneIndex);
        _race.Frames();

        Assert.Equal(DrawSpace.Point(RaceCamera.Position), Eye);
    }
}
