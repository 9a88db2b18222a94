/*
 * Fires homing bullets at enemies in a ScoreFixture scene, so that a hit can be followed from the
 * bullet through the impact effect to the lane's kill count. The nested Fixture creates the
 * enemies and bullets and advances the world in steps of Dt unless a test gives another length.
 * Distances are chosen against the length of a step, speed times frame time, because that
 * comparison decides between moving and hitting. Kills are read straight after the hit, while
 * tiles need one more step for the recount.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Game.Combat;

/// <summary>The homing bullets: pure pursuit, a hit within one step, its four steps, and the lane it credits.</summary>
public class BulletTests
{
    private const float Dt = 0.25f; // with speed 60: a step of exactly 15

    private sealed class Fixture
    {
        public readonly ScoreFixture Scene;
        public GameObject Impact = null!;

        /// <summary>
        /// Impact is assigned in the extra callback, which runs while the ScoreFixture is being
        /// built, so it is set before any bullet can be fired. The scene has already run one step
        /// when this constructor returns.
        /// </summary>
        public Fixture(int startKills = 0) => Scene = new ScoreFixture(startKills: startKills, extra: world => Impact = world.CreateTemplate("Impact"));

        public World World => Scene.World;

        public GameObject Enemy(Vector3 at)
        {
            var e = World.CreateObject("Enemy");
            e.Tag = GameTags.Enemi;
            e.Transform.Position = at;
            return e;
        }

        public HomingBullet Fire(Lane lane, Vector3 from, GameObject target, float speed = 60f)
        {
            var o = World.CreateObject("Bullet");
            o.Transform.Position = from;
            // A tilt that is not the identity lets tests see that flight leaves the orientation
            // alone and that the impact copies it.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
            HomingBullet b = lane switch { Lane.Bleu => new Bullet(), Lane.Jaune => new BulletJaune(), _ => new BulletViolet() };
            b.speed = speed;
            b.impactEffect = Impact;
            o.AddComponent(b);
            b.Seek(target);
            return b;
        }

        /// <summary>
        /// Finds copies of the effect by name. The tests that expect an empty list depend on the
        /// template itself not appearing here.
        /// </summary>
        public List<GameObject> Impacts => World.Objects.Where(o => o.IsAlive && o.Name == "Impact").ToList();

        public void Step(int frames = 1, float dt = Dt) => Scene.Test.Step(frames, dt);
    }

    public static TheoryData<Lane> AllLanes => new() { Lane.Bleu, Lane.Jaune, Lane.Violet };

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void ARemainingDistanceOfExactlyOneStepIsAHitThatRunsAllFourSteps(Lane lane)
    {
        // The distance of 15 equals 60 * 0.25 with no rounding, so this pins the boundary: a
        // remaining distance equal to the step counts as a hit.
        var f = new Fixture();
        var enemy = f.Enemy(new Vector3(15f, 0f, 0f));
        var bullet = f.Fire(lane, Vector3.Zero, enemy);
        var facing = bullet.Transform.Rotation;
        f.Step();

        var impact = Assert.Single(f.Impacts);
        Assert.Equal(Vector3.Zero, impact.Transform.Position); // where the bullet was, not on the target
        Assert.Equal(facing, impact.Transform.Rotation);
        Assert.False(bullet.GameObject.IsAlive);
        Assert.False(enemy.IsAlive);
        foreach (var l in Lanes.All) Assert.Equal(l == lane ? 1 : 0, f.Scene.Kills(l));

        f.Step(3); // 0.75 s
        Assert.Single(f.Impacts);
        f.Step();
        Assert.Empty(f.Impacts); // removed 1 s after the hit
    }

    [Fact]
    public void JustBeyondOneStepTheBulletMovesAFullStepStraightAtTheTargetKeepingItsOrientation()
    {
        var f = new Fixture();
        // The target is 15.01 away and a step covers 15, so the bullet stops 0.01 short at y = 20
        // and hits in the second frame.
        var enemy = f.Enemy(new Vector3(0f, 20.01f, 0f));
        var bullet = f.Fire(Lane.Jaune, new Vector3(0f, 5f, 0f), enemy);
        var facing = bullet.Transform.Rotation;
        f.Step();
        Assert.True(enemy.IsAlive);
        Assert.Equal(20f, bullet.Transform.Position.Y, 4);
        Assert.Equal(facing, bullet.Transform.Rotation);
        f.Step();
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, f.Scene.Kills(Lane.Jaune));
    }

    [Fact]
    public void AStepLongerThanTheRemainingDistanceHitsWithoutOvershooting()
    {
        var f = new Fixture();
        var enemy = f.Enemy(new Vector3(3f, 0f, 4f));
        f.Fire(Lane.Violet, Vector3.Zero, enemy, speed: 70f);
        f.Step(dt: 0.3f); // a 21-unit step for 5 units
        Assert.False(enemy.IsAlive);
        // The impact appears at the starting point, which shows that the bullet did not move
        // before hitting.
        Assert.Equal(Vector3.Zero, Assert.Single(f.Impacts).Transform.Position);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void WithTheGamePausedTheBulletStaysAndHitsOnlyOnTheTargetsPosition(float offset, bool hits)
    {
        var f = new Fixture();
        var enemy = f.Enemy(new Vector3(2f, 1f, offset));
        var bullet = f.Fire(Lane.Bleu, new Vector3(2f, 1f, 0f), enemy);
        // A frame time of zero makes the step length zero, so a distance of 0 is still a hit while
        // 0.001 is already out of reach.
        f.Step(dt: 0f);
        Assert.Equal(!hits, enemy.IsAlive);
        if (!hits) Assert.Equal(new Vector3(2f, 1f, 0f), bullet.Transform.Position);
    }

    [Fact]
    public void TheBulletReaimsAtTheTargetsCurrentPositionEveryFrame()
    {
        var f = new Fixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 40f));
        var bullet = f.Fire(Lane.Bleu, Vector3.Zero, enemy);
        f.Step();
        Assert.Equal(new Vector3(0f, 0f, 15f), bullet.Transform.Position);
        // The bullet is at z = 15, so the target is now 20 away along x alone. A full step gives x
        // = 15 with z unchanged; aiming at the old position would have given z = 30.
        enemy.Transform.Position = new Vector3(20f, 0f, 15f); // sidesteps
        f.Step();
        var p = bullet.Transform.Position;
        Assert.Equal(15f, p.X, 4);
        Assert.Equal(15f, p.Z, 4);
    }

    [Fact]
    public void ABulletWhoseTargetWasKilledByAnotherEndsItselfWithNoEffectAndNoCredit()
    {
        var f = new Fixture();
        var enemy = f.Enemy(new Vector3(10f, 0f, 0f));
        f.Fire(Lane.Bleu, new Vector3(0f, 0f, 0f), enemy);
        // The first bullet is 10 away and hits in the first frame, while this one needs several.
        // It therefore outlives its target by a frame.
        var late = f.Fire(Lane.Jaune, new Vector3(10f, 0f, 100f), enemy);
        f.Step();
        Assert.False(enemy.IsAlive);
        // Read before the next step, in which the bullet ends itself.
        var lateAt = late.Transform.Position;
        f.Step();
        Assert.False(late.GameObject.IsAlive);
        Assert.Equal(new Vector3(10f, 0f, 85f), lateAt); // it had flown one step
        // This is the first bullet's impact, 0.25 s old and so still within its 1 s life.
        Assert.Single(f.Impacts);
        Assert.Equal(0, f.Scene.Kills(Lane.Jaune));
    }

    [Fact]
    public void ABulletWithNoTargetEndsItselfInItsFirstFrame()
    {
        var f = new Fixture();
        var o = f.World.CreateObject("Stray");
        // Seek is not called, so there is no target. The impact effect is set all the same;
        // otherwise the empty list below would prove nothing.
        o.AddComponent(new BulletViolet { impactEffect = f.Impact });
        f.Step();
        Assert.False(o.IsAlive);
        Assert.Empty(f.Impacts);
    }

    [Theory]
    [InlineData(Lane.Bleu, Lane.Jaune)]
    [InlineData(Lane.Violet, Lane.Violet)]
    public void TwoBulletsReachingOneEnemyInTheSameFrameBothHitAndBothCredit(Lane first, Lane second)
    {
        // Starting at one kill, two different lanes reach 2 each, while a single lane credited
        // twice reaches 3.
        var f = new Fixture(startKills: 1);
        var enemy = f.Enemy(new Vector3(0f, 0f, 10f));
        f.Fire(first, Vector3.Zero, enemy);
        // Both bullets start 10 away on opposite sides, within one step of 15. The second must
        // still hit and credit although the first has already struck the enemy in that frame.
        f.Fire(second, new Vector3(0f, 0f, 20f), enemy);
        f.Step();
        Assert.False(enemy.IsAlive);
        Assert.Equal(2, f.Impacts.Count);
        if (first == second) Assert.Equal(3, f.Scene.Kills(first));
        else
        {
            Assert.Equal(2, f.Scene.Kills(first));
            Assert.Equal(2, f.Scene.Kills(second));
        }
        f.Step(); // recount: each credited lane's even count earned a tile
        // Violet goes from 1 to 3 and still ends with one tile, as do the lanes that stop at 2.
        Assert.Equal(1, f.Scene.Tiles(first));
        Assert.Equal(1, f.Scene.Tiles(second));
    }
}
