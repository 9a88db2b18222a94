using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Common;

/// <summary>
/// A step trigger reached without a tile, for the three characters: contacts are reported only as they
/// begin, yet a character that stays in the trigger builds the step as soon as a tile comes.
/// </summary>
public class StayInTriggerTests
{
    public static TheoryData<Lane> Characters => new() { Lane.Bleu, Lane.Jaune, Lane.Violet };

    private static void StandIn(KnockOutFixture f) => f.Character.Transform.Position = f.Trigger1.Transform.Position with { Y = 0f };

    private static void GiveTile(KnockOutFixture f) => f.Score.Tile(f.Lane, 1)!.SetActive(true);

    [Theory]
    [MemberData(nameof(Characters))]
    public void ACharacterStandingInAStepTriggerBuildsTheStepAsSoonAsATileComes(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 0);
        StandIn(f);
        f.Test.Step(10);
        Assert.False(f.Step1.ActiveSelf);
        Assert.True(f.Trigger1.ActiveSelf);
        if (lane != Lane.Bleu) Assert.True(f.Rival.RandomMoveActif); // the no-tile answer, as on any entry

        GiveTile(f);
        f.Test.Step(2); // the recount, then the build
        Assert.True(f.Step1.ActiveSelf);
        Assert.False(f.Trigger1.ActiveSelf);
        Assert.Equal(0, f.Tiles(lane));
        if (lane != Lane.Bleu)
        {
            Assert.False(f.Rival.RandomMove); // built as on entry: sent on to the next step
            Assert.Equal(19.1f, f.Rival.Target.Z, 4);
        }
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void ATileThatComesAfterTheCharacterLeftTheTriggerWaitsForTheNextEntry(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 0);
        var home = f.Character.Transform.Position;
        StandIn(f);
        f.Test.Step();
        f.Character.Transform.Position = home;
        f.Test.Step();

        GiveTile(f);
        f.Test.Step(5);
        Assert.False(f.Step1.ActiveSelf);
        Assert.Equal(1, f.Tiles(lane));

        StandIn(f);
        f.Test.Step();
        Assert.True(f.Step1.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void AKnockOutInsideTheTriggerForgetsItAndTheReturningVolumeEntersItAnew(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 0);
        StandIn(f);
        f.Test.Step();
        f.Hit(); // the volume goes off: no contact, nothing to wait in
        GiveTile(f);
        f.Test.Step(30);
        Assert.False(f.Step1.ActiveSelf);
        Assert.Equal(1, f.Tiles(lane));

        f.UntilRestored();
        f.Test.Step();
        Assert.True(f.Step1.ActiveSelf);
    }
}
