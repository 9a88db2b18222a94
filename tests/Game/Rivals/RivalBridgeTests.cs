/*
 * Drives the rivals' trigger handler on the real race scene, without waiting for a rival to walk
 * anywhere. A test gets a rival with a chosen number of tiles from Race, sets mode flags or the
 * clock where they matter, then calls Enter with the tags of the triggers to touch. It then reads
 * the results from three places: the scene objects switched on or off, the tile count, and the
 * rival's target, flags and timer. Steps 1 to 20 build a bridge, while trigger 21 marks its end.
 */
using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Rivals;

/// <summary>The rivals' trigger handler: steps, modes, destinations and the game-over screen.</summary>
public class RivalBridgeTests
{
    /// <summary>
    /// The first frame starts the scene, and the tiles are handed out only after it. The second
    /// frame lets the scene run once with the new count before a test fires a trigger.
    /// </summary>
    private static RaceFixture Race(Lane lane, int tiles, out RivalMovement rival)
    {
        var race = new RaceFixture().WithoutEnemies(); // tile counts change only by the handler
        race.Frames();
        race.SetTiles(lane, tiles);
        race.Frames();
        rival = race.Rival(lane);
        return race;
    }

    /// <summary>
    /// Covers both rival lanes with steps 1 to 20, forty cases in all. Number 21 is left out
    /// because it is the end trigger, which builds nothing and has its own tests.
    /// </summary>
    public static TheoryData<Lane, int> LaneSteps()
    {
        var data = new TheoryData<Lane, int>();
        foreach (var lane in new[] { Lane.Jaune, Lane.Violet })
            for (int n = 1; n <= 20; n++) data.Add(lane, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LaneSteps))]
    public void BuildingALaneStepSpendsATileAndSendsTheRivalToTheNextOne(Lane lane, int n)
    {
        var race = Race(lane, 3, out var rival);
        var bridge = Lanes.BridgeOf(lane);
        race.Enter(rival.GameObject, StepTags.Get(bridge, n));

        Assert.False(rival.RandomMove);
        // With three tiles held, the third is the one that must disappear, so tiles are spent from
        // the highest number down.
        Assert.False(race.Score.Tile(lane, 3)!.ActiveSelf);
        Assert.Equal(2, race.Tiles(lane));
        Assert.True(race.Step(bridge, n).ActiveSelf);
        Assert.False(race.Trigger(bridge, n).ActiveSelf);
        float laneX = lane == Lane.Jaune ? -10f : 10f;
        // The target is the position of the following step, steps being 1.1 apart and the result
        // rounded to one decimal. Step 1 gives 19.1 and step 20 gives 40, past the last step and
        // towards the end trigger.
        float expectedZ = MathF.Round(18f + 1.1f * n, 1);
        Assert.Equal(laneX, rival.Target.X);
        Assert.Equal(expectedZ, rival.Target.Z, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void BuildingAFinalStepSpendsATileSwitchesItsObstacleOffAndSendsTheRivalOn(int n)
    {
        var race = Race(Lane.Violet, 2, out var rival);
        // Puts the rival into final gathering so that the check after the trigger can show that
        // building clears this flag.
        rival.RandomMove2 = true;
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Final, n));
        Assert.False(rival.RandomMove2);
        Assert.Equal(1, race.Tiles(Lane.Violet));
        Assert.True(race.Step(Bridge.Final, n).ActiveSelf);
        Assert.False(race.Trigger(Bridge.Final, n).ActiveSelf);
        Assert.False(race.Obstacle(Bridge.Final, n).ActiveSelf);
        Assert.Equal(0f, rival.Target.X);
        // Same spacing as on a lane, but counted from 76 and on the centre line: step 1 gives
        // 77.1, step 7 gives 83.7 and step 20 gives 98.
        Assert.Equal(MathF.Round(76f + 1.1f * n, 1), rival.Target.Z, 4);
    }

    [Fact]
    public void TheFinalEndTriggerSendsTheRivalToTheGoalAndTheWinTriggerShowsGameOver()
    {
        var race = Race(Lane.Jaune, 0, out var rival);
        rival.RandomMove = false; // a building run: no mode advances the clock afterwards
        // A value other than zero makes the reset visible. The exact comparison with zero further
        // down holds only because no mode is on to advance the clock in the same frame.
        rival.timer = 2f;
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Final, 21));
        Assert.Equal(new Vector2(0f, 101f), new Vector2(rival.Target.X, rival.Target.Z));
        Assert.Equal(0f, rival.timer);
        Assert.False(race.Trigger(Bridge.Final, 21).ActiveSelf);

        Assert.False(race.GameOverScreen.ActiveSelf);
        // The win trigger is entered by a rival, so the game-over screen must come up and the win
        // screen must stay off.
        race.Enter(rival.GameObject, GameTags.WinTrigger);
        Assert.True(race.GameOverScreen.ActiveSelf);
        Assert.False(race.WinScreen.ActiveSelf);
    }

    [Fact]
    public void ALaneStepReachedWithNoTileStartsLaneTopUpAndLeavesTheTriggerOn()
    {
        var race = Race(Lane.Jaune, 0, out var rival);
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Jaune, 5));
        Assert.True(rival.RandomMoveActif);
        Assert.True(rival.RandomMove); // first gathering is not cleared here
        Assert.False(race.Step(Bridge.Jaune, 5).ActiveSelf);
        Assert.True(race.Trigger(Bridge.Jaune, 5).ActiveSelf);
        // The new target lies in the start field, where the rival can gather more tiles, and not
        // on the next step.
        Assert.InRange(rival.Target.Z, -15f, 14f);
        Assert.InRange(rival.Target.X, -15f, 14f);
    }

    [Fact]
    public void AFinalStepReachedWithNoTileStartsFinalTopUpWithAMiddleFieldPoint()
    {
        var race = Race(Lane.Violet, 0, out var rival);
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Final, 3));
        Assert.True(rival.RandomMoveActif2);
        Assert.True(race.Trigger(Bridge.Final, 3).ActiveSelf);
        Assert.True(race.Obstacle(Bridge.Final, 3).ActiveSelf);
        // For the final bridge the top-up point comes from the middle field, Z 43 to 72, instead
        // of the start field used for a lane bridge.
        Assert.InRange(rival.Target.Z, 43f, 72f);
    }

    [Fact]
    public void TheLaneEndTriggerStartsFinalGatheringWithoutResettingTheClock()
    {
        var race = Race(Lane.Jaune, 0, out var rival);
        rival.RandomMoveActif = true;
        // An interval this long keeps the wander clock from running out, so in this test only the
        // trigger handler could set it back.
        rival.newtarget = 1000;
        race.Frames(30);
        float clock = rival.timer;
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Jaune, 21));
        Assert.True(rival.RandomMove2);
        Assert.False(rival.RandomMoveActif);
        Assert.False(race.Trigger(Bridge.Jaune, 21).ActiveSelf);
        Assert.InRange(rival.Target.Z, 43f, 72f);
        // The clock has gone on from about half a second; a handler that reset it would leave it
        // below the recorded value.
        Assert.True(rival.timer > clock);
    }

    /// <summary>
    /// Both triggers are delivered by one Enter call, while the rival holds a single tile. Both
    /// steps must go up and the count must end at 0, not below it.
    /// </summary>
    [Fact]
    public void TwoStepTriggersInOneFrameWithOneTileBuildBothAndSpendOne()
    {
        var race = Race(Lane.Jaune, 1, out var rival);
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Jaune, 1), StepTags.Get(Bridge.Jaune, 2));
        Assert.True(race.Step(Bridge.Jaune, 1).ActiveSelf);
        Assert.True(race.Step(Bridge.Jaune, 2).ActiveSelf);
        Assert.Equal(0, race.Tiles(Lane.Jaune));
    }

    /// <summary>
    /// The rival has tiles to spend, so an unchanged count of 4 shows that the tags were ignored
    /// and not that it lacked the means to build.
    /// </summary>
    [Fact]
    public void ARivalIgnoresThePlayersAndTheOtherRivalsBridges()
    {
        var race = Race(Lane.Jaune, 4, out var rival);
        race.Enter(rival.GameObject, StepTags.Get(Bridge.Bleu, 1), StepTags.Get(Bridge.Violet, 1));
        Assert.Equal(4, race.Tiles(Lane.Jaune));
        Assert.False(race.Step(Bridge.Bleu, 1).ActiveSelf);
        Assert.False(race.Step(Bridge.Violet, 1).ActiveSelf);
    }
}
