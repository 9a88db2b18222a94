using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using static Passerelle.Tests.Engine.Navigation.NavFixtures;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>The crowd's step on several threads, and agents that rest asleep until something moves them.</summary>
public class CrowdStepTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A dense crowd on the U: walkers to both arms' ends, agents handed paths, and a pile standing at rest.</summary>
    private static NavCrowd DenseCrowd()
    {
        var crowd = new NavCrowd(U(out _));
        var path = new NavPath();
        path.SetCorners(new[] { P(1, 1), P(5, 1), P(9, 9) });
        for (int i = 0; i < 240; i++)
        {
            var a = crowd.AddAgent(P(0.5f + (i % 8) * 0.12f, 0.5f + (i / 8) * 0.3f));
            a.Radius = 0.3f + (i % 3) * 0.05f;
            if (i % 3 == 0) a.SetDestination(P(9.5f - (i % 5) * 0.2f, 9.5f));
            else if (i % 3 == 1) a.SetPath(path);
        }
        for (int i = 0; i < 60; i++) crowd.AddAgent(P(5, 1)); // a pile on one spot with nothing to do
        return crowd;
    }

    private static List<(Vector3 Position, float Yaw, Vector3 Velocity, bool Asleep)> Run(WorkerPool? pool)
    {
        var crowd = DenseCrowd();
        for (int i = 0; i < 300; i++) crowd.Step(Dt, pool);
        return crowd.Agents.Select(a => (a.Position, a.Yaw, a.Velocity, a.IsAsleep)).ToList();
    }

    [Fact]
    public void ACrowdStepsTheSameBitForBitOnOneThreadOrOnEight()
    {
        var alone = Run(null);
        Assert.Equal(alone, Run(new WorkerPool(1)));
        Assert.Equal(alone, Run(new WorkerPool(8)));
        Assert.Contains(alone, a => a.Asleep);
        Assert.Contains(alone, a => !a.Asleep);
    }

    // Crowds below and above the sizes at which each pass of the step is handed to the workers: every agent ends
    // where it would on one thread, whichever passes ran on the caller alone.
    [Theory]
    [InlineData(200)]
    [InlineData(1_500)]
    [InlineData(5_000)]
    [InlineData(9_000)]
    public void CrowdsOfEverySizeStepTheSameOnOneThreadOrOnMany(int agents)
    {
        List<(Vector3, float, bool)> Run(WorkerPool? pool)
        {
            var crowd = new NavCrowd(Build(out _, new NavSurface(-40, 40, -40, 40, 0, GroundArea)));
            var random = new Random(agents);
            for (int i = 0; i < agents; i++)
            {
                var a = crowd.AddAgent(P(random.Next(-380, 380) / 10f, random.Next(-380, 380) / 10f));
                a.Radius = 0.3f;
                if (i % 4 != 0) a.SetDestination(P(random.Next(-5, 5), random.Next(-5, 5)));
            }
            for (int step = 0; step < 12; step++) crowd.Step(Dt, pool);
            return crowd.Agents.Select(a => (a.Position, a.Yaw, a.IsAsleep)).ToList();
        }

        var alone = Run(null);
        Assert.Equal(alone, Run(new WorkerPool(6)));
        Assert.Equal(alone, Run(new WorkerPool(15)));
    }

    // A wall of agents that stand still across a long field, with a gap in the middle: walkers go through the gap, and
    // walkers sent straight at the wall press along it, while a runner off to one side keeps moving the edge of the
    // rectangle the crowd spans (so the grid's cells change every few steps and stay put between) and newcomers keep
    // joining far off on the other side (so the crowd's records grow). Nobody walks into the wall.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void WalkersKeepOffAWallOfStillAgentsWhileTheGridsCellsMoveAndTheCrowdGrows(int threads)
    {
        var crowd = new NavCrowd(Build(out _, new NavSurface(-20, 20, 0, 6, 0, GroundArea)));
        var pool = new WorkerPool(threads);
        var wall = new List<NavAgent>();
        for (float z = 0.3f; z < 6f; z += 0.45f)
        {
            if (MathF.Abs(z - 3f) < 0.5f) continue;
            var still = crowd.AddAgent(P(0, z));
            still.Radius = 0.25f;
            still.Speed = 0f;
            wall.Add(still);
        }
        var walkers = new List<NavAgent>();
        for (int i = 0; i < 6; i++)
        {
            float z = i < 3 ? 3f : 0.9f + (i - 3) * 4f / 3f;
            var walker = crowd.AddAgent(P(-3 - i * 1.1f, z));
            walker.Radius = 0.25f;
            walker.SetDestination(P(8, z));
            walkers.Add(walker);
        }
        // Beyond everyone else, so the crowd's rectangle grows with it all along.
        var runner = crowd.AddAgent(P(10.5f, 5.8f));
        runner.Speed = 1f;
        runner.SetDestination(P(19.5f, 5.8f));

        float closest = float.MaxValue;
        for (int step = 0; step < 420; step++)
        {
            crowd.Step(Dt, pool);
            if (step % 10 == 0) crowd.AddAgent(P(-19.5f + (step % 50) * 0.08f, 0.2f + (step % 7) * 0.3f)).Speed = 0f;
            foreach (var walker in walkers)
                foreach (var still in wall)
                    closest = MathF.Min(closest, Vector3.Distance(walker.Position, still.Position) - walker.Radius - still.Radius);
        }

        Assert.True(closest > -0.01f, $"a walker went {-closest} into the wall");
        Assert.True(walkers.Count(w => w.Position.X > 1f) >= 3, "the walkers in line with the gap did not get through");
        Assert.All(wall, still => Assert.Equal(0f, still.Position.X));
    }

    [Fact]
    public void APileWithNoRoomToSpreadSettlesAsleepWithinAFewSecondsAndThenStaysPut()
    {
        var crowd = new NavCrowd(U(out var rects));
        var pile = Enumerable.Range(0, 50).Select(_ => crowd.AddAgent(P(1, 5))).ToList();

        for (int i = 0; i < 195; i++) crowd.Step(Dt);
        Assert.All(pile, a => Assert.True(a.IsAsleep));
        Assert.All(pile, a => Assert.True(OnRects(crowd.Mesh, rects, a.Position), $"left the mesh at {a.Position}"));
        Assert.True(pile.Select(a => a.Position).Distinct().Count() > 40, "the pile did not spread out at all");

        var settled = pile.Select(a => a.Position).ToList();
        for (int i = 0; i < 60; i++) crowd.Step(Dt);
        Assert.Equal(settled, pile.Select(a => a.Position).ToList());
        Assert.All(pile, a => Assert.Equal(Vector3.Zero, a.Velocity));
    }

    // Each wakes an agent asleep at (0, 2) on the near field; a second agent rests asleep at (1, 2), touching it.
    public static TheoryData<string, Action<NavCrowd, NavAgent>> Wakers => new()
    {
        { "a path", (_, a) => { var p = new NavPath(); p.SetCorners(new[] { a.Position, P(0, 4) }); a.SetPath(p); } },
        { "a destination", (_, a) => a.SetDestination(P(-3, 4)) },
        { "a warp", (_, a) => a.Warp(P(-3, 2)) },
        { "a larger radius", (_, a) => a.Radius = 0.8f },
        { "the step it waits at being built", (c, _) => c.Mesh.SetSurfaceEnabled(1, true) },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void AnAgentAtRestSleepsUntilSomethingMovesIt(string what, Action<NavCrowd, NavAgent> wake)
    {
        var crowd = new NavCrowd(Steps(stepsOn: false));
        var agent = crowd.AddAgent(P(0, 2));
        var waiting = crowd.AddAgent(P(0, 4.5f), 1 << GroundArea | 1 << StepArea);
        waiting.SetDestination(P(0, 5.5f)); // on the first step, which is not built yet: it waits at the edge
        var neighbour = crowd.AddAgent(P(1, 2));
        for (int i = 0; i < 200; i++) crowd.Step(Dt);
        Assert.True(agent.IsAsleep && waiting.IsAsleep && neighbour.IsAsleep, "agents with nothing to do stay awake");
        agent.Speed = agent.Speed; // setting a value it already has is no change
        var before = new[] { agent.Position, waiting.Position, neighbour.Position };
        for (int i = 0; i < 30; i++) crowd.Step(Dt);
        Assert.Equal(before, new[] { agent.Position, waiting.Position, neighbour.Position });

        wake(crowd, agent);
        for (int i = 0; i < 120; i++) crowd.Step(Dt);
        Assert.True(agent.Position != before[0] || waiting.Position != before[1], $"{what} moved nothing");
    }

    [Fact]
    public void AWalkerWakesTheSleepersItRunsIntoAndWalksAroundThemNotThrough()
    {
        var crowd = new NavCrowd(Steps());
        var sleeper = crowd.AddAgent(P(0, 2));
        crowd.Step(Dt);
        Assert.True(sleeper.IsAsleep);

        // A little off the line through the sleeper, so the walker slides round it.
        var walker = crowd.AddAgent(P(-4, 2.2f));
        walker.SetDestination(P(4, 2));
        float closest = float.MaxValue;
        bool woken = false;
        for (int i = 0; i < 300; i++)
        {
            crowd.Step(Dt);
            woken |= !sleeper.IsAsleep;
            closest = MathF.Min(closest, Vector3.Distance(sleeper.Position, walker.Position));
        }

        Assert.True(woken, "the sleeper slept through being run into");
        Assert.True(closest >= sleeper.Radius + walker.Radius - 0.05f, $"the walker came within {closest}");
        Assert.InRange(Vector3.Distance(walker.Position, P(4, 2)), 0, 0.05f);
    }
}
