/*
 * Checks CameraFollow and PseudoPlayer through their shared base, GroundFollower. Scene creates a
 * target and a follower of the requested type, and each step moves the follower a fixed fraction
 * of the way to target plus offset on x and z. Height and rotation stay as they were. The fraction
 * is smoothSpeed clamped to 0 to 1, and it applies per frame whatever the frame's length.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Presentation;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Presentation;

/// <summary><see cref="CameraFollow"/> and <see cref="PseudoPlayer"/>: the same trailing on x and z.</summary>
public class FollowTests
{
    /// <summary>
    /// x and z start at 0, so a closed fraction of the gap is simply that fraction of the aim
    /// point. The height of 3 differs from the 12 that target plus offset would give, so following
    /// on y would show.
    /// </summary>
    private static readonly Vector3 FollowerStart = new(0f, 3f, 0f);
    private static readonly Vector3 TargetAt = new(10f, 5f, 20f);
    private static readonly Vector3 Offset = new(1f, 7f, -2f); // aim point (11, -, 18)
    /// <summary>
    /// Turned on all axes, so that any change to the follower's rotation is noticed.
    /// </summary>
    private static readonly Quaternion Authored = Quaternion.CreateFromYawPitchRoll(0.3f, 0.6f, 0.1f);

    private static (TestWorld Test, GameObject Target, GameObject Follower) Scene(Type kind, float smoothSpeed)
    {
        GameObject target = null!, follower = null!;
        var test = new TestWorld(w =>
        {
            target = w.CreateObject("Target");
            target.Transform.Position = TargetAt;
            follower = w.CreateObject("Follower");
            follower.Transform.Position = FollowerStart;
            follower.Transform.Rotation = Authored;
            // Creates the type named by the test row, which needs a constructor without
            // parameters. The cast to the base gives access to the fields both types share.
            var f = (GroundFollower)Activator.CreateInstance(kind)!;
            f.target = target.Transform;
            f.smoothSpeed = smoothSpeed;
            f.offset = Offset;
            follower.AddComponent(f);
        });
        return (test, target, follower);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped: 3 closes the whole gap as 1 does, and -0.5 stands still
    /// as 0 does.
    /// </summary>
    [Theory]
    [InlineData(typeof(CameraFollow), 1f, 1f)]
    [InlineData(typeof(CameraFollow), 3f, 1f)]
    [InlineData(typeof(CameraFollow), 0f, 0f)]
    [InlineData(typeof(CameraFollow), -0.5f, 0f)]
    [InlineData(typeof(CameraFollow), 0.5f, 0.5f)]
    [InlineData(typeof(PseudoPlayer), 1f, 1f)]
    [InlineData(typeof(PseudoPlayer), 0f, 0f)]
    [InlineData(typeof(PseudoPlayer), 0.5f, 0.5f)]
    public void EachFrameClosesTheClampedFractionOfTheHorizontalGap(Type kind, float smoothSpeed, float fraction)
    {
        var (test, _, follower) = Scene(kind, smoothSpeed);
        var aim = new Vector2(11f, 18f);
        for (int frame = 1; frame <= 3; frame++)
        {
            test.Step();
            // Each frame leaves (1 − fraction) of the gap. At 0.5 the closed part is 0.5, 0.75 and
            // 0.875, so x goes 5.5, 8.25, 9.625 towards 11.
            float closed = 1f - MathF.Pow(1f - fraction, frame);
            var p = follower.Transform.Position;
            Assert.Equal(aim.X * closed, p.X, 4);
            Assert.Equal(aim.Y * closed, p.Z, 4);
            Assert.Equal(FollowerStart.Y, p.Y);
            Assert.Equal(Authored, follower.Transform.Rotation);
        }
    }

    [Fact]
    public void TheFollowerKeepsItsHeightWhenTheTargetClimbs()
    {
        var (test, target, follower) = Scene(typeof(CameraFollow), 1f);
        test.Step();
        target.Transform.Position = new Vector3(4f, 40f, 30f);
        test.Step();
        // With a smooth speed of 1 the gap closes in one step: x = 4 + 1, z = 30 − 2, and y stays
        // at 3 although the target rose to 40.
        Assert.Equal(new Vector3(5f, FollowerStart.Y, 28f), follower.Transform.Position);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 10f)]
    public void TheFractionPerFrameDoesNotDependOnTheFrameTime(float dt)
    {
        var (test, _, follower) = Scene(typeof(PseudoPlayer), 0.25f);
        test.Step(2, dt);
        // Two frames at 0.25 leave 0.75 × 0.75 = 0.5625 of the gap, so x is 4.8125 for both frame
        // times.
        Assert.Equal(11f * (1f - 0.75f * 0.75f), follower.Transform.Position.X, 4);
    }

    [Fact]
    public void AFollowerAtTheAimPointStaysThere()
    {
        var (test, _, follower) = Scene(typeof(CameraFollow), 0.5f);
        var aim = new Vector3(11f, FollowerStart.Y, 18f);
        // Placed there before the first step, so there is no gap from the start. The exact
        // comparison below shows that ten frames add no drift.
        follower.Transform.Position = aim;
        test.Step(10);
        Assert.Equal(aim, follower.Transform.Position);
    }
}
