/*
 * Builds the race's full ground plan and checks that its bridges carry walkers only when complete.
 * Three lanes of 20 steps lead from the start field to the middle field, and one final bridge of
 * 20 leads on to the goal platform. Layout adds all steps switched off and keeps their surface ids
 * in Race, through which the cases switch whole bridges or single steps. Path queries cover the
 * whole way, and NavCrowd agents show waiting, crossing and spawning.
 */
using System.Numerics;
using Passerelle.Engine.Navigation;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>The race's walkable layout, built here from the ground plan's numbers.</summary>
public class RaceLayoutNavigationTests
{
    /// <summary>
    /// Rivals may walk on ground and steps, enemies on ground only, so a finished bridge still
    /// stops an enemy.
    /// </summary>
    private const int Rivals = 1 << NavFixtures.GroundArea | 1 << NavFixtures.StepArea;
    private const int Enemies = 1 << NavFixtures.GroundArea;
    private static readonly float[] LaneX = { -10, 0, 10 };   // Jaune, Bleu, Violet
    private static readonly Vector3 Start = new(0, 0, 0);
    private static readonly Vector3 Goal = new(0, 0, 101);

    /// <summary>
    /// Holds the surface ids by step, with step n at index n − 1. The ids are valid only for this
    /// object's own Mesh, which Layout sets once all surfaces are added.
    /// </summary>
    private sealed class Race
    {
        public NavMesh Mesh = null!;
        public readonly int[][] LaneSteps = new int[3][];
        public readonly int[] FinalSteps = new int[20];

        public void BuildLane(int lane) { foreach (var s in LaneSteps[lane]) Mesh.SetSurfaceEnabled(s, true); }
        public void BuildFinal() { foreach (var s in FinalSteps) Mesh.SetSurfaceEnabled(s, true); }
    }

    private static Race Layout()
    {
        var race = new Race();
        var b = new NavMeshBuilder();
        b.AddSurface(-22, 22, -21, 17.45f);                         // start field
        for (int lane = 0; lane < 3; lane++)
        {
            race.LaneSteps[lane] = new int[20];
            for (int n = 1; n <= 20; n++)
                race.LaneSteps[lane][n - 1] = b.AddSurface(LaneX[lane] - 1, LaneX[lane] + 1, 17.45f + 1.1f * (n - 1), 17.45f + 1.1f * n, 0, NavFixtures.StepArea, enabled: false);
        }
        b.AddSurface(-22, 22, 39.45f, 75.45f);                      // middle field
        for (int n = 1; n <= 20; n++)
            race.FinalSteps[n - 1] = b.AddSurface(-1, 1, 75.45f + 1.1f * (n - 1), 75.45f + 1.1f * n, 0, NavFixtures.StepArea, enabled: false);
        b.AddSurface(-6, 6, 97.45f, 106);                           // goal platform
        race.Mesh = b.Build();
        return race;
    }

    [Fact]
    public void EveryStepMeetsItsNeighboursEdgeToEdge()
    {
        var race = Layout();
        // Start field–3 first steps, 3 × 19 between lane steps, 3 last steps–middle field,
        // middle field–final step 1, 19 between final steps, final step 20–goal.
        Assert.Equal(3 + 57 + 3 + 1 + 19 + 1, race.Mesh.Portals.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheGoalIsReachedOverOneWholeLaneBridgeAndTheWholeFinalBridge(int lane)
    {
        var race = Layout();
        var query = new NavQuery(race.Mesh);
        var path = new NavPath();
        race.BuildLane(lane);
        Assert.False(query.FindPath(Start, Goal, Rivals, path));
        race.BuildFinal();

        Assert.True(query.FindPath(Start, Goal, Rivals, path));
        // The bridges are complete here, so only the mask keeps the enemy out.
        Assert.False(query.FindPath(Start, Goal, Enemies, path));

        // The failed enemy search emptied the path, so it has to be filled again before its
        // corners are read.
        Assert.True(query.FindPath(Start, Goal, Rivals, path));
        Assert.Equal(Start, path[0]);
        Assert.Equal(Goal, path.End);
        if (lane == 1) Assert.Equal(2, path.Count);   // straight up the middle
        else
        {
            // Over a side lane the walk turns at the bridge's mouth and end corners on the middle's side.
            float inner = LaneX[lane] > 0 ? LaneX[lane] - 1 : LaneX[lane] + 1;
            Assert.Contains(new Vector3(inner, 0, 17.45f), path.Corners.ToArray());
            Assert.Contains(new Vector3(inner, 0, 39.45f), path.Corners.ToArray());
            Assert.True(path.Length > 101);
        }
    }

    /// <summary>
    /// Step numbers count from 1, and −1 means that nothing is missing from that bridge.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -1)]     // Jaune's first step missing
    [InlineData(2, 20, -1)]    // Violet's last step missing
    [InlineData(1, -1, 1)]     // final step 1 missing
    [InlineData(1, -1, 13)]
    [InlineData(0, -1, 20)]
    public void OneMissingStepClosesTheWay(int lane, int missingLaneStep, int missingFinalStep)
    {
        var race = Layout();
        race.BuildLane(lane);
        race.BuildFinal();
        if (missingLaneStep > 0) race.Mesh.SetSurfaceEnabled(race.LaneSteps[lane][missingLaneStep - 1], false);
        if (missingFinalStep > 0) race.Mesh.SetSurfaceEnabled(race.FinalSteps[missingFinalStep - 1], false);

        Assert.False(new NavQuery(race.Mesh).FindPath(Start, Goal, Rivals, new NavPath()));
    }

    [Fact]
    public void ARivalSentToItsFirstStepWaitsAtTheGapAndCrossesAsStepsAreBuilt()
    {
        var race = Layout();
        var crowd = new NavCrowd(race.Mesh);
        var rival = crowd.AddAgent(new Vector3(-10, 0, 0), Rivals);
        rival.SetDestination(new Vector3(-10, 0, 19.1f));
        for (int i = 0; i < 60 * 10; i++) crowd.Step(1f / 60f);
        // With the steps off, ten simulated seconds bring the rival only to the start field's
        // edge, the nearest reachable point to its target.
        Assert.Equal(new Vector3(-10, 0, 17.45f), rival.Position);

        race.Mesh.SetSurfaceEnabled(race.LaneSteps[0][0], true);
        race.Mesh.SetSurfaceEnabled(race.LaneSteps[0][1], true);
        // The destination is not set again: the agent has to take up the opened steps by itself.
        // The target z 19.1 is the middle of step 2, which spans 18.55…19.65.
        for (int i = 0; i < 60 * 2; i++) crowd.Step(1f / 60f);

        Assert.Equal(-10, rival.Position.X, 4);
        Assert.Equal(19.1f, rival.Position.Z, 4);
    }

    [Fact]
    public void AnEnemySpawnedBesideTheFinalBridgeLandsOnTheMiddleField()
    {
        var crowd = new NavCrowd(Layout().Mesh);
        var enemy = crowd.AddAgent(new Vector3(12, 0.5f, 77), Enemies);
        // The spawn point is 1.55 beyond the middle field's edge at z 75.45. AddAgent itself moves
        // it there and down to height 0, before any Step; x 12 is within the field and stays.
        Assert.Equal(new Vector3(12, 0, 75.45f), enemy.Position);
    }
}
