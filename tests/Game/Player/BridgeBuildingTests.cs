/*
 * Moves the player through the step, end and win triggers of the real scene and checks which
 * steps, triggers, obstacles and tiles are switched on or off. Each test takes its race from
 * WithTiles, which removes the enemies and returns once the stack has been counted. It then
 * teleports the player, in some tests with the stick held forward, and runs frames so that the
 * scene's own triggers fire. Object states can be read right after that frame, while stack and
 * step counts are read a frame later.
 */
using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>The player's trigger handler on the real bridge set.</summary>
public class BridgeBuildingTests
{
    // Just before step N's slot, inside its trigger but clear of its obstacle.
    private static float BeforeSlot(Bridge b, int n) => FirstLevel.Plan.StepSlot(b, n).MinZ - 0.45f;

    private static RaceFixture WithTiles(int tiles)
    {
        var race = new RaceFixture().WithoutEnemies(); // no kill rewards or knock-outs change the stack
        race.SetTiles(Lane.Bleu, tiles);
        race.Frames(); // recount
        return race;
    }

    [Theory]
    [InlineData(Bridge.Bleu)]
    [InlineData(Bridge.Final)]
    public void EnteringStepOneWithThreeTilesSpendsTheTopTileAndBuildsTheStep(Bridge bridge)
    {
        var race = WithTiles(3);
        race.Teleport(race.Player, GroundPlan.BridgeX(bridge), BeforeSlot(bridge, 1));
        race.Frames();

        // Tiles are numbered from the bottom, so with three carried it is number 3 that goes and
        // number 2 that stays.
        Assert.False(race.Score.Tile(Lane.Bleu, 3)!.ActiveSelf);
        Assert.True(race.Score.Tile(Lane.Bleu, 2)!.ActiveSelf);
        Assert.True(race.Step(bridge, 1).ActiveSelf);
        Assert.False(race.Trigger(bridge, 1).ActiveSelf);
        Assert.False(race.Obstacle(bridge, 1).ActiveSelf);
        race.Frames();
        Assert.Equal(2, race.Score.DallePlayer);
        Assert.Equal(1, race.BuiltSteps(bridge));
    }

    [Theory]
    [InlineData(Bridge.Bleu)]
    [InlineData(Bridge.Final)]
    public void PressingIntoAMissingStepWithNoTileBuildsNothingUntilATileComesThenBuildsAtOnce(Bridge bridge)
    {
        var race = WithTiles(0);
        race.Teleport(race.Player, GroundPlan.BridgeX(bridge), BeforeSlot(bridge, 1));
        race.Stick.SetInput(new Vector2(0, 1)); // held forward all along, as a player holds it
        // The obstacle holds the player inside the trigger for this half second. No new entry
        // happens when the tile comes, so the build that follows depends on the handler also
        // acting on a character that stays inside.
        race.Frames(30);
        Assert.False(race.Step(bridge, 1).ActiveSelf);
        Assert.True(race.Trigger(bridge, 1).ActiveSelf);
        Assert.True(race.Obstacle(bridge, 1).ActiveSelf);

        race.SetTiles(Lane.Bleu, 1);
        race.Frames(2);
        Assert.True(race.Step(bridge, 1).ActiveSelf);
        Assert.False(race.Obstacle(bridge, 1).ActiveSelf);

        race.Frames(60); // on to step 2, with no tile left: it waits there
        Assert.Equal(1, race.BuiltSteps(bridge));
        // One step stands already, so 19 tiles are just enough for the other 19 of the 20, and the
        // stack must end at zero.
        race.SetTiles(Lane.Bleu, 19);
        race.Frames(60 * 4);
        Assert.Equal(RaceSizes.Standard.LaneSteps, race.BuiltSteps(bridge));
        Assert.Equal(0, race.Tiles(Lane.Bleu));
    }

