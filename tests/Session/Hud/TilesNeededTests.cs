/*
 * Checks which of two hints TilesNeeded gives the player, and with what number. Each test places
 * the player, tiles and built steps in a RaceFixture, mostly runs a frame so the race takes them
 * in, and then reads the hint. The number is the 20 steps of the bridge ahead, less those built
 * and less the tiles carried.
 */
using Passerelle.Game.Common;
using Passerelle.Game.Texts;
using Passerelle.Session.Hud;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Hud;

/// <summary>What the player's bridge ahead still needs, by its stack while it gathers and over the barrier when it stands there short.</summary>
public class TilesNeededTests
{
    /// <summary>
    /// Makes a new TilesNeeded for each reading, so the answer rests on the race as it stands and
    /// not on an earlier update.
    /// </summary>
    private static TilesNeeded Read(RaceFixture race)
    {
        var needed = new TilesNeeded(English.Table);
        needed.Update(race.Race);
        return needed;
    }

    /// <summary>
    /// The rows mark the edges: nothing carried, one short, where the word turns singular, and just
    /// enough, where the count gives way to a message.
    /// </summary>
    [Theory]
    [InlineData(0, "20 more tiles")]
    [InlineData(19, "1 more tile")]
    [InlineData(20, "Enough tiles!")]
    public void WhileItGathersTheStackSaysHowManyMoreTheBridgeAheadNeeds(int tiles, string says)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.SetTiles(Lane.Bleu, tiles);
        race.Frames();
        var needed = Read(race);
        Assert.True(needed.Gathering);
        Assert.False(needed.AtBarrier);
        Assert.NotNull(needed.StackAt);
        Assert.Equal(says, needed.StackLabel.ToString());
    }

    [Fact]
    public void StandingShortAtAMissingStepTheBarrierSaysHowManyMoreTiles()
    {
        var race = new RaceFixture().WithoutEnemies();
        // With 16 of 20 steps built and no tiles carried, 4 are missing, and slot 17 is where the
        // bridge stops.
        race.BuildSteps(Bridge.Bleu, 16);
        var slot = race.Race.Plan.StepSlot(Bridge.Bleu, 17);
        // 0.4 before the missing step counts as standing at the barrier; 3 before it, further
        // down, no longer does.
        race.Teleport(race.Player, 0f, slot.MinZ - 0.4f);
        race.Frames();

        var needed = Read(race);
        Assert.True(needed.AtBarrier);
        Assert.False(needed.Gathering);
        Assert.Equal("4 more tiles", needed.BarrierLabel.ToString());
        Assert.Equal(slot.MinZ, needed.BarrierAt.Z);

        race.Teleport(race.Player, 0f, slot.MinZ - 3f); // walked back down the bridge
        race.Frames();
        Assert.False(Read(race).AtBarrier);
    }

    [Fact]
    public void OnTheMiddleFieldItIsTheSharedFinalBridgeThatCountsWhateverTheRivalsBuilt()
    {
        var race = new RaceFixture().WithoutEnemies();
        // The player's own bridge is finished, so the final one is ahead: 20 - 7 built - 3 carried
        // = 10.
        race.BuildSteps(Bridge.Bleu, 20);
        race.BuildSteps(Bridge.Final, 7); // built by anyone, they stand for all
        race.SetTiles(Lane.Bleu, 3);
        race.Teleport(race.Player, 0f, race.Race.Plan.MiddleField.MinZ + 8f);
        race.Frames();
        var needed = Read(race);
        Assert.True(needed.Gathering);
        Assert.Equal("10 more tiles", needed.StackLabel.ToString());
    }

    [Fact]
    public void OnceTheRaceIsDecidedNothingShows()
    {
        var race = new RaceFixture().WithoutEnemies();
        // A rival's arrival is enough to decide the race, and both hints must go although the
        // player has not moved.
        race.Enter(race.Character(Lane.Jaune), GameTags.WinTrigger);
        var needed = Read(race);
        Assert.False(needed.Gathering);
        Assert.False(needed.AtBarrier);
    }
}
