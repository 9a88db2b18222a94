/*
 * Proves that bridge lengths and stack size are taken from RaceSizes and not fixed at 20. One test
 * lets the autopilot race a scene of unusual sizes to the goal and watches the race state on the
 * way. The other two compute routes and plans without running a scene: one checks how the points
 * shift with other sizes, the other pins the standard plan to exact values. A change to the layout
 * arithmetic therefore shows up here first as a wrong coordinate.
 */
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Scene;

/// <summary>The bridges' lengths and the stacks' size are the scene's: the rules, the rivals, the pilot and the plan follow them.</summary>
public class RaceSizesTests
{
    [Fact]
    public void ARaceWithTwelveStepLaneBridgesAndAThirtyStepFinalBridgeIsRacedToTheEndByThePilot()
    {
        // Both lengths differ from 20 and from each other, so a length taken from the wrong bridge
        // or from the standard race would show. One full stack of 20 cannot pay for all 30 final
        // steps.
        var sizes = new RaceSizes(laneSteps: 12, finalSteps: 30, stackSize: 20);
        var race = new RaceFixture(seed: 1, sizes: sizes); // a seed the pilot wins, so it reaches the goal before the race is decided
        var state = race.Race.State;
        Assert.Equal(sizes, state.Sizes);
        foreach (var b in Enum.GetValues<Bridge>())
        {
            int steps = sizes.Steps(b);
            // The last step carries the bridge's length as its number, and one more trigger
            // follows it: StepBleu12 exists, StepBleu13 does not, and TriggerBleu13 does.
            Assert.NotNull(race.World.FindByName($"Step{b}{steps}"));
            Assert.Null(race.World.FindByName($"Step{b}{steps + 1}"));
            Assert.NotNull(race.World.FindByName($"Trigger{b}{steps + 1}"));
        }

        var pilot = new Autopilot();
        var lanesDone = new HashSet<Lane>();
        bool finalSpawnersStarted = false;
        // Stops when the player finishes, or after 400 seconds of race at 60 frames each, so a
        // stuck pilot fails the assertions below instead of hanging.
        for (int frame = 0; frame < 60 * 400 && state.Lane(Lane.Bleu).Finish is null; frame++)
        {
            pilot.Drive(race.World);
            race.Frames();
            foreach (var lane in Lanes.All)
                if (state.Lane(lane).LaneSteps == sizes.LaneSteps) lanesDone.Add(lane);
            // Once true it stays true, so a spawner that is active for only part of the race still
            // counts.
            finalSpawnersStarted |= race.World.All<EnemiSpawnFinal2>().Any(s => s.EnemiFinal);
        }

        Assert.NotNull(state.Lane(Lane.Bleu).Finish);
        Assert.True(state.Decided);
        Assert.Equal(sizes.FinalSteps, state.FinalSteps);
        Assert.Equal(sizes.FinalSteps, race.BuiltSteps(Bridge.Final));
        Assert.Contains(Lane.Bleu, lanesDone);
        Assert.True(finalSpawnersStarted, "the player's final spawners start when its 12 steps stand");
        Assert.All(Lanes.All, lane => Assert.InRange(state.Lane(lane).LaneSteps, 0, sizes.LaneSteps));
        Assert.InRange(race.Player.Transform.Position.Z, race.Race.Plan.GoalPlatform.MinZ, race.Race.Plan.GoalPlatform.MaxZ);
    }

    [Fact]
    public void ARivalsRouteFollowsItsPlansBridges()
    {
        // Shifts are measured against 20-step bridges: eight lane steps fewer make 8 × 1.1 = 8.8,
        // ten final steps more make 10 × 1.1 = 11. The goal thus moves from 101 to 103.2.
        var route = FirstLevel.Route(FirstLevel.WithSizes(new RaceSizes(12, 30, 20)).LayOut());
        // Twelve lane steps of 1.1 bring the middle field 8.8 nearer; thirty final steps take the goal 11 further.
        Assert.Equal(19.1f, route.LaneZAfterStep(1));
        Assert.Equal(31.2f, route.LaneZAfterStep(12));
        Assert.Equal(42f - 8.8f, route.BeyondLaneBridgeZ, 4);
        Assert.Equal(76f - 8.8f, route.FinalApproachZ(0), 4);
        Assert.Equal(98f - 8.8f + 11f, route.FinalZAfterStep(30), 4);
        Assert.Equal(101f - 8.8f + 11f, route.Goal.Z, 4);
        // The wander bounds are whole numbers: 43 − 8.8 = 34.2 gives 34, and 73 − 8.8 = 64.2 gives
        // 64.
        Assert.Equal((34, 64), (route.MiddleWander.ZMin, route.MiddleWander.ZMaxExclusive));
    }

    // The first race's points, as they were written out by hand: the plan worked out from its sizes must land on each exactly.
    [Fact]
    public void TheFirstRacesPlanLandsOnItsOwnPointsExactly()
    {
        float[] laneAfterStep = [19.1f, 20.2f, 21.3f, 22.4f, 23.5f, 24.6f, 25.7f, 26.8f, 27.9f, 29f, 30.1f, 31.2f, 32.3f, 33.4f, 34.5f, 35.6f, 36.7f, 37.8f, 38.9f, 40f];
        float[] finalApproach = [76f, 77.1f, 78.2f, 79.3f, 80.4f, 81.5f, 82.6f, 83.7f, 84.8f, 85.9f, 87f, 88.1f, 89.2f, 90.3f, 91.4f, 92.5f, 93.6f, 94.7f, 95.8f, 96.9f];
        var route = FirstLevel.Route(FirstLevel.Plan);
        var plan = FirstLevel.Plan;
        for (int n = 1; n <= 20; n++)
        {
            // Compared without a tolerance, so a change in the order of the float arithmetic can
            // fail here even when the formula is equivalent.
            Assert.Equal(laneAfterStep[n - 1], route.LaneZAfterStep(n));
            Assert.Equal(finalApproach[n - 1], route.FinalApproachZ(n - 1));
            // After step n the rival goes to the approach of step n + 1, which is
            // finalApproach[n]: 77.1 after the first. Step 20 has no successor, so its point is
            // given as 98, and the condition also keeps the index inside the array.
            Assert.Equal(n < 20 ? finalApproach[n] : 98f, route.FinalZAfterStep(n));
        }
        Assert.Equal((18f, 42f, 101f, 43, 73), (route.FirstStepZ, route.BeyondLaneBridgeZ, route.Goal.Z, route.MiddleWander.ZMin, route.MiddleWander.ZMaxExclusive));
        Assert.Equal(new GroundRect(-22f, 22f, 39.45f, 75.45f), plan.MiddleField);
        Assert.Equal(new GroundRect(-6f, 6f, 97.45f, 106f), plan.GoalPlatform);
        Assert.Equal(new GroundRect(-6f, 6f, 100f, 102f), plan.WinTrigger);
        // Trigger 21 lies just past the last step, and its centre matches the point after step 20:
        // 40 on the lane, 98 on the final bridge.
        Assert.Equal((40f, 98f), (plan.TriggerArea(Bridge.Jaune, 21).Centre().Z, plan.TriggerArea(Bridge.Final, 21).Centre().Z));
        var table = FirstLevel.Spawners(FirstLevel.Plan);
        Assert.Equal((42f, 75f, 58.49f), (table.EnemiSpawnFinal.BoundA, table.EnemiSpawnFinal.BoundB, table.EnemiSpawnFinal2.Line.Z));
    }
}
