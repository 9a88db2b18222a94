/*
 * Checks how a step pushes a capsule body out of box colliders, and when it must leave the body
 * alone. Most tests call Fixture for one wall and one mover, change a setting or a hook, step the
 * world and then read the mover's position or the contacts its probes recorded. The corner test
 * builds its own world because it needs two walls. Expected positions follow from the box faces
 * moved out by the capsule radius.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Physics;

public class SolidTests
{
    // A wall box from x = 4.5 to 5.5, tall and long; the mover is a capsule of radius 0.5.
    private const float WallMinX = 4.5f;
    private const float Radius = 0.5f;

    /// <summary>
    /// The wall is centred on x = 5 with a width of 1, which gives the faces at 4.5 and 5.5. The
    /// objects are created inside the callback, so the null-forgiving returns rely on TestWorld
    /// running it before its constructor ends.
    /// </summary>
    private static (TestWorld T, GameObject Mover, Probe MoverProbe, Probe WallProbe) Fixture(Vector3 start, bool stopsAtSolids = true)
    {
        GameObject? mover = null;
        Probe? moverProbe = null, wallProbe = null;
        var t = new TestWorld(w =>
        {
            var wall = w.CreateObject("wall");
            wall.Transform.Position = new Vector3(5, 0, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(1, 4, 20) });
            wallProbe = wall.AddComponent<Probe>();
            mover = w.CreateObject("mover");
            mover.Transform.Position = start;
            mover.AddComponent(new Body { StopsAtSolids = stopsAtSolids });
            mover.AddComponent(new CapsuleCollider { Radius = Radius, Height = 2f });
            moverProbe = mover.AddComponent<Probe>();
        });
        return (t, mover!, moverProbe!, wallProbe!);
    }

    /// <summary>
    /// A mover at x = 4.3 reaches 4.8 and has to end at about 4.0, which is 4.5 minus the radius.
    /// At x = 5.4 the far exit at 6.0 is 0.6 away and the near one at 4.0 is 1.4 away, so it leaves
    /// by the far side.
    /// </summary>
    [Theory]
    [InlineData(4.3f, 0f)]   // overlapping the near face
    [InlineData(4.9f, 3f)]   // centre inside, nearer the near face
    [InlineData(5.4f, -2f)]  // centre inside, nearer the far face: leaves by the far side
    public void ABodyIsPushedOutOfAWallByTheNearestSide(float x, float z)
    {
        var (t, mover, _, _) = Fixture(new Vector3(x, 0, z));

        t.Step();

        var p = mover.Transform.Position;
        bool nearSide = x < 5f;
        // The range is one-sided: up to 0.01 of extra gap is accepted, but no remaining overlap
        // with the wall.
        if (nearSide) Assert.InRange(p.X, WallMinX - Radius - 0.01f, WallMinX - Radius);
        else Assert.InRange(p.X, 5.5f + Radius, 5.5f + Radius + 0.01f);
        Assert.Equal(z, p.Z, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void ABodyMovedIntoAWallEveryFrameNeverGetsThrough()
    {
        var (t, mover, probe, _) = Fixture(new Vector3(0, 0, 0));
        // Unstopped, 120 moves of 0.3 would carry the mover to x = 36, far beyond the wall.
        probe.OnUpdate = p => p.Transform.Position += new Vector3(0.3f, 0, 0.05f);

        for (int i = 0; i < 120; i++)
        {
            t.Step();
            // The push happens in the physics phase, the move after it: at most one step into the wall.
            Assert.True(mover.Transform.Position.X < WallMinX - Radius + 0.3f + 0.001f, $"frame {i}: x = {mover.Transform.Position.X}");
        }
        // 120 moves of 0.05 add up to z = 6, still in front of the wall, which reaches z = 10. A
        // push that also cancelled the sideways motion would fail here.
        Assert.True(mover.Transform.Position.Z > 5f); // it slides along the wall
    }

    [Fact]
    public void ABodyThatDoesNotStopAtSolidsPassesThroughAndItsContactIsReported()
    {
        var (t, mover, probe, wall) = Fixture(new Vector3(5, 0, 0), stopsAtSolids: false);

        // The overlap lasts through both steps, yet each probe must hold a single contact:
        // entering is reported once, not per frame.
        t.Step(2);

        Assert.Equal(5f, mover.Transform.Position.X);
        Assert.Single(probe.Collisions);
        Assert.Single(wall.Collisions);
    }

    [Fact]
    public void ASwitchedOffWallOrMoverVolumeDoesNotPush()
    {
        var (t, mover, _, wall) = Fixture(new Vector3(5, 0, 0));
        wall.GameObject.GetComponent<BoxCollider>()!.Enabled = false;
        t.Step();
        Assert.Equal(5f, mover.Transform.Position.X);

        // The mover still stands at the wall's centre, so the same world serves for the opposite
        // case. Its capsule must be off before the next step, or the wall would push it.
        wall.GameObject.GetComponent<BoxCollider>()!.Enabled = true;
        mover.GetComponent<CapsuleCollider>()!.Enabled = false;
        t.Step();
        Assert.Equal(5f, mover.Transform.Position.X);
    }

    [Fact]
    public void ATriggerBoxDoesNotPush()
    {
        // This start overlaps the wall fully, so the trigger flag is the only thing that can keep
        // x at 5.
        var (t, mover, _, wall) = Fixture(new Vector3(5, 0, 0));
        wall.GameObject.GetComponent<BoxCollider>()!.IsTrigger = true;

        t.Step();

        Assert.Equal(5f, mover.Transform.Position.X);
    }

    [Fact]
    public void ABodyAboveALowWallIsNotPushed()
    {
        var (t, mover, _, _) = Fixture(new Vector3(5, 3.5f, 0)); // capsule from 2.5 to 4.5; wall top at 2

        t.Step();

        // In x and z the mover is at the wall's centre; only the 0.5 gap in height keeps it clear.
        Assert.Equal(new Vector3(5, 3.5f, 0), mover.Transform.Position);
    }

    [Fact]
    public void ABodyInACornerIsPushedOutOfBothWalls()
    {
        GameObject? mover = null;
        var t = new TestWorld(w =>
        {
            var a = w.CreateObject("wall x");
            a.Transform.Position = new Vector3(5, 0, 0);
            a.AddComponent(new BoxCollider { Size = new Vector3(1, 4, 20) });
            var b = w.CreateObject("wall z");
            b.Transform.Position = new Vector3(0, 0, 5);
            b.AddComponent(new BoxCollider { Size = new Vector3(20, 4, 1) });
            mover = w.CreateObject("mover");
            // The capsule reaches x = 4.7 and z = 4.8, past both inner faces at 4.5. One step has
            // to resolve both overlaps, ending at 4 or less on each axis.
            mover.Transform.Position = new Vector3(4.2f, 0, 4.3f);
            mover.AddComponent<Body>();
            mover.AddComponent(new CapsuleCollider { Radius = Radius });
        });

        t.Step();

        var p = mover!.Transform.Position;
        Assert.True(p.X <= 4f + 1e-3f && p.Z <= 4f + 1e-3f, $"{p}");
    }
}
