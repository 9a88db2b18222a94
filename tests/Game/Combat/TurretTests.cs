using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Combat;

/// <summary>The turrets on a fixture: one turret at the origin with its turning part and muzzle, and plain enemy objects.</summary>
public class TurretTests
{
    private const float Dt = 0.125f; // exact in binary, so timer and countdown times add up exactly

    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public Turret Turret = null!;
        public GameObject Part = null!;
        public GameObject Muzzle = null!;

        public Fixture(Type turretClass, float range = 15f, float fireRate = 1f, float turnSpeed = 10f, params Vector3[] enemies)
        {
            Test = new TestWorld(world =>
            {
                var bullet = world.CreateTemplate("Bullet");
                var homing = (HomingBullet)Activator.CreateInstance(BulletClassOf(turretClass))!;
                homing.speed = 0f; // bullets stay put, so only the turret changes the scene
                bullet.AddComponent(homing);

                var o = world.CreateObject("Turret");
                Part = world.CreateObject("partToRotate", o);
                Part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                Muzzle = world.CreateObject("firePoint", Part);
                Muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
                Turret = (Turret)Activator.CreateInstance(turretClass)!;
                Turret.range = range;
                Turret.fireRate = fireRate;
                Turret.turnSpeed = turnSpeed;
                Turret.partToRotate = Part;
                Turret.firePoint = Muzzle;
                Turret.bulletPrefab = bullet;
                o.AddComponent(Turret);
                foreach (var p in enemies) Enemy(world, p);
            });
        }

        public static GameObject Enemy(World world, Vector3 at)
        {
            var e = world.CreateObject("Enemy");
            e.Tag = GameTags.Enemi;
            e.Transform.Position = at;
            return e;
        }

        public GameObject Enemy(Vector3 at) => Enemy(Test.World, at);

