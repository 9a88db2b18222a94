/*
 * Follows a character through the stages an enemy's contact sets off: knocked out with its volume
 * disabled and speed at 0, then restored but in a grace period, then open to contact again. Each
 * test builds a KnockOutFixture for one lane, brings in an enemy with Hit or Touch, and advances
 * time before reading the tag, the volume and the tiles. Tile counts are read after a further
 * step, because a removed tile shows in them only after a recount.
 */
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Common;

/// <summary>The knock-out the three characters share, one table over their lanes.</summary>
public class KnockOutTests
{
    public static TheoryData<Lane> Characters => new() { Lane.Bleu, Lane.Jaune, Lane.Violet };

    public static TheoryData<Lane, string> CharactersAndHarmlessTags()
    {
        var data = new TheoryData<Lane, string>();
        // Pairs each lane with each harmless tag, so a failure names both the character and the
        // tag that caused it.
        foreach (var lane in Lanes.All)
            foreach (var tag in new[] { GameTags.Player, GameTags.PlayerKO, "Untagged" }) data.Add(lane, tag);
        return data;
    }

    [Theory]
    [InlineData(Lane.Bleu, 5, 4)]
    [InlineData(Lane.Jaune, 4, 3)]
    [InlineData(Lane.Violet, 4, 3)]
    [InlineData(Lane.Bleu, 0, 0)] // an empty stack loses nothing; the knock-out is the same
    [InlineData(Lane.Jaune, 0, 0)]
    [InlineData(Lane.Violet, 0, 0)]
    public void AnEnemysTouchCostsTheTopTileOfTheOwnStackAndKnocksTheCharacterOutForTwoSeconds(Lane lane, int tiles, int after)
    {
        var f = new KnockOutFixture(lane, tiles);
        f.Hit();
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        Assert.Equal(0f, f.Speed);
        Assert.False(f.Volume.Enabled);
        f.Test.Step();
        Assert.Equal(after, f.Tiles(lane));
        // The other stacks start with the same number of tiles, so an unchanged count shows that
        // only the character's own stack paid.
        foreach (var other in Lanes.All.Where(l => l != lane)) Assert.Equal(tiles, f.Tiles(other));

        // Brackets the two seconds: after 1.95 s the character must still be out, and the last
        // 0.05 s, with the single frame stepped above, carries it just past the limit.
        f.Test.StepSeconds(1.95f);
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        Assert.False(f.Volume.Enabled);
        f.Test.StepSeconds(0.05f);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.True(f.Volume.Enabled);
        Assert.Equal(f.SpeedAfterKnockOut, f.Speed);
    }

