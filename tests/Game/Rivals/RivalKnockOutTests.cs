using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Rivals;

/// <summary>
/// What a rival's knock-out adds to the one all characters share: where it is sent when the knock-out
/// is over, at its navigation speed.
/// </summary>
public class RivalKnockOutTests
{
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
    public void AKnockedOutRivalStandsStillThenHeadsForANewStartFieldPointAtItsNavigationSpeed(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 4);
        f.Hit();
        f.Test.Step();
        Assert.Equal(0f, f.Agent.speed); // handed to the agent by the per-frame step
        f.UntilRestored();
        Assert.Equal(RivalMovement.NavSpeed, f.Rival.SpeedNav);
        AssertStartFieldPoint(f.Agent.destination);
        Assert.Equal(f.Rival.Target, f.Agent.destination);
        f.Test.Step();
        Assert.Equal(RivalMovement.NavSpeed, f.Agent.speed);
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
        var f = new KnockOutFixture(lane, tiles: 3);
        f.BuildFirstStep();
        var next = new Vector3(GroundPlan.LaneX(lane), 0f, 19.1f);
        Assert.True(f.Rival.InBuildingRun);
        Assert.Equal(next, f.Agent.destination);
        if (mode != "") typeof(RivalMovement).GetProperty(mode)!.SetValue(f.Rival, true);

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