    [Theory]
    [InlineData(Bridge.Bleu)]
    [InlineData(Bridge.Final)]
    public void AnEndTriggerSwitchesItselfOffWithoutATile(Bridge bridge)
    {
        var race = WithTiles(0);
        var end = FirstLevel.Plan.TriggerArea(bridge, RaceSizes.Standard.EndTrigger(bridge));
        // The player's centre is put 0.3 past the trigger's far edge, so it is the body's width
        // that reaches into it.
        race.Teleport(race.Player, GroundPlan.BridgeX(bridge), end.MaxZ + 0.3f);
        race.Frames();
        Assert.False(race.Trigger(bridge, RaceSizes.Standard.EndTrigger(bridge)).ActiveSelf);
    }

    [Fact]
    public void FinalStepsBuiltByARivalAreCrossedWithoutPaying()
    {
        var race = WithTiles(2);
        // Puts steps 1 to 4 in the state a paid build leaves: step on, trigger and obstacle off.
        // With no trigger left on them, nothing can charge the player before step 5.
        for (int n = 1; n <= 4; n++)
        {
            race.Step(Bridge.Final, n).SetActive(true);
            race.Trigger(Bridge.Final, n).SetActive(false);
            race.Obstacle(Bridge.Final, n).SetActive(false);
        }
        race.Teleport(race.Player, 0, 73f);
        race.Stick.SetInput(new Vector2(0, 1));
        Assert.True(race.FramesUntil(() => race.Step(Bridge.Final, 5).ActiveSelf, maxSeconds: 3));
        race.Frames();
        Assert.Equal(1, race.Tiles(Lane.Bleu)); // only step 5 was paid for
    }

    /// <summary>
    /// Both entries are judged on the same count of one tile, so the second step is built although
    /// the only tile is already going. A handler that counted again between two entries would build
    /// just one step here.
    /// </summary>
    [Fact]
    public void TwoStepTriggersEnteredInOneFrameWithOneTileBuildBothAndSpendOne()
    {
        var race = WithTiles(1);
        race.Obstacle(Bridge.Bleu, 1).SetActive(false); // let the character stand where triggers 1 and 2 overlap
        // Trigger 2 starts before trigger 1 ends, so the point halfway between those two edges
        // lies inside both.
        float overlap = (FirstLevel.Plan.TriggerArea(Bridge.Bleu, 2).MinZ + FirstLevel.Plan.TriggerArea(Bridge.Bleu, 1).MaxZ) / 2;
        race.Teleport(race.Player, 0, overlap);
        race.Frames(2);
        Assert.True(race.Step(Bridge.Bleu, 1).ActiveSelf);
        Assert.True(race.Step(Bridge.Bleu, 2).ActiveSelf);
        Assert.Equal(0, race.Tiles(Lane.Bleu));
    }

    [Fact]
    public void OtherLanesStepTriggersAreIgnored()
    {
        var race = WithTiles(5);
        // X -10 is the yellow lane's bridge. Five tiles are carried, so a lack of tiles cannot be
        // why nothing is built.
        race.Teleport(race.Player, -10, BeforeSlot(Bridge.Jaune, 1));
        race.Frames(2);
        Assert.Equal(5, race.Tiles(Lane.Bleu));
        Assert.False(race.Step(Bridge.Jaune, 1).ActiveSelf);
        Assert.True(race.Trigger(Bridge.Jaune, 1).ActiveSelf);
    }

    [Fact]
    public void TheWinTriggerShowsTheWinScreenAndAgainChangesNothing()
    {
        var race = WithTiles(0);
        Assert.False(race.WinScreen.ActiveSelf);
        race.Teleport(race.Player, 0, FirstLevel.Plan.WinTrigger.Centre().Z);
        race.Frames();
        Assert.True(race.WinScreen.ActiveSelf);
        // The player has to leave the trigger first, or the next teleport would not count as a new
        // entry.
        race.Teleport(race.Player, 0, 99f);
        race.Frames();
        race.Teleport(race.Player, 0, FirstLevel.Plan.WinTrigger.Centre().Z);
        race.Frames();
        Assert.True(race.WinScreen.ActiveSelf);
        Assert.Equal(Lane.Bleu, race.State.Winner);
    }
}
