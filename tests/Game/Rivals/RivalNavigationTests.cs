/*
 * Checks how Jaune and Violet choose where to walk, by setting up a moment of the race and reading
 * the rival's target, timer and mode flags a frame or more later. Most tests go through Race,
 * which runs one frame so that the rival's random draws exist before a test reads or overwrites
 * them. Tile counts and built steps are then set by hand, and the next frames make the rival
 * decide. The test of the draws builds a tiny world of its own, because it needs hundreds of seeds
 * and only the first step of each.
 */
using System.Numerics;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Rivals;

/// <summary>The rivals' per-frame choice of destination, on the real race scene.</summary>
public class RivalNavigationTests
{
    /// <summary>
    /// Hands back the rival after its first frame, so rdm, rdmFinal and the first target are
    /// already set. A test that wants another value must write it after this call, as the start
    /// would otherwise come later and draw again.
    /// </summary>
    private static RaceFixture Race(out RivalMovement rival, Lane lane, ulong seed = 1)
    {
        var race = new RaceFixture(seed).WithoutEnemies(); // no knock-outs or kill rewards in the way
        race.Frames(); // start: draws and first wander point
        rival = race.Rival(lane);
        return race;
    }

    /// <summary>
    /// Writes all 20 steps, on or off, so a call replaces whatever stood before: 7 leaves steps 1
    /// to 7 on and 8 to 20 off, and 0 clears the bridge. It presumes a bridge of 20 steps.
    /// </summary>
    private static void SetBuilt(RaceFixture race, Bridge bridge, int built)
    {
        for (int n = 1; n <= 20; n++) race.Step(bridge, n).SetActive(n <= built);
    }

    [Fact]
    public void TheDrawsStayInTheirRangesAndNeverReachTheExcludedUpperBound()
    {
        var rdms = new HashSet<int>();
        var finals = new HashSet<int>();
        // Both sets must come out complete, not merely within range, so many seeds are needed:
        // with even draws, the chance that 400 of them miss one of ten values is negligible. The
        // seeds are fixed, so the outcome does not vary from run to run.
        for (ulong seed = 1; seed <= 400; seed++)
        {
            var test = new TestWorld(w =>
            {
                var score = w.CreateObject("Score").AddComponent(new Score());
                var o = w.CreateObject("Rival");
                o.AddComponent(new NavMeshAgent());
                o.AddComponent(new MovementJaune { Score = score, newtarget = 3, Route = FirstLevel.Route(FirstLevel.Plan) });
            }, seed);
            test.Step();
            var r = test.World.FindFirst<MovementJaune>()!;
            rdms.Add(r.rdm);
            finals.Add(r.rdmFinal);
            Assert.True(r.RandomMove);
        }
        Assert.Equal(Enumerable.Range(5, 10).ToHashSet(), rdms);   // 5 … 14, never 15
        Assert.Equal(Enumerable.Range(1, 9).ToHashSet(), finals);  // 1 … 9, never 10
    }

    [Theory]
    [InlineData(Lane.Jaune)]
    [InlineData(Lane.Violet)]
    public void WhileGatheringTheRivalPicksANewStartFieldPointEveryWanderInterval(Lane lane)
    {
        var race = Race(out var rival, lane);
        // Sets the wander interval to three seconds, which is 180 frames at 60 a second; the frame
        // counts below rest on it.
        rival.newtarget = 3;
        var resets = new List<int>();
        float last = rival.timer;
        for (int frame = 1; frame <= 60 * 10; frame++)
        {
            race.Frames();
            // The timer grows from frame to frame and drops only when a new point is picked, so a
            // drop marks the frame of the choice.
            if (rival.timer < last)
            {
                resets.Add(frame);
                var t = rival.Target;
                Assert.InRange(t.X, -15, 14);
                Assert.InRange(t.Z, -15, 14);
                // Equal to its own rounding means a whole number: the points are drawn from −15 to
                // 14 in whole steps.
                Assert.Equal(MathF.Round(t.X), t.X);
                Assert.Equal(MathF.Round(t.Z), t.Z);
                Assert.Equal(t, rival.nav!.destination);
            }
            last = rival.timer;
        }
        Assert.Equal(3, resets.Count);
        // Ten seconds hold three intervals, ending near frames 180, 360 and 540. The extra frame
        // allows for rounding in the summed frame times.
        for (int i = 1; i < resets.Count; i++) Assert.InRange(resets[i] - resets[i - 1], 180, 181);
    }

    [Theory]
    [InlineData(Lane.Jaune, -10f)]
    [InlineData(Lane.Violet, 10f)]
    public void HoldingExactlyRdmTilesSendsTheRivalToItsFirstStep(Lane lane, float laneX)
    {
        var race = Race(out var rival, lane);
        // One tile short of the draw must leave the rival wandering. Wander points end at z = 14,
        // so z = 18 cannot turn up by chance.
        race.SetTiles(lane, rival.rdm - 1);
        race.Frames(2);
        Assert.NotEqual(new Vector2(laneX, 18f), new Vector2(rival.Target.X, rival.Target.Z));

        race.SetTiles(lane, rival.rdm);
        race.Frames();
        // The target takes the rival's own height, so only x and z carry the choice.
        Assert.Equal(new Vector3(laneX, rival.Transform.Position.Y, 18f), rival.Target);
        Assert.Equal(0f, rival.timer);
    }

