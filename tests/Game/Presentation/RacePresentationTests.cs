/*
 * Checks what the built race scene does over simulated frames: the race camera and the proxy
 * follow the player, the free-look camera turns on its own, and a key press reaches the capture
 * log. Each test builds its own PresentedRace, changes the player's position or the input state,
 * runs frames and reads the transforms or the capture history. Values that must survive, such as
 * offset, height and rotation, are read before the change they are compared across.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Presentation;
using Passerelle.Game.Scene;
using Passerelle.Tests.Game.Menus;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Game.Presentation;

/// <summary>The race scene's cameras, proxy and screenshot key as the scene sets them up.</summary>
public class RacePresentationTests
{
    /// <summary>
    /// The offset is measured before any frame runs, while camera and player still stand where the
    /// scene put them. After the jump, 120 frames give the camera two seconds to catch up, so X and
    /// Z are compared to two decimals, but height and rotation must be exactly as they were.
    /// </summary>
    [Fact]
    public void TheRaceCameraTrailsThePlayerAtItsAuthoredOffsetHeightAndOrientation()
    {
        var race = new PresentedRace();
        var camera = race.Object(SceneNames.RaceCamera).Transform;
        var player = race.Object(SceneNames.Player).Transform;
        var authoredOffset = camera.Position - player.Position;
        var rotation = camera.Rotation;
        Assert.Same(camera.GameObject.GetComponent<Camera>(), race.World.FindFirst<Camera>()); // the window draws from it

        player.Position = new Vector3(4f, 0f, 30f);
        race.Frames(120);

        var expected = player.Position + authoredOffset;
        Assert.Equal(expected.X, camera.Position.X, 2);
        Assert.Equal(expected.Z, camera.Position.Z, 2);
        Assert.Equal(authoredOffset.Y, camera.Position.Y);
        Assert.Equal(rotation, camera.Rotation);
        // The player is ahead of the camera and below it: in view.
        var toPlayer = Vector3.Normalize(player.Position - camera.Position);
        // A dot product of unit vectors is the cosine of the angle between them, so this demands
        // that the player lies within 30 degrees of the view axis.
        Assert.True(Vector3.Dot(toPlayer, camera.Forward) > MathF.Cos(30f * MathF.PI / 180f), "the player is outside the view");
    }

    [Fact]
    public void TheProxyTrailsThePlayerAtItsOwnHeight()
    {
        var race = new PresentedRace();
        var proxy = race.Object(PresentationBuilder.PlayerProxy);
        Assert.NotNull(proxy.GetComponent<PseudoPlayer>());
        float height = proxy.Transform.Position.Y;
        var player = race.Object(SceneNames.Player).Transform;
        // The player is also lifted to Y 2, so a proxy that copied all three coordinates would
        // fail the height check.
        player.Position = new Vector3(-6f, 2f, 12f);
        race.Frames(120);
        Assert.Equal(-6f, proxy.Transform.Position.X, 2);
        Assert.Equal(12f, proxy.Transform.Position.Z, 2);
        Assert.Equal(height, proxy.Transform.Position.Y);
    }

    [Fact]
    public void TheFreeLookCameraTurnsWithLeftAltWhileTheWindowKeepsDrawingFromTheRaceCamera()
    {
        var race = new PresentedRace();
        var freeLook = race.Object(PresentationBuilder.FreeLookCamera).Transform;
        // One frame runs first so that the rotation recorded next is that of a started scene.
        race.Frames();
        var before = freeLook.Rotation;
        race.World.Input.SetKey(KeyCode.LeftAlt, true);
        race.World.Input.SetMouseButton(MouseButton.Left, true);
        race.World.Input.SetAxis(InputState.MouseX, 10f);
        race.Frames();
        // A mouse movement of 10 in a single frame must turn the camera by about 20 degrees, two
        // per unit.
        Assert.InRange(Rotation.Angle(before, freeLook.Rotation), 19.9f, 20.1f);
        Assert.Same(race.Object(SceneNames.RaceCamera), race.World.FindFirst<Camera>()!.GameObject);
    }

    [Fact]
    public void PressingKOnTheRaceAsksForACaptureNamedSample()
    {
        var race = new PresentedRace();
        race.World.Input.SetKey(KeyCode.K, true);
        // The key stays down for all five frames, yet one entry is expected.
        race.Frames(5);
        Assert.Equal(new[] { "sample" }, race.World.Capture.History);
    }
}
