using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Rivals;

/// <summary>
/// The rivals' knock-out on a fixture: one rival with its agent (no mesh, so it stands where it is put and
/// its destination shows where it was sent), both rivals' stacks, its lane's first step trigger, and enemies put on it.
/// </summary>
public class RivalKnockOutTests
{
    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public RivalMovement Rival = null!;
        public GameObject Character = null!;
        public GameObject Trigger1 = null!;
        public Score Score = null!;
        public readonly Lane Lane;

        public Fixture(Lane lane, int tiles, ulong seed = 1)
        {
            Lane = lane;
            Test = new TestWorld(world =>
            {
                Score = world.CreateObject("Score").AddComponent(new Score());
                foreach (var l in Lanes.All)
                {
                    var stack = new GameObject[20];
                    for (int n = 1; n <= 20; n++)
                    {
                        stack[n - 1] = world.CreateObject($"{l}Tile{n}");
                        stack[n - 1].Tag = GameTags.Dalle(l);
                        stack[n - 1].SetActive(n <= tiles);
                    }
                    NumberedRefs.Write(Score, Score.TilePrefix(l), stack);
                }
                Trigger1 = world.CreateObject("Trigger1");
                Trigger1.Tag = StepTags.Get(Lanes.BridgeOf(lane), 1);
                Trigger1.Transform.Position = new Vector3(60f, 1f, 0f);
                Trigger1.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });

                Character = world.CreateObject("Rival");
                Character.Tag = GameTags.Player;
                Character.Transform.Position = new Vector3(GroundPlan.LaneX(lane), 0f, 0f);
                Character.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
                Character.AddComponent(new Body { StopsAtSolids = false });
                Character.AddComponent(new NavMeshAgent());
                Rival = lane == Lane.Jaune ? new MovementJaune() : new MovementViolet();
                Rival.Score = Score;
                Rival.newtarget = 1000; // no wander picks during a test
                Character.AddComponent(Rival);
            }, seed);
            Test.Step(); // start and recount
        }

        public Collider Volume => Character.GetComponent<CapsuleCollider>()!;
        public NavMeshAgent Agent => Character.GetComponent<NavMeshAgent>()!;
        public int Tiles(Lane lane) => Test.World.CountWithTag(GameTags.Dalle(lane));

        public GameObject Touch(string tag = GameTags.Enemi, float dx = 0.3f)
        {
            var o = Test.World.CreateObject("Toucher");
            o.Tag = tag;
            o.Transform.Position = Character.Transform.Position + new Vector3(dx, 0f, 0f);
            o.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.2f, Center = new Vector3(0f, 0.6f, 0f) });
            o.AddComponent(new Body { StopsAtSolids = false });
            return o;
        }

        /// <summary>Knocks the rival out with one enemy that is taken away again at once.</summary>
        public void Hit()
        {
            var enemy = Touch();
            Test.Step();
            Test.World.Destroy(enemy);
        }

        /// <summary>Builds lane step 1 at its trigger: the rival is now in a building run, sent on to the next step.</summary>
        public void BuildFirstStep()
        {
            var home = Character.Transform.Position;
            Character.Transform.Position = Trigger1.Transform.Position with { Y = 0f };
            Test.Step();
            Character.Transform.Position = home;
            Test.Step();
        }

        /// <summary>Steps until the knock-out is over; the frame it ends in is the last one run.</summary>
        public void UntilRestored() => Test.StepUntil(() => Character.Tag == GameTags.Player, maxFrames: 200);
    }

    public static TheoryData<Lane> RivalLanes => new() { Lane.Jaune, Lane.Violet };

    private static void AssertStartFieldPoint(Vector3 p)
    {
        Assert.InRange(p.X, -15f, 14f);
        Assert.InRange(p.Z, -15f, 14f);
        Assert.Equal(MathF.Round(p.X), p.X);
        Assert.Equal(MathF.Round(p.Z), p.Z);
    }

    [Theory]
    [MemberData(nameof(RivalLanes))]
    public void AHitCostsTheLanesTopTileAndStopsTheRivalForTwoSecondsThenSendsItToTheStartField(Lane lane)
    {
        var f = new Fixture(lane, tiles: 4);
        f.Hit();
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        Assert.Equal(0f, f.Rival.SpeedNav);
        Assert.False(f.Volume.Enabled);
        f.Test.Step();
        Assert.Equal(0f, f.Agent.speed); // handed to the agent by the per-frame step
        Assert.Equal(3, f.Tiles(lane));
        foreach (var other in Lanes.All.Where(l => l != lane)) Assert.Equal(4, f.Tiles(other));

        f.Test.StepSeconds(1.9f);
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        f.UntilRestored();
        Assert.Equal(RivalMovement.NavSpeed, f.Rival.SpeedNav);
        Assert.True(f.Volume.Enabled);
        AssertStartFieldPoint(f.Agent.destination);
        Assert.Equal(f.Rival.Target, f.Agent.destination);
        f.Test.Step();
        Assert.Equal(RivalMovement.NavSpeed, f.Agent.speed);
    }

    [Theory]
    [MemberData(nameof(RivalLanes))]
    public void AHitWithAnEmptyStackIsTheSameKnockOut(Lane lane)
    {
        var f = new Fixture(lane, tiles: 0);
        f.Hit();
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        f.Test.Step();
        Assert.Equal(0, f.Tiles(lane));
        f.UntilRestored();
        Assert.True(f.Volume.Enabled);
    }

    [Theory]
    [InlineData(GameTags.Player)]
    [InlineData(GameTags.PlayerKO)]
    [InlineData("Untagged")]
    public void ContactsWithAnythingButAnEnemyDoNothing(string tag)
    {
        var f = new Fixture(Lane.Jaune, tiles: 3);
        f.Touch(tag);
        f.Test.Step(2);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.Equal(RivalMovement.NavSpeed, f.Rival.SpeedNav);
        Assert.Equal(3, f.Tiles(Lane.Jaune));
    }

    // The same hit, just after building lane step 1, differing only in the mode flag set at the time.
    [Theory]
    [InlineData(Lane.Jaune, "")]
    [InlineData(Lane.Violet, "")]
    [InlineData(Lane.Jaune, nameof(RivalMovement.RandomMove))]
    [InlineData(Lane.Violet, nameof(RivalMovement.RandomMoveActif))]
    [InlineData(Lane.Jaune, nameof(RivalMovement.RandomMove2))]
    [InlineData(Lane.Violet, nameof(RivalMovement.RandomMoveActif2))]
    public void ARivalHitInABuildingRunResumesItWhileInAnyModeItIsSentToTheStartField(Lane lane, string mode)
    {
        var f = new Fixture(lane, tiles: 3);
        f.BuildFirstStep();
        var next = new Vector3(GroundPlan.LaneX(lane), 0f, 19.1f);
        Assert.True(f.Rival.InBuildingRun);
        Assert.Equal(next, f.Agent.destination);
        if (mode != "") typeof(RivalMovement).GetField(mode)!.SetValue(f.Rival, true);

        f.Hit();
        f.UntilRestored();
        if (mode == "")
        {
            Assert.Equal(next, f.Rival.Target);
            Assert.Equal(next, f.Agent.destination);
        }
        else
        {
            AssertStartFieldPoint(f.Agent.destination);
            Assert.Equal(f.Rival.Target, f.Agent.destination);
        }
    }

    [Fact]
    public void TwoEnemiesInOnePhysicsStepRunTheKnockOutTwiceButCostOneTileBetweenRecounts()
    {
        var f = new Fixture(Lane.Violet, tiles: 5);
        var a = f.Touch(dx: 0.3f);
        var b = f.Touch(dx: -0.3f);
        int before = f.Test.World.Routines.Count;
        f.Test.Step();
        f.Test.World.Destroy(a);
        f.Test.World.Destroy(b);
        Assert.Equal(before + 2, f.Test.World.Routines.Count);
        f.Test.Step();
        Assert.Equal(4, f.Tiles(Lane.Violet));
        f.UntilRestored();
        f.Test.Step();
        Assert.Equal(before, f.Test.World.Routines.Count);
        Assert.True(f.Volume.Enabled);
    }

    [Fact]
    public void WhileKnockedOutTheRivalEntersNoStepTrigger()
    {
        var f = new Fixture(Lane.Jaune, tiles: 3);
        f.Hit();
        f.Character.Transform.Position = f.Trigger1.Transform.Position with { Y = 0f };
        f.Test.StepSeconds(1.5f);
        Assert.True(f.Rival.RandomMove); // no step built: still gathering
        Assert.Equal(2, f.Tiles(Lane.Jaune));
    }

    [Theory]
    [MemberData(nameof(RivalLanes))]
    public void InTheRealRaceARivalHitJustBeforeItsLaneEndTriggerGoesOnIntoTheMiddleField(Lane lane)
    {
        var race = new RaceFixture();
        race.Frames();
        var bridge = Lanes.BridgeOf(lane);
        var rival = race.Rival(lane);
        var character = race.Character(lane);
        for (int n = 1; n <= 19; n++)
        {
            race.Step(bridge, n).SetActive(true);
            race.Trigger(bridge, n).SetActive(false);
        }
        race.SetTiles(lane, 3);
        race.Frames();
        race.Enter(character, StepTags.Get(bridge, 20)); // builds the last step: a building run towards the end trigger
        Assert.True(rival.InBuildingRun);
        race.Teleport(character, GroundPlan.LaneX(lane), 37.5f); // on its bridge, clear of the end trigger
        race.Frames();
        Assert.True(rival.InBuildingRun);

        var enemy = race.World.FindGameObjectsWithTag(GameTags.Enemi)[0];
        enemy.Transform.Position = character.Transform.Position;
        race.Frames();
        Assert.Equal(GameTags.PlayerKO, character.Tag);
        race.World.Destroy(enemy);

        Assert.True(race.FramesUntil(() => rival.RandomMove2, maxSeconds: 6f));
        Assert.InRange(rival.Target.Z, 43f, 72f); // sent on into the middle field by its lane's end trigger
    }
}