    [Fact]
    public void WithFirstGatheringAndLaneTopUpBothOnTheLaterModeDecidesAndTheClockStaysNearZero()
    {
        var race = Race(out var rival, Lane.Jaune);
        rival.RandomMoveActif = true;
        race.SetTiles(Lane.Jaune, rival.rdm); // enough for the first walk, fewer than the 20 missing steps
        race.Frames(30);
        Assert.Equal(new Vector2(-10f, 18f), new Vector2(rival.Target.X, rival.Target.Z));
        // One frame lasts about 0.0167 s, so this range admits a single frame's worth of time: the
        // clock is put back to zero each frame instead of reaching 30 frames, or 0.5 s.
        Assert.InRange(rival.timer, 0f, 0.02f);

        // Twenty tiles cover all 20 missing steps, so the lane top-up ends and the target moves
        // past the bridge, to z = 42.
        race.SetTiles(Lane.Jaune, 20);
        race.Frames();
        Assert.Equal(new Vector2(-10f, 42f), new Vector2(rival.Target.X, rival.Target.Z));
    }

    [Theory]
    [InlineData(20, 0, true)]   // restant equal to rdmFinal: switches (the test is ≥)
    [InlineData(20, 1, false)]  // one more missing than rdmFinal: no switch yet
    [InlineData(19, 0, false)]  // never before the lane bridge is complete
    public void FinalGatheringSwitchesToFinalTopUpWhenFewFinalStepsRemain(int laneBuilt, int extraMissing, bool switches)
    {
        var race = Race(out var rival, Lane.Violet);
        rival.RandomMove = false;
        rival.RandomMove2 = true;
        rival.rdmFinal = 6;
        SetBuilt(race, Bridge.Violet, laneBuilt);
        // With rdmFinal at 6, no extra missing step means 14 built and 6 left, while one extra
        // means 13 built and 7 left.
        SetBuilt(race, Bridge.Final, 20 - rival.rdmFinal - extraMissing);
        race.Frames();
        Assert.Equal(!switches, rival.RandomMove2);
        Assert.Equal(switches, rival.RandomMoveActif2);
    }

    [Fact]
    public void TheFinalApproachHeadsForTheNextUnbuiltFinalStepEveryFrame()
    {
        var race = Race(out var rival, Lane.Jaune);
        rival.RandomMove = false;
        rival.RandomMove2 = true;
        rival.rdmFinal = 1;
        race.SetTiles(Lane.Jaune, 3);
        SetBuilt(race, Bridge.Final, 7);
        race.Frames();
        // Seven steps stand, so the rival aims at the approach to the eighth: 76 + 7 × 1.1 = 83.7.
        Assert.Equal(new Vector3(0f, rival.Transform.Position.Y, 83.7f), rival.Target);

        rival.nav!.SetDestination(Vector3.Zero);
        race.Frames();
        Assert.Equal(83.7f, rival.nav.destination.Z); // re-issued in every frame
    }

    [Fact]
    public void WithEveryFinalStepBuiltTheApproachGivesNoDestination()
    {
        var race = Race(out var rival, Lane.Jaune);
        rival.RandomMove = false;
        rival.RandomMove2 = true;
        rival.rdmFinal = 1;
        race.SetTiles(Lane.Jaune, 3);
        SetBuilt(race, Bridge.Final, 20);
        var before = rival.Target;
        // An odd value that a running or restarted wander clock would alter within the five
        // frames.
        rival.timer = 1.5f;
        race.Frames(5);
        Assert.Equal(before, rival.Target);
        Assert.Equal(1.5f, rival.timer);
    }

    [Theory]
    [InlineData(Lane.Jaune)]
    [InlineData(Lane.Violet)]
    public void CountsAreOverwrittenEveryFrame(Lane lane)
    {
        var race = Race(out var rival, lane);
        SetBuilt(race, Lanes.BridgeOf(lane), 6);
        SetBuilt(race, Bridge.Final, 3);
        race.Frames();
        // These fields count the steps still missing, not those built: 20 − 3 = 17 on the final
        // bridge, and 20 − 6 = 14 on the lane's.
        Assert.Equal(17, rival.BridgeFinalRestant);
        int laneRestant = lane == Lane.Jaune ? ((MovementJaune)rival).BridgeJauneRestant : ((MovementViolet)rival).BridgeVioletRestant;
        Assert.Equal(14, laneRestant);
        Assert.Equal(RivalMovement.NavSpeed, rival.nav!.speed);
    }
}