        public GameObject[] Bullets => Test.World.FindGameObjectsWithTag(GameTags.Bullet);
        public GameObject[] EnemyObjects => Test.World.FindGameObjectsWithTag(GameTags.Enemi);
        public float PartYaw => Rotation.Yaw(Part.Transform.Rotation);
        public void Step(int frames = 1) => Test.Step(frames, Dt);
    }

    private static Type BulletClassOf(Type turret) =>
        turret == typeof(LookTo) ? typeof(Bullet) : turret == typeof(LookToJaune) ? typeof(BulletJaune) : typeof(BulletViolet);

    public static TheoryData<Type> TurretClasses => new() { typeof(LookTo), typeof(LookToJaune), typeof(LookToViolet) };

    [Theory]
    [MemberData(nameof(TurretClasses))]
    public void ATurretFiresItsLanesBulletFromTheMuzzleAtTheNearestEnemyInItsFirstFrame(Type turret)
    {
        var f = new Fixture(turret, enemies: [new Vector3(14f, 0f, 0f), new Vector3(0f, 0f, -6f)]);
        f.Step();
        var bullet = Assert.Single(f.Bullets);
        var homing = bullet.GetComponent<HomingBullet>();
        Assert.IsType(BulletClassOf(turret), homing);
        Assert.Same(f.EnemyObjects[1], homing!.Target);
        Assert.Equal(GameTags.Bullet, bullet.Tag);
        Assert.Equal(f.Muzzle.Transform.Position, bullet.Transform.Position);
        Assert.Equal(f.Muzzle.Transform.Rotation, bullet.Transform.Rotation);
    }

    [Theory]
    [InlineData(15f, 0f, 0f, 15f, true)]     // exactly at range
    [InlineData(9f, 12f, 0f, 15f, true)]     // 3D distance 15, the height counts
    [InlineData(9f, 12f, 0f, 14.99f, false)]
    [InlineData(15.01f, 0f, 0f, 15f, false)]
    public void RangeIsInclusiveAndMeasuredInThreeDimensions(float x, float y, float z, float range, bool acquired)
    {
        var f = new Fixture(typeof(LookToJaune), range: range, enemies: [new Vector3(x, y, z)]);
        var before = f.Part.Transform.Rotation;
        f.Step(4);
        Assert.Equal(acquired, f.Turret.Target is not null);
        Assert.Equal(acquired ? 1 : 0, f.Bullets.Length);
        if (!acquired)
        {
            Assert.Equal(before, f.Part.Transform.Rotation);
            Assert.Equal(0f, f.Turret.FireCountdown);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnEqualDistancesTheEnemyFoundFirstIsTaken(bool reversed)
    {
        var east = new Vector3(10f, 0f, 0f);
        var west = new Vector3(-10f, 0f, 0f);
        var f = new Fixture(typeof(LookTo), enemies: reversed ? [west, east] : [east, west]);
        f.Step();
        Assert.Same(f.EnemyObjects[0], f.Turret.Target);
    }

    [Fact]
    public void TheTargetChangesOnlyAtASearchEveryHalfSecond()
    {
        var f = new Fixture(typeof(LookToViolet), enemies: [new Vector3(12f, 0f, 0f)]);
        f.Step(); // search at start (t = 0.125)
        var first = f.Turret.Target;
        var closer = f.Enemy(new Vector3(0f, 0f, 3f));
        f.Step(3); // t = 0.5: no search yet
        Assert.Same(first, f.Turret.Target);
        f.Step(); // t = 0.625: second search
        Assert.Same(closer, f.Turret.Target);

        closer.Transform.Position = new Vector3(0f, 0f, 40f); // walks out of range: kept until the next search
        f.Step(3);
        Assert.Same(closer, f.Turret.Target);
        f.Step();
        Assert.Same(first, f.Turret.Target);
    }

    [Fact]
    public void ALostTargetFreezesTheTurretAndItsCountdownUntilTheNextTargetIsAcquired()
    {
        var f = new Fixture(typeof(LookTo), enemies: [new Vector3(6f, 0f, 6f)]);
        f.Step(); // fires at t = 0.125, countdown 1 − 0.125
        Assert.Single(f.Bullets);
        var a = f.EnemyObjects[0];
        f.Step();
        f.Test.World.Destroy(a); // gone at the end of frame 3, 0.375 s into the interval
        f.Step();
        var heading = f.Part.Transform.Rotation;
        f.Step(2);
        var b = f.Enemy(new Vector3(-6f, 0f, -6f)); // found by the search at t = 1.125 (frame 9)
        f.Step(3);
        Assert.Null(f.Turret.Target);
        Assert.Empty(f.Bullets); // the first bullet ended itself when its target went
        Assert.Equal(heading, f.Part.Transform.Rotation);
        Assert.Equal(0.625f, f.Turret.FireCountdown);
        f.Step(); // frame 9: searched after the aiming step
        Assert.Same(b, f.Turret.Target);
        f.Step(5); // the remaining 0.625 s of the interval, counted only in frames with a target
        Assert.Empty(f.Bullets);
        f.Step();
        Assert.Same(b, Assert.Single(f.Bullets).GetComponent<HomingBullet>()!.Target);
    }

    [Fact]
    public void FireRateZeroGivesOneShotOnly()
    {
        var f = new Fixture(typeof(LookToJaune), fireRate: 0f, enemies: [new Vector3(5f, 0f, 0f)]);
        f.Step(80);
        Assert.Single(f.Bullets);
    }

    [Fact]
    public void AFullBlendTakesTheTargetsHeadingInOneFrameAndNeverTiltsThePart()
    {
        // 0.125 s × 8 per second = 1: the whole way in one frame. The target is high above and to the north-east.
        var f = new Fixture(typeof(LookToViolet), turnSpeed: 8f, enemies: [new Vector3(5f, 12f, 5f)]);
        f.Step();
        Assert.Equal(45f, f.PartYaw, 3);
        AssertUpright(f.Part);
    }

    [Fact]
    public void APartialBlendApproachesTheHeadingFrameByFrameWithoutTilting()
    {
        var f = new Fixture(typeof(LookTo), turnSpeed: 2f, enemies: [new Vector3(10f, 8f, 0f)]); // heading 90°
        var yaws = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            yaws.Add(f.PartYaw);
            AssertUpright(f.Part);
        }
        Assert.InRange(yaws[0], 1f, 60f);                  // a quarter blend, not the whole turn
        for (int i = 1; i < yaws.Count; i++) Assert.True(yaws[i] > yaws[i - 1]);
        Assert.True(yaws[1] - yaws[0] < yaws[0]);          // slowing down as it nears the heading
        Assert.InRange(yaws[^1], 85f, 90f);
    }

    private static void AssertUpright(GameObject part)
    {
        var up = part.Transform.Up;
        Assert.Equal(1f, up.Y, 4);
    }
}
