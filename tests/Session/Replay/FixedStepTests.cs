using System.Numerics;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Session.Replay;

/// <summary>The window's stepping: whatever the drawn frame rate, the world runs the same fixed steps.</summary>
public sealed class FixedStepTests
{
    private const int Steps = 240;

    // The race camera's place after each step, with the window's clock fed these frame times over and over,
    // and the number of frames drawn meanwhile.
    private static (List<Vector3> Path, int Frames) CameraPath(double[] frameTimes)
    {
        var world = RaceWorld.Create(3, new MemoryLog());
        var camera = world.FindByName(SceneNames.RaceCamera)!.Transform;
        var steps = new RaceSteps(new Autopilot());
        var clock = new FixedStepClock();
        var path = new List<Vector3>();
        int frame = 0;
        for (; steps.Done < Steps; frame++)
            for (int due = clock.Take(frameTimes[frame % frameTimes.Length]); due > 0 && steps.Done < Steps; due--)
            {
                steps.Step(world);
                path.Add(camera.Position);
            }
        return (path, frame);
    }

    [Theory]
    [InlineData(new[] { 1 / 30.0 }, Steps / 2)]
    [InlineData(new[] { 1 / 60.0, 1 / 30.0, 1 / 45.0, 0.2, 1 / 144.0 }, null)] // uneven, with a stall whose excess is dropped
    public void TheFollowCamerasPathPerStepIsTheSameAtAnyDrawnFrameRate(double[] frameTimes, int? frames)
    {
        var atSixty = CameraPath([1 / 60.0]);
        var other = CameraPath(frameTimes);

        Assert.True(Vector3.Distance(atSixty.Path[0], atSixty.Path[^1]) > 1f, "the camera did not follow the player anywhere");
        Assert.Equal(Steps, atSixty.Frames);
        if (frames is int n) Assert.Equal(n, other.Frames);
        Assert.Equal(atSixty.Path, other.Path);
    }
}
