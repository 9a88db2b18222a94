/*
 * Walks agents over small test meshes and checks where they end, how they move on the way and what
 * they report. A test builds a mesh, puts a crowd on it, adds agents and gives them a destination
 * or a path; nothing moves until the crowd is stepped, mostly through RunUntil. Some tests switch
 * surfaces on or off between steps, which agents notice only at the next step. Others compare
 * whole runs, count allocated bytes or remove an agent.
 */
using System.Numerics;
using Passerelle.Engine.Navigation;
using static Passerelle.Tests.Engine.Navigation.NavFixtures;

namespace Passerelle.Tests.Engine.Navigation;

public class NavAgentTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Steps the crowd until the condition holds or the time runs out; returns the seconds stepped.</summary>
    private static float RunUntil(NavCrowd crowd, Func<bool> done, float seconds = 30f, float dt = Dt)
    {
        // The condition is asked before each step, so one that already holds returns 0 without
        // stepping. Running out of time is no failure here: callers check the state themselves,
        // and pass a condition that is never true to use up the whole time.
        float t = 0;
        while (t < seconds && !done()) { crowd.Step(dt); t += dt; }
        return t;
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(1.5f, 8f)]
    [InlineData(0f, 0f)]     // no acceleration limit: full speed at once
    public void AnAgentWalksExactlyItsPathAndStopsWithinTheStoppingDistance(float stopping, float acceleration)
    {
        var mesh = U(out var rects);
        var crowd = new NavCrowd(mesh);
        var agent = crowd.AddAgent(P(1, 9));
        agent.StoppingDistance = stopping;
        agent.Acceleration = acceleration;
        Assert.True(agent.SetDestination(P(9, 9)));
        // Asks the query for the length on its own, so the agent's walk is measured against a plan
        // it did not supply.
        float planned = FindLength(crowd.Query, P(1, 9), P(9, 9));
        Assert.Equal(planned, agent.RemainingDistance, 3);
        // The start, two turns and the end.
        Assert.Equal(4, agent.Corners.Length);

        float walked = 0;
        var last = agent.Position;
        // The condition doubles as an observer: it runs between steps, adding up the distance
        // walked and checking that the agent is still on the mesh. It also waits for zero
        // velocity, so that slowing down after arrival counts too.
        RunUntil(crowd, () =>
        {
            walked += Vector3.Distance(last, agent.Position);
            last = agent.Position;
            Assert.True(OnRects(mesh, rects, agent.Position), $"left the mesh at {agent.Position}");
            return agent.HasArrived && agent.Velocity == Vector3.Zero;
        }, dt: 1f / 1000f); // fine steps: the distance between step ends cuts each corner by less than a step

        Assert.True(agent.HasArrived);
        Assert.Equal(planned - stopping, walked, 2);
        // Tighter than the rounded check above, but on one side only: cutting corners can shorten
        // the walk, while nothing should lengthen it.
        Assert.True(walked <= planned - stopping + 1e-3f);
        // With a stopping distance of 1.5 the agent must rest between 1.49 and 1.51 from the goal.
        Assert.InRange(Vector3.Distance(agent.Position, P(9, 9)), stopping - 0.01f, stopping + 0.01f);
    }

    [Fact]
    public void SentToAnUnbuiltStepAnAgentWaitsAtTheEdgeAndWalksOnWhenItIsBuilt()
    {
        var mesh = Steps();
        var crowd = new NavCrowd(mesh);
        var agent = crowd.AddAgent(P(0, 1));

        agent.SetDestination(P(0, 7.5f));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        RunUntil(crowd, () => agent.HasArrived, 5);
        crowd.Step(Dt);
        // The near field ends at Z 5, the closest the agent can get while no step is built.
        Assert.Equal(P(0, 5), agent.Position);

        mesh.SetSurfaceEnabled(1, true);
        // This step must come before RunUntil: the agent still counts as arrived at the old edge,
        // and the wait would end at once.
        crowd.Step(Dt);
        Assert.True(agent.Position.Z > 5, "a built step makes the agent replan and walk on");
        RunUntil(crowd, () => agent.HasArrived, 5);
        Assert.Equal(P(0, 6), agent.Position);

        mesh.SetSurfaceEnabled(2, true);
        mesh.SetSurfaceEnabled(3, true);
        // HasArrived alone could still be true from the stop at Z 6, so the path must be complete
        // as well.
        RunUntil(crowd, () => agent.HasArrived && agent.PathStatus == NavPathStatus.Complete, 5);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(P(0, 7.5f), agent.Position);
        Assert.Equal(P(0, 7.5f), agent.Destination);
    }

    /// <summary>
    /// In the second case the near field ends at Z 5, 1.6 away, and the ground beyond the steps
    /// begins at Z 8, only 1.4 away, so the agent goes forward.
    /// </summary>
    [Theory]
    [InlineData(20, 3, 2, NavAreas.AllAreas, 5, 2)]                 // beside the near field, above it
    [InlineData(0.5f, 0, 6.6f, 1 << NavFixtures.GroundArea, 0.5f, 8)]    // on a step, but steps are not in its mask
    [InlineData(0.5f, 0, 6.6f, NavAreas.AllAreas, 0.5f, 6.6f)]      // on a step it may walk: stays put
    public void AnAgentCreatedOffItsMeshTakesTheNearestPointOfItsMask(float x, float y, float z, int mask, float ex, float ez)
    {
        var crowd = new NavCrowd(Steps(stepsOn: true));
        var agent = crowd.AddAgent(new Vector3(x, y, z), mask);

        Assert.True(agent.IsOnMesh);
        Assert.Equal(ex, agent.Position.X, 5);
        Assert.Equal(0, agent.Position.Y);
        Assert.Equal(ez, agent.Position.Z, 5);
    }

    [Fact]
    public void AnAgentWithNothingToStandOnWaitsAndLandsWhenGroundAppears()
    {
        var mesh = Steps();
        var crowd = new NavCrowd(mesh);
        // Its mask allows steps only and none is built, so there is no point to place it on.
        var agent = crowd.AddAgent(P(0, 6.5f), 1 << NavFixtures.StepArea);
        Assert.False(agent.IsOnMesh);
        // Refused for now, but the wish is kept: once the agent has landed it has a path without
        // being asked again.
        Assert.False(agent.SetDestination(P(0, 7)));

        mesh.SetSurfaceEnabled(3, true);
        crowd.Step(Dt);

        Assert.True(agent.IsOnMesh);
        Assert.Equal(3, agent.CurrentSurface);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void TwoAgentsSentToTheSamePointEndApart()
    {
        var crowd = new NavCrowd(Steps());
        var a = crowd.AddAgent(P(-4, 2));
        var b = crowd.AddAgent(P(4, 2.5f));
        a.SetDestination(P(0, 3));
        b.SetDestination(P(0, 3));

        // Runs the full eight seconds, as the two can never both stand on the point.
        RunUntil(crowd, () => false, 8);

        float apart = Vector3.Distance(a.Position, b.Position);
        // At least touching, give or take 0.02, and at most 0.3 further apart, so they neither
        // overlap nor drive each other away.
        Assert.InRange(apart, a.Radius + b.Radius - 0.02f, a.Radius + b.Radius + 0.3f);
        Assert.InRange(Vector3.Distance(a.Position, P(0, 3)), 0, 1);
        Assert.InRange(Vector3.Distance(b.Position, P(0, 3)), 0, 1);
    }

    [Fact]
    public void ACrowdPressedIntoACornerStaysOnTheMeshAndSpreadsOut()
    {
        var mesh = U(out var rects);
        var crowd = new NavCrowd(mesh);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 24; i++)
        {
            // Rows of four, 0.1 apart across and 0.25 along, start the agents overlapping, and all
            // are sent to the same corner.
            var agent = crowd.AddAgent(P(1 + (i % 4) * 0.1f, 3 + i * 0.25f));
            agent.SetDestination(P(0, 0));
            agents.Add(agent);
        }

        RunUntil(crowd, () => false, 10);

        foreach (var agent in agents) Assert.True(OnRects(mesh, rects, agent.Position), $"left the mesh at {agent.Position}");
        float closest = float.MaxValue;
        // Starting j after i visits each pair once and never compares an agent with itself.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Position, agents[j].Position));
        Assert.True(closest > 0.85f, $"two agents are only {closest} apart");
    }

    [Fact]
    public void SpeedZeroStandsStillAndIsWalkedAroundNotThrough()
    {
        var crowd = new NavCrowd(Steps());
        var still = crowd.AddAgent(P(0, 3));
        still.Speed = 0;
        // The destination shows that it is the speed of zero, not a lack of orders, that keeps it
        // standing.
        still.SetDestination(P(3, 3));
        var walker = crowd.AddAgent(P(-4, 3));
        // The walker's goal is the very spot the other stands on, so it has to press up against it
        // without pushing it off or overlapping it.
        walker.SetDestination(P(0, 3));

        RunUntil(crowd, () => false, 6);

        Assert.Equal(P(0, 3), still.Position);
        Assert.Equal(Vector3.Zero, still.Velocity);
        Assert.True(Vector3.Distance(still.Position, walker.Position) >= still.Radius + walker.Radius - 0.02f);
    }

    [Fact]
    public void AnAgentFollowsAPathItIsHandedAndDoesNotReplanIt()
    {
        var mesh = Steps(stepsOn: true);
        var crowd = new NavCrowd(mesh);
        var agent = crowd.AddAgent(P(-4, 1), 1 << NavFixtures.GroundArea | 1 << NavFixtures.StepArea);
        var path = new NavPath();
        path.SetCorners(new[] { P(-4, 1), P(4, 1), P(4, 4) });

        agent.SetPath(path);
        // Clearing the path after handing it over shows that the agent keeps its own corners;
        // switching a surface off next would make an agent with a destination plan again.
        path.Clear();
        mesh.SetSurfaceEnabled(3, false);
        RunUntil(crowd, () => agent.HasArrived, 10);

        // A handed path sets no destination to replan to, although Destination still reads as its
        // last corner.
        Assert.False(agent.HasDestination);
        Assert.Equal(3, agent.Corners.Length);
        Assert.Equal(P(4, 4), agent.Position);
        Assert.Equal(P(4, 4), agent.Destination);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void SpeedGrowsWithTheAccelerationAndTheFacingTurnsAtTheAngularSpeed(float seconds)
    {
        var crowd = new NavCrowd(Steps());
        var agent = crowd.AddAgent(P(-4, 2));
        agent.Acceleration = 4;
        agent.Speed = 3;
        agent.AngularSpeed = 90;
        agent.SetDestination(P(4, 2));  // along +x: yaw 90 from a start facing +z

        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) crowd.Step(Dt);

        // After 0.25 s the speed is 1 and the yaw 22.5; after 0.5 s they are 2 and 45. By 1.5 s
        // both have reached their limits, 3 and 90. The goal is 8 away, too far for braking to
        // have begun.
        Assert.Equal(MathF.Min(3, 4 * seconds), agent.Velocity.Length(), 1);
        Assert.Equal(MathF.Min(90, 90 * seconds), agent.Yaw, 1);
    }

    [Fact]
    public void TheSameInputsGiveTheSameWalk()
    {
        // Each call builds its own mesh and crowd, so nothing carries over, and the positions are
        // compared exactly, without a tolerance.
        static Vector3[] Run()
        {
            var crowd = new NavCrowd(U(out _));
            for (int i = 0; i < 12; i++) crowd.AddAgent(P(1 + (i % 2) * 0.2f, 1 + i * 0.7f)).SetDestination(P(9 - (i % 3) * 0.5f, 9));
            for (int i = 0; i < 400; i++) crowd.Step(Dt);
            var result = new Vector3[crowd.Agents.Count];
            for (int i = 0; i < result.Length; i++) result[i] = crowd.Agents[i].Position;
            return result;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AWarmCrowdStepAllocatesNothing()
    {
        var crowd = new NavCrowd(U(out _));
        for (int i = 0; i < 30; i++) crowd.AddAgent(P(1, 1 + i * 0.3f)).SetDestination(P(9, 9));
        // Lets buffers grow and first-time work happen before the count begins.
        for (int i = 0; i < 5; i++) crowd.Step(Dt);

        // Counts this thread's allocations only, which suits a crowd stepped without a pool.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) crowd.Step(Dt);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void ARemovedAgentIsNoLongerStepped()
    {
        var crowd = new NavCrowd(Steps());
        var a = crowd.AddAgent(P(-4, 1));
        var b = crowd.AddAgent(P(4, 1));
        a.SetDestination(P(-4, 4));
        b.SetDestination(P(4, 4));

        Assert.True(crowd.RemoveAgent(a));
        // Removing an agent a second time reports false and does not throw.
        Assert.False(crowd.RemoveAgent(a));
        RunUntil(crowd, () => false, 2);

        // It had a destination, so it would have walked off had it still been stepped.
        Assert.Equal(P(-4, 1), a.Position);
        Assert.Equal(P(4, 4), b.Position);
        Assert.Same(b, Assert.Single(crowd.Agents));
    }

    private static float FindLength(NavQuery query, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        // Fails here if there is no path, so no caller compares against the length of an empty
        // one.
        Assert.True(query.FindPath(from, to, NavAreas.AllAreas, path));
        return path.Length;
    }
}
