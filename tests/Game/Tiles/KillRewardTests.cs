/*
 * Checks what a lane gets for its kills, for each of the three lanes. A test sets up a
 * ScoreFixture, calls Raise once per kill, and then looks at the kill counter, the tiles, the
 * effect copies and the floating texts. Effects and texts can be read right after Raise, but the
 * tile count moves only with the recount in the next step, so tests step before reading it.
 * Starting with one kill already counted makes the very next kill a rewarded one.
 */
using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Tests.Game.Combat;

namespace Passerelle.Tests.Game.Tiles;

/// <summary>The raise operations: every second kill of a lane is a tile, an effect at its stack and a "+1".</summary>
public class KillRewardTests
{
    public static TheoryData<Lane> AllLanes => new() { Lane.Bleu, Lane.Jaune, Lane.Violet };

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void FromZeroTheSecondAndFourthKillsEachEarnATileAnEffectAndAPlusOne(Lane lane)
    {
        var f = new ScoreFixture();
        var tiles = new List<int>();
        var effects = new List<int>();
        var texts = new List<int>();
        for (int kill = 1; kill <= 4; kill++)
        {
            // Effects and texts are read before the step and tiles after it, which pins down that
            // the first two do not wait for the recount.
            ScoreFixture.Raise(f.Score, lane);
            effects.Add(f.Effects(lane).Count);
            texts.Add(f.PlusOnes(lane).Count);
            f.Test.Step(); // recount
            tiles.Add(f.Tiles(lane));
        }
        Assert.Equal(4, f.Kills(lane));
        Assert.Equal([0, 1, 1, 2], tiles);
        Assert.Equal([0, 1, 1, 2], effects); // each copy lives 0.5 s, longer than these four frames
        Assert.Equal([0, 1, 1, 2], texts);
        foreach (var other in Lanes.All.Where(l => l != lane))
        {
            Assert.Equal(0, f.Kills(other));
            Assert.Equal(0, f.Tiles(other));
            Assert.Empty(f.Effects(other));
            Assert.Empty(f.PlusOnes(other));
        }
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void AKillCounterSetToOneInTheSceneEarnsATileAtTheFirstKill(Lane lane)
    {
        // The counter goes from 1 to 2, so the reward follows the counter's value and not the
        // number of kills raised since the start.
        var f = new ScoreFixture(startKills: 1);
        ScoreFixture.Raise(f.Score, lane);
        f.Test.Step();
        Assert.Equal(2, f.Kills(lane));
        Assert.Equal(1, f.Tiles(lane));
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void TheEffectCopyStandsWhereTheStackWasAndIsRemovedHalfASecondLater(Lane lane)
    {
        var f = new ScoreFixture(startKills: 1);
        var place = f.Bases[lane].Transform;
        // Position and rotation are structs, so these are copies that stay put when the character
        // moves later on.
        var (at, facing) = (place.Position, place.Rotation);
        ScoreFixture.Raise(f.Score, lane);
        var effect = Assert.Single(f.Effects(lane));
        Assert.Equal(at, effect.Transform.Position);
        Assert.Equal(facing, effect.Transform.Rotation);

        f.Characters[lane].Transform.Position += new Vector3(3f, 0f, 3f); // the copy does not follow the stack
        // The two waits bracket the half second: at 0.45 s the copy must still be there, at 0.55 s
        // it must be gone.
        f.Test.StepSeconds(0.45f);
        Assert.Equal(at, effect.Transform.Position);
        Assert.True(effect.IsAlive);
        f.Test.StepSeconds(0.1f);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void OnAFullStackTheKillStillCountsAndShowsItsEffectAndPlusOne(Lane lane)
    {
        var f = new ScoreFixture(startTiles: 20, startKills: 1);
        ScoreFixture.Raise(f.Score, lane);
        f.Test.Step();
        Assert.Equal(2, f.Kills(lane));
        Assert.Equal(20, f.Tiles(lane));
        Assert.Single(f.Effects(lane));
        Assert.Single(f.PlusOnes(lane));
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void FourKillsBetweenTwoRecountsAddOneTileButShowTwoEffectsAndTwoTexts(Lane lane)
    {
        // With 3 tiles counted, the second and the fourth kill both switch on tile 4, so the
        // recount finds 4 and not 5. Effects and texts are made anew at each reward and do not
        // depend on the count, hence two of each.
        var f = new ScoreFixture(startTiles: 3);
        for (int i = 0; i < 4; i++) ScoreFixture.Raise(f.Score, lane);
        f.Test.Step();
        Assert.Equal(4, f.Kills(lane));
        Assert.Equal(4, f.Tiles(lane)); // both add-tile calls saw the count 3
        Assert.Equal(2, f.Effects(lane).Count);
        Assert.Equal(2, f.PlusOnes(lane).Count);
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void WithoutAnActiveFloatingTextOfTheLanesClassTheTileAndEffectStillCome(Lane lane)
    {
        var f = new ScoreFixture(startKills: 1);
        f.Texts[lane].GameObject.SetActive(false);
        ScoreFixture.Raise(f.Score, lane);
        f.Test.Step();
        Assert.Equal(1, f.Tiles(lane));
        Assert.Single(f.Effects(lane));
        // Looks at the texts of the whole world, so a "+1" borrowed from another lane's text would
        // fail here too.
        Assert.DoesNotContain(f.World.All<Passerelle.Engine.Ui.WorldText>(), t => t.IsLive);
    }

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void ThePlusOneShowsBesideTheLanesOwnCharacter(Lane lane)
    {
        var f = new ScoreFixture(startKills: 1);
        ScoreFixture.Raise(f.Score, lane);
        // Read with no step in between, so this is the place where the text first appears: one
        // unit along x and half a unit up from the character.
        var text = Assert.Single(f.PlusOnes(lane));
        Assert.Equal(f.Characters[lane].Transform.Position + new Vector3(1f, 0.5f, 0f), text.Transform.Position);
    }
}