    [Theory]
    [MemberData(nameof(CharactersAndHarmlessTags))]
    public void ContactsWithAnythingButAnEnemyDoNothing(Lane lane, string tag)
    {
        var f = new KnockOutFixture(lane, tiles: 3);
        float speed = f.Speed;
        f.Touch(tag);
        f.Test.Step(2);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.True(f.Volume.Enabled);
        Assert.Equal(speed, f.Speed);
        Assert.Equal(3, f.Tiles(lane));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void TwoEnemiesInOnePhysicsStepRunTheKnockOutTwiceButCostOneTileBetweenRecounts(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 5);
        var a = f.Touch(dx: 0.3f);
        var b = f.Touch(dx: -0.3f);
        // Read before the step that handles the contacts, so the increase of two comes from the
        // knock-outs alone. The enemies are then destroyed so that they cannot strike again after
        // the restoration.
        int before = f.Test.World.Routines.Count;
        f.Test.Step();
        f.Test.World.Destroy(a);
        f.Test.World.Destroy(b);
        Assert.Equal(before + 2, f.Test.World.Routines.Count); // two Kotime routines
        f.Test.Step();
        // Both knock-outs ran before a recount and so saw 5 tiles. Each switched off the same top
        // tile, leaving 4 and not 3.
        Assert.Equal(4, f.Tiles(lane)); // both removals switched tile 5 off
        f.UntilRestored();
        // A knock-out routine outlives the restoration by the grace period, so the routine count
        // returns to its earlier value only after this wait.
        f.Test.StepSeconds(KnockOutCharacter.GraceSeconds + 0.05f); // each routine's look at its grace's end is over too
        Assert.Equal(before, f.Test.World.Routines.Count);
        Assert.True(f.Volume.Enabled);
        Assert.Equal(GameTags.Player, f.Character.Tag);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void WhileKnockedOutTheCharacterEntersNoTriggerAndEntersItAgainWhenItsVolumeComesBack(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 3);
        f.Hit();
        // The move comes after the hit, while the volume is already off; done earlier, the
        // character would enter the trigger before being knocked out.
        f.Character.Transform.Position = f.Trigger1.Transform.Position with { Y = 0f };
        f.Test.StepSeconds(1.5f);
        Assert.False(f.Step1.ActiveSelf);
        Assert.Equal(2, f.Tiles(lane));
        if (lane != Lane.Bleu) Assert.True(f.Rival.RandomMove); // a rival is still on its first gathering

        f.Test.StepSeconds(0.6f); // volume on again, standing inside the trigger
        f.Test.Step();
        Assert.True(f.Step1.ActiveSelf);
        // Of the 3 tiles, one went to the enemy and one to the bridge step that the trigger
        // switched on.
        Assert.Equal(1, f.Tiles(lane));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void AnEnemyStillOnTheCharacterWhenItsGraceEndsKnocksItOutThenAndNotBefore(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 3);
        f.Touch(); // it stays on the character
        f.Test.Step();
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        f.UntilRestored();
        // Taken at the moment of restoration, before another frame runs, since the grace is
        // counted from there.
        double graceEnds = f.Test.Time.Now + KnockOutCharacter.GraceSeconds;
        f.Test.Step(); // the restored volume meets the enemy again, in the grace
        Assert.True(f.Racer.InGrace);

        f.Test.StepUntil(() => f.Character.Tag == GameTags.PlayerKO, maxFrames: 120);
        // A knock-out can only happen on a frame, so it may come up to one frame after the grace
        // ends; the extra half frame absorbs rounding.
        Assert.InRange(f.Test.Time.Now, graceEnds, graceEnds + 1.5 * TestWorld.FrameTime);
        f.Test.Step();
        Assert.Equal(1, f.Tiles(lane)); // one tile for each knock-out
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void AnEnemyThatTouchedInTheGraceAndLeftBeforeItsEndDoesNothing(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 3);
        f.Hit();
        f.UntilRestored();
        var passing = f.Touch();
        f.Test.StepSeconds(0.5f);
        // Half a second into the grace the enemy leaves, and the next second runs past its end.
        // The count of 2 is the first hit's cost only.
        passing.Transform.Position += new System.Numerics.Vector3(5f, 0f, 0f); // gone off before the grace ends
        f.Test.StepSeconds(1f);
        Assert.False(f.Racer.InGrace);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.Equal(2, f.Tiles(lane));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void TheGraceEndsOneSecondAfterTheKnockOutAndThenAnEnemyKnocksTheCharacterOutAgain(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 3);
        f.Hit();
        f.UntilRestored();
        f.Test.StepSeconds(0.9f);
        Assert.True(f.Racer.InGrace);
        var early = f.Touch();
        f.Test.Step();
        Assert.Equal(GameTags.Player, f.Character.Tag);
        // An enemy still touching when the grace ends would knock the character out by itself, so
        // this one is removed to let the later Touch be the only cause.
        f.Test.World.Destroy(early);

        f.Test.StepSeconds(0.15f);
        Assert.False(f.Racer.InGrace);
        f.Touch();
        f.Test.Step();
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        f.Test.Step();
        Assert.Equal(1, f.Tiles(lane));
    }
}
