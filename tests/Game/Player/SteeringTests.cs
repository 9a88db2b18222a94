/*
 * Checks how Movement turns stick input into position and facing, in a world that holds just a
 * joystick and a bare character. A test sets the stick, runs steps of a fixed length and compares
 * the distance with speed × time and the heading with rotationSpeed × time. Position follows the
 * stick at once, while the facing turns towards its direction at a limited rate, so the two are
 * asserted separately. A released stick and a missing joystick are different cases: the first
 * turns the character back to +Z, the second leaves it alone.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Player;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

public class SteeringTests
{
    /// <summary>
    /// Sixty steps make one second, so after Step(60, Dt) the distance covered equals the speed and
    /// the angle turned equals the turn rate.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public Movement Movement = null!;
        /// <summary>
        /// Stays null when the fixture is built without a joystick.
        /// </summary>
        public Joystick? Stick;

        public Fixture(float speed = 5f, float rotationSpeed = 90f, bool withJoystick = true)
        {
            Test = new TestWorld(world =>
            {
                // Movement is not handed the joystick; it has to find it in the scene. The zero
                // dead zone lets a push as small as 0.1 through.
                if (withJoystick) Stick = world.CreateObject("Stick").AddComponent(new Joystick { DeadZone = 0f });
                Movement = world.CreateObject("Player").AddComponent(new Movement { speed = speed, rotationSpeed = rotationSpeed });
            });
        }

        public Transform Body => Movement.Transform;
        /// <summary>
        /// In degrees, 0 facing +Z and 90 facing +X.
        /// </summary>
        public float Heading => Rotation.Yaw(Body.Rotation);
    }

    /// <summary>
    /// The stick gives a direction and its length is dropped. For example (-0.3, 0.4) has length
    /// 0.5 and becomes (-0.6, 0.8), so one second at speed 5 ends at x = -3, z = 4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 1f, 0f)]          // slightly pushed: full speed
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.7f, 0.7f, 0.70710677f, 0.70710677f)] // diagonal as fast as straight, 45° between +X and +Z
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-0.3f, 0.4f, -0.6f, 0.8f)]
    public void MovesAtFullSpeedAlongTheStickDirectionInWorldAxes(float h, float v, float dx, float dz)
    {
        var f = new Fixture(speed: 5f);
        f.Stick!.SetInput(new Vector2(h, v));
        f.Test.Step(60, Dt);
        var p = f.Body.Position;
        Assert.Equal(5f * dx, p.X, 3);
        Assert.Equal(0f, p.Y, 6);
        Assert.Equal(5f * dz, p.Z, 3);
    }

    [Fact]
    public void ReleasedStickStandsStillAndTurnsBackToFacePlusZAtTheTurnRate()
    {
        var f = new Fixture(rotationSpeed: 90f);
        f.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        f.Test.Step(30, Dt); // half a second: 45°
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(45f, f.Heading, 1);
        // The remaining 45° take half a second at 90° per second. The other half shows that the
        // turn stops at +Z and does not run on.
        f.Test.Step(60, Dt);
        Assert.Equal(0f, f.Heading, 3);
    }

    [Fact]
    public void StickBackwardsMovesAtOnceWhileTheFacingCatchesUpThrough180Degrees()
    {
        var f = new Fixture(speed: 5f, rotationSpeed: 180f);
        f.Stick!.SetInput(new Vector2(0, -1));
        f.Test.Step(1, Dt);
        Assert.Equal(-5f * Dt, f.Body.Position.Z, 5);
        Assert.Equal(0f, f.Body.Position.X, 5);
        // One step turns 180 / 60 = 3°. The angle between rotations is compared instead of the
        // heading, because a half turn may go either way round and its yaw may read as 180 or
        // -180.
        Assert.Equal(3f, Rotation.Angle(Quaternion.Identity, f.Body.Rotation), 1);

        f.Test.Step(59, Dt);
        Assert.Equal(-5f, f.Body.Position.Z, 3);
        Assert.Equal(0f, f.Body.Position.X, 3);
        Assert.Equal(180f, Rotation.Angle(Quaternion.Identity, f.Body.Rotation), 1);
    }

    [Fact]
    public void ZeroSpeedStillTurnsWithTheStick()
    {
        // A knocked-out character also has speed 0, so this is what the stick does to it in that
        // time.
        var f = new Fixture(speed: 0f, rotationSpeed: 90f);
        f.Stick!.SetInput(new Vector2(1, 0));
        f.Test.Step(60, Dt);
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(90f, f.Heading, 2);
    }

    [Fact]
    public void PausedGameChangesNeitherPositionNorFacing()
    {
        var f = new Fixture();
        f.Stick!.SetInput(new Vector2(1, 0));
        // With the time scale at 0 the scaled frame time is 0, and both the move and the turn are
        // multiplied by it.
        f.Test.Time.TimeScale = 0f;
        f.Test.Step(30, Dt);
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(Quaternion.Identity, f.Body.Rotation);
    }

    [Fact]
    public void ATurnStepLargerThanTheRemainingAngleFacesTheTargetExactly()
    {
        // About 1667° in a single step, far more than the 45° needed, so the turn has to be cut
        // off at the target.
        var f = new Fixture(rotationSpeed: 100_000f);
        f.Stick!.SetInput(new Vector2(1, 1));
        f.Test.Step(1, Dt);
        Assert.Equal(45f, f.Heading, 3);
        f.Test.Step(5, Dt);
        Assert.Equal(45f, f.Heading, 3); // no overshoot
    }

    [Fact]
    public void ATiltedCharacterIsBroughtUprightByTheTurn()
    {
        var f = new Fixture(rotationSpeed: 100_000f);
        // A tilt of 0.5 radians leaves the up vector's Y at about 0.88. The facing the turn aims
        // for has no tilt, so Y returns to 1.
        f.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        f.Test.Step(1, Dt);
        Assert.Equal(1f, f.Body.Up.Y, 4);
    }

    [Fact]
    public void WithoutAJoystickInTheSceneTheCharacterNeitherMovesNorTurns()
    {
        var f = new Fixture(withJoystick: false);
        // Turned away from +Z on purpose: a released stick would start turning it back, so an
        // unchanged rotation shows that no steering ran at all.
        f.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var before = f.Body.Rotation;
        f.Test.Step(30, Dt);
        Assert.Equal(Vector3.Zero, f.Body.Position);
        Assert.Equal(before, f.Body.Rotation);
    }
}
