/*
 * Checks when spawners create enemies and where they put them, stepping a separate world in frames
 * of 0.25 s. Fixture expresses a bridge's progress as the number of active step objects; tests
 * change it with SetBuilt, advance with Step, then count the objects tagged as enemies. The two
 * groups read the same EnemiFinal latch in opposite ways: a lane spawner works until it is set, a
 * final spawner only once it is set. A change made by SetBuilt shows in the spawner at the next
 * Step.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Combat;

/// <summary>The seven spawners on a fixture holding one bridge's 21 step objects and an enemy template.</summary>
public class SpawnerTests
{
    private const float Dt = 0.25f; // exact in binary, so intervals add up exactly

    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public EnemiSpawner Spawner = null!;
        public readonly GameObject[] Steps = new GameObject[21];

        /// <summary>
        /// The turn parameter is nullable because Quaternion.Identity is not a compile-time
        /// constant and cannot be a default value; null becomes Identity below. With the default
        /// rate of 1, an interval lasts four frames.
        /// </summary>
        public Fixture(Type spawnerClass, Bridge watched, int built = 0, float rate = 1f, bool latched = false, Quaternion? turn = null)
        {
            Test = new TestWorld(world =>
            {
                var enemy = world.CreateTemplate("Enemy");
                enemy.Tag = GameTags.Enemi;
                for (int n = 0; n < Steps.Length; n++)
                {
                    Steps[n] = world.CreateObject($"Step{n + 1}");
                    Steps[n].Tag = GameTags.BridgeSteps(watched);
                    // All 21 objects keep the bridge's tag and only their active state differs:
                    // built 19 leaves Step1 to Step19 on and the last two off.
                    Steps[n].SetActive(n < built);
                }
                var o = world.CreateObject("Spawner");
                o.Transform.Position = new Vector3(500f, 3f, -200f); // far from every spawn line
                o.Transform.Rotation = turn ?? Quaternion.Identity;
                // Creating the class by reflection lets one fixture serve every spawner type,
                // provided it has a parameterless constructor and derives from EnemiSpawner. The
                // settings are filled in before AddComponent, so the component enters the world
                // complete.
                Spawner = (EnemiSpawner)Activator.CreateInstance(spawnerClass)!;
                Spawner.Table = FirstLevel.Spawners(FirstLevel.Plan);
                Spawner.EnemiPrefab = enemy;
                Spawner.EnemiRate = rate;
                Spawner.EnemiFinal = latched;
                o.AddComponent(Spawner);
            });
        }

        /// <summary>
        /// Looks the enemies up again at each read, so counts follow the latest step. The template
        /// carries this tag too, and the tests expecting no enemies rely on it not being found.
        /// </summary>
        public GameObject[] Enemies => Test.World.FindGameObjectsWithTag(GameTags.Enemi);

        public void SetBuilt(int built)
        {
            for (int n = 0; n < Steps.Length; n++) Steps[n].SetActive(n < built);
        }

        public void Step(int frames = 1) => Test.Step(frames, Dt);
    }

    public static TheoryData<Type, Bridge> LaneSpawners => new()
    {
        { typeof(EnemiSpawn), Bridge.Violet },
        { typeof(EnemiSpawn2), Bridge.Jaune },
        { typeof(EnemiSpawn3), Bridge.Bleu },
    };

    public static TheoryData<Type, Bridge> FinalSpawners => new()
    {
        { typeof(EnemiSpawnFinal), Bridge.Jaune },
        { typeof(EnemiSpawnFinal1), Bridge.Violet },
        { typeof(EnemiSpawnFinal2), Bridge.Bleu },
        { typeof(EnemiSpawnFinal3), Bridge.Bleu },
    };

    [Theory]
    [MemberData(nameof(LaneSpawners))]
    public void ALaneSpawnerCreatesOneEnemyInItsFirstFrameThenOneEverySecond(Type spawner, Bridge watched)
    {
        // The countdown starts at 0, so frame 1 creates an enemy and leaves 0.75 s. It reaches 0
        // at the end of frame 4, so the next enemies come in frames 5 and 9.
        var f = new Fixture(spawner, watched);
        f.Step();
        Assert.Single(f.Enemies);
        f.Step(3);
        Assert.Single(f.Enemies); // 0.75 s
        f.Step();
        Assert.Equal(2, f.Enemies.Length); // the frame at whose start 1 s had passed
        f.Step(4);
        Assert.Equal(3, f.Enemies.Length);
    }

    [Fact]
    public void AFrameLongerThanTheIntervalYieldsOneEnemyAndRateZeroOnlyTheFirst()
    {
        var fast = new Fixture(typeof(EnemiSpawn), Bridge.Violet, rate: 10f);
        fast.Step(3); // three frames of 0.25 s, 2.5 intervals each
        Assert.Equal(3, fast.Enemies.Length);

        // Rate 0 makes the interval infinite after the first enemy, so the 10 s covered by 40
        // frames add none.
        var none = new Fixture(typeof(EnemiSpawn), Bridge.Violet, rate: 0f);
        none.Step(40);
        Assert.Single(none.Enemies);
    }

    [Theory]
    [MemberData(nameof(LaneSpawners))]
    public void ALaneSpawnerStopsForGoodInTheFrameItsBridgeCountIsExactlyTwenty(Type spawner, Bridge watched)
    {
        var f = new Fixture(spawner, watched, built: 19);
        f.Step();
        Assert.Single(f.Enemies);
        f.SetBuilt(20);
        f.Step(); // countdown neither runs nor advances
        Assert.True(f.Spawner.EnemiFinal);
        // Taking a step away again shows that the latch holds: the 20 frames that follow are 5 s,
        // time enough for five more enemies if the spawner resumed.
        f.SetBuilt(19);
        f.Step(20);
        Assert.Single(f.Enemies);
        Assert.True(f.Spawner.EnemiFinal);
    }

    [Theory]
    [MemberData(nameof(LaneSpawners))]
    [MemberData(nameof(FinalSpawners))]
    public void TwentyOneBuiltPiecesAreNotACompleteBridge(Type spawner, Bridge watched)
    {
        // Both data sets feed one test, so the class name decides the expected count. The latch
        // needs exactly 20, so at 21 a lane spawner keeps going and creates enemies in frames 1, 5
        // and 9, while a final one never starts.
        bool final = spawner.Name.StartsWith("EnemiSpawnFinal", StringComparison.Ordinal);
        var f = new Fixture(spawner, watched, built: 21);
        f.Step(9);
        Assert.False(f.Spawner.EnemiFinal);
        Assert.Equal(final ? 0 : 3, f.Enemies.Length);
    }

    [Theory]
    [MemberData(nameof(FinalSpawners))]
    public void AFinalSpawnerStartsInTheFrameItsBridgeReachesTwentyAndKeepsOn(Type spawner, Bridge watched)
    {
        var f = new Fixture(spawner, watched, built: 19);
        f.Step(8);
        Assert.Empty(f.Enemies);
        f.SetBuilt(20);
        f.Step();
        Assert.Single(f.Enemies); // in that same frame
        // Falling back to 3 steps does not stop a final spawner once latched: its second enemy
        // arrives one full interval, four frames, after the first.
        f.SetBuilt(3);
        f.Step(4);
        Assert.Equal(2, f.Enemies.Length);
        Assert.True(f.Spawner.EnemiFinal);
    }

    [Fact]
    public void TheSceneSettingTheLatchSilencesALaneSpawnerAndStartsAFinalOne()
    {
        // No step is active in either fixture, so the latch alone accounts for the different
        // results.
        var lane = new Fixture(typeof(EnemiSpawn3), Bridge.Bleu, latched: true);
        lane.Step(9);
        Assert.Empty(lane.Enemies);

        var final = new Fixture(typeof(EnemiSpawnFinal2), Bridge.Bleu, latched: true);
        final.Step();
        Assert.Single(final.Enemies);
    }

    // The member table: fixed coordinates and the drawn one's bounds, as the table gives them (either order).
    [Theory]
    [InlineData(typeof(EnemiSpawn), Bridge.Violet, 19f, float.NaN, -16f, 16f)]
    [InlineData(typeof(EnemiSpawn2), Bridge.Jaune, -19f, float.NaN, -16f, 16f)]
    [InlineData(typeof(EnemiSpawn3), Bridge.Bleu, float.NaN, -11f, 12f, -12f)]
    [InlineData(typeof(EnemiSpawnFinal), Bridge.Jaune, 19f, float.NaN, 42f, 75f)]
    [InlineData(typeof(EnemiSpawnFinal1), Bridge.Violet, -19f, float.NaN, 42f, 75f)]
    [InlineData(typeof(EnemiSpawnFinal2), Bridge.Bleu, float.NaN, 58.49f, 2f, 12f)]
    [InlineData(typeof(EnemiSpawnFinal3), Bridge.Bleu, float.NaN, 58.49f, -2f, -12f)]
    public void EachMemberPlacesItsEnemiesOnItsOwnLineWhateverTheSpawnerObjectDoes(Type spawner, Bridge watched, float x, float z, float a, float b)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        bool final = spawner.Name.StartsWith("EnemiSpawnFinal", StringComparison.Ordinal);
        // Rate 100 gives an interval of 0.01 s, shorter than a frame, so each frame yields one
        // enemy and 400 frames yield 400. Final spawners need 20 active steps to run at all.
        var f = new Fixture(spawner, watched, built: final ? 20 : 0, rate: 100f, turn: turn);
        f.Step(400);
        var enemies = f.Enemies;
        Assert.Equal(400, enemies.Length);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        var drawn = new List<float>();
        foreach (var e in enemies)
        {
            var p = e.Transform.Position;
            Assert.Equal(0.5f, p.Y);
            // NaN in the table marks the coordinate that is drawn at random. It has to be tested
            // with IsNaN, since NaN never equals itself.
            if (float.IsNaN(x)) { Assert.Equal(z, p.Z); drawn.Add(p.X); }
            else { Assert.Equal(x, p.X); drawn.Add(p.Z); }
            Assert.Equal(turn, e.Transform.Rotation);
        }
        Assert.All(drawn, r => Assert.InRange(r, lo, hi));
        // Spread over the whole line, not stuck at one end.
        float quarter = (hi - lo) / 4;
        // For bounds 42 and 75 a quarter is 8.25, so at least one enemy must lie below 50.25 and
        // one above 66.75.
        Assert.Contains(drawn, r => r < lo + quarter);
        Assert.Contains(drawn, r => r > hi - quarter);
    }
}
