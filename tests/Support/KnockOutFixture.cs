using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;

namespace Passerelle.Tests.Support;

/// <summary>
/// One character of a lane on a fixture, for its knock-out: the three lanes' stacks, its lane's first step
/// and step trigger, and enemies put on it. A rival gets its agent but no mesh, so it stands where it is
/// put and its destination shows where it was sent.
/// </summary>
public sealed class KnockOutFixture
{
    public readonly TestWorld Test;
    public readonly Lane Lane;
    public Racer Racer = null!;
    public GameObject Character = null!;
    public GameObject Step1 = null!;
    public GameObject Trigger1 = null!;
    public Score Score = null!;
    public RaceModel Race = null!;

    public KnockOutFixture(Lane lane, int tiles, float playerSpeed = 6f, ulong seed = 1)
    {
        Lane = lane;
        Test = new TestWorld(world =>
        {
            Race = world.CreateObject("Race").AddComponent(new RaceModel { Plan = FirstLevel.Plan });
            Score = world.CreateObject("Score").AddComponent(new Score { Race = Race });
            foreach (var l in Lanes.All)
            {
                var stack = new GameObject[RaceSizes.Standard.StackSize];
                for (int n = 1; n <= stack.Length; n++)
                {
                    stack[n - 1] = world.CreateObject($"{l}Tile{n}");
                    stack[n - 1].Tag = GameTags.Dalle(l);
                    stack[n - 1].SetActive(n <= tiles);
                }
                Score.Stack(l) = stack;
            }
            Step1 = world.CreateObject("Step1");
            Step1.SetActive(false);
            Trigger1 = world.CreateObject("Trigger1");
            Trigger1.Tag = StepTags.Get(Lanes.BridgeOf(lane), 1);
            Trigger1.Transform.Position = new Vector3(60f, 1f, 0f);
            Trigger1.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });

            Character = world.CreateObject(lane.ToString());
            Character.Tag = GameTags.Player;
            Character.Transform.Position = GroundPlan.CharacterStart(lane);
            Character.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            Character.AddComponent(new Body { StopsAtSolids = lane == Lane.Bleu });
            Racer = lane switch
            {
                Lane.Bleu => new Movement { speed = playerSpeed, rotationSpeed = 360f, Score = Score },
                Lane.Jaune => new MovementJaune { Score = Score, Route = FirstLevel.Route(FirstLevel.Plan) },
                _ => new MovementViolet { Score = Score, Route = FirstLevel.Route(FirstLevel.Plan) },
            };
            // Its lane bridge of the usual length, of which only the first step and trigger are in the scene.
            var steps = new GameObject?[RaceSizes.Standard.LaneSteps];
            var triggers = new GameObject?[RaceSizes.Standard.LaneSteps + 1];
            (steps[0], triggers[0]) = (Step1, Trigger1);
            Racer.Wire(Lanes.BridgeOf(lane), steps, triggers, []);
            if (Racer is RivalMovement rival)
            {
                Character.AddComponent(new NavMeshAgent());
                rival.newtarget = 1000; // no wander picks during a test
            }
            Racer.Race = Race;
            Character.AddComponent(Racer);
        }, seed);
        Test.Step(); // start and recount
    }

    public Movement Movement => (Movement)Racer;
    public RivalMovement Rival => (RivalMovement)Racer;
    public Collider Volume => Character.GetComponent<CapsuleCollider>()!;
    public NavMeshAgent Agent => Character.GetComponent<NavMeshAgent>()!;
    public int Tiles(Lane lane) => Test.World.CountWithTag(GameTags.Dalle(lane));

    /// <summary>The speed the character moves at now: the player's own, or the one a rival hands its agent.</summary>
    public float Speed => Racer is Movement m ? m.speed : Rival.SpeedNav;

    /// <summary>The speed a knock-out gives back: 5 for the player, the navigation speed for a rival.</summary>
    public float SpeedAfterKnockOut => Racer is Movement ? Movement.SpeedAfterKnockOut : RivalMovement.NavSpeed;

    /// <summary>A body tagged as given, put on the character: its collision contact begins in the next physics phase.</summary>
    public GameObject Touch(string tag = GameTags.Enemi, float dx = 0.3f)
    {
        var o = Test.World.CreateObject("Toucher");
        o.Tag = tag;
        o.Transform.Position = Character.Transform.Position + new Vector3(dx, 0f, 0f);
        o.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.2f, Center = new Vector3(0f, 0.6f, 0f) });
        o.AddComponent(new Body { StopsAtSolids = false });
        return o;
    }

    /// <summary>Knocks the character out with one enemy that is taken away again at once (or it would knock it out again).</summary>
    public void Hit()
    {
        var enemy = Touch();
        Test.Step();
        Test.World.Destroy(enemy);
    }

    /// <summary>Builds lane step 1 at its trigger: a rival is then in a building run, sent on to the next step.</summary>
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
