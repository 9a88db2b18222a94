using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Combat;

/// <summary>An enemy's choice of character, on small meshes where path length and straight distance disagree.</summary>
public class PursuitTests
{
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public GameObject Enemy = null!;
        public readonly List<GameObject> Characters = new();

        /// <param name="surfaces">Walkable rectangles (x0, x1, z0, z1, area).</param>
        public Fixture((float X0, float X1, float Z0, float Z1, int Area)[] surfaces, Vector3 enemyAt, params Vector3[] characters)
        {
            Test = new TestWorld(world =>
            {
                foreach (var (x0, x1, z0, z1, area) in surfaces)
                    world.CreateObject("Ground").AddComponent(new WalkableSurface { MinX = x0, MaxX = x1, MinZ = z0, MaxZ = z1, Area = area });
                NavigationSystem.BuildFrom(world);
                foreach (var at in characters) Characters.Add(Character(world, at));
                Enemy = world.CreateObject("Enemy");
                Enemy.Tag = GameTags.Enemi;
                Enemy.Transform.Position = enemyAt;
                Enemy.AddComponent(new NavMeshAgent { speed = 2f, areaMask = SceneAreas.EnemyMask });
                Enemy.AddComponent(new EnemiScript());
            });
        }

        public static GameObject Character(World world, Vector3 at)
        {
            var c = world.CreateObject("Character");
            c.Tag = GameTags.Player;
            c.Transform.Position = at;
            return c;
        }

        public NavMeshAgent Agent => Enemy.GetComponent<NavMeshAgent>()!;

        /// <summary>Where the enemy was last sent: the end of the last path handed to its agent.</summary>
        public Vector3 Chased => Agent.destination;

        public void Step(int frames = 1) => Test.Step(frames);
    }

    // A U: the enemy at the top of the left arm; the right arm's top is near in a straight line but far to walk.
    private static readonly (float, float, float, float, int)[] U =
    [
        (0f, 2f, 0f, 10f, SceneAreas.Walkable),
        (2f, 8f, 0f, 2f, SceneAreas.Walkable),
        (8f, 10f, 0f, 10f, SceneAreas.Walkable),
    ];

    // Two fields over a gap, joined only by a strip of bridge area that enemies may not walk.
    private static readonly (float, float, float, float, int)[] Gap =
    [
        (0f, 10f, 0f, 4f, SceneAreas.Walkable),
        (8f, 10f, 4f, 6f, SceneAreas.Bridge),
        (0f, 10f, 6f, 10f, SceneAreas.Walkable),
    ];

    [Fact]
    public void TheEnemyChasesTheShortestWalkNotTheNearestStraightLineAndOnlyFromItsSecondFrame()
    {
        var across = P(9f, 9f);  // 8 away in a straight line, about 20 to walk
        var below = P(1f, 0.5f); // 8.5 away, straight down the arm
        var f = new Fixture(U, P(1f, 9f), across, below);
        f.Step();
        Assert.False(f.Agent.hasPath); // its first choice had an empty list
        f.Step();
        Assert.Equal(below, f.Chased);
    }

    [Fact]
    public void TheChoiceUsesThePreviousFramesSearch()
    {
        var f = new Fixture(U, P(1f, 9f), P(9f, 9f), P(1f, 0.5f));
        f.Step(2);
        var (across, below) = (f.Characters[0], f.Characters[1]);
        below.Tag = GameTags.PlayerKO;
        f.Step();
        Assert.Equal(below.Transform.Position, f.Chased); // still in the list found before it was knocked out
        f.Step();
        Assert.Equal(across.Transform.Position, f.Chased);

        var beside = Fixture.Character(f.Test.World, f.Enemy.Transform.Position + new Vector3(0f, 0f, -0.5f));
        var besideAt = beside.Transform.Position;
        f.Step();
        Assert.Equal(across.Transform.Position, f.Chased); // not found yet by any search
        f.Step();
        Assert.Equal(besideAt, f.Chased);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnEqualPathLengthsTheCharacterFoundFirstIsChased(bool reversed)
    {
        Vector3 west = P(1f, 1f), east = P(9f, 1f); // 4 each way along the bottom
        var f = new Fixture(U, P(5f, 1f), reversed ? [east, west] : [west, east]);
        f.Step(2);
        Assert.Equal(reversed ? east : west, f.Chased);
    }

    [Fact]
    public void ACharacterTheEnemyCannotReachIsSkippedEvenWhenItIsCloser()
    {
        var across = P(5f, 6.5f); // 3 away across the gap, reachable only over the bridge area
        var far = P(1f, 0.5f);    // about 5 away on the enemy's own field
        var f = new Fixture(Gap, P(5f, 3.5f), across, far);
        var nav = f.Test.World.GetSystem<NavigationSystem>()!;
        Assert.True(nav.CalculatePath(P(5f, 3.5f), across, NavAreas.AllAreas, new NavMeshPath())); // a rival could
        f.Step(2);
        Assert.Equal(far, f.Chased);
    }

    [Fact]
    public void WithNobodyReachableTheEnemyKeepsItsLastPathAndStopsAtItsEnd()
    {
        var far = P(1f, 0.5f);
        var f = new Fixture(Gap, P(5f, 3.5f), P(5f, 6.5f), far);
        f.Step(2);
        f.Characters[1].Tag = GameTags.PlayerKO;
        f.Step(2); // the last choice with it in the list, then a list with only the unreachable one
        f.Characters[1].Transform.Position = P(9f, 3f); // no longer chased: the kept path still leads to where it was
        f.Step();
        Assert.Equal(far, f.Chased);
        f.Test.StepSeconds(6f);
        Assert.Equal(far, f.Chased);
        Assert.InRange(Vector3.Distance(f.Enemy.Transform.Position, far), 0f, 0.05f);
    }

    [Fact]
    public void ADestroyedCharacterLeftInTheListIsSkipped()
    {
        var f = new Fixture(U, P(1f, 9f), P(9f, 9f), P(1f, 0.5f));
        f.Step(2);
        var (across, below) = (f.Characters[0], f.Characters[1]);
        f.Test.World.Destroy(below); // removed at the end of the next frame, after that frame's search found it
        f.Step();
        Assert.Equal(below.Transform.Position, f.Chased);
        Assert.False(below.IsAlive);
        f.Step();
        Assert.Equal(across.Transform.Position, f.Chased);
    }
}
