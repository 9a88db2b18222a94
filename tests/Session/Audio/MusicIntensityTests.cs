/*
 * Checks how MusicIntensity turns the state of a race into one of four music levels. Most tests
 * put a race into a given stage by building steps and moving the player, then read the level
 * directly. The last test lets the autopilot race and records each change of level, which shows
 * that the stages follow one another without falling back.
 */
using Passerelle.Session.Audio;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Audio;

/// <summary>The music's level read off the race: gathering, the player's own bridge, the final scramble, its last steps.</summary>
public sealed class MusicIntensityTests
{
    public enum Where { Start, OnOwnBridge, OnMiddleField }

    /// <summary>
    /// Each row holds the player's own steps, the final bridge's steps, the player's place, whether
    /// the race is decided, and the expected level.
    /// </summary>
    public static TheoryData<int, int, Where, bool, MusicLevel> Races => new()
    {
        { 0, 0, Where.Start, false, MusicLevel.Gathering },
        { 1, 0, Where.Start, false, MusicLevel.OwnBridge },
        { 19, 0, Where.OnOwnBridge, false, MusicLevel.OwnBridge },
        { 20, 0, Where.OnOwnBridge, false, MusicLevel.FinalScramble },   // its bridge stands: the player is on the way over
        { 20, 0, Where.Start, false, MusicLevel.FinalScramble },         // and stepping back does not calm the music
        { 0, 0, Where.OnMiddleField, false, MusicLevel.FinalScramble },
        { 0, 1, Where.Start, false, MusicLevel.FinalScramble },          // a rival has begun the final bridge
        { 20, 14, Where.OnMiddleField, false, MusicLevel.FinalScramble },
        { 20, 15, Where.OnMiddleField, false, MusicLevel.LastSteps },    // five steps to go
        { 0, 15, Where.Start, false, MusicLevel.LastSteps },
        { 20, 20, Where.OnMiddleField, false, MusicLevel.LastSteps },
        { 20, 20, Where.OnMiddleField, true, MusicLevel.Gathering },     // decided: calm again under the result
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void TheLevelFollowsTheStageOfTheRace(int ownSteps, int finalSteps, Where where, bool decided, MusicLevel expected)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.BuildSteps(Bridge.Bleu, ownSteps);
        race.BuildSteps(Bridge.Final, finalSteps);
        var plan = race.Race.Plan;
        // One unit either side of the middle field's near edge, so the two places differ only in
        // whether the field has been reached.
        float z = where switch
        {
            Where.OnOwnBridge => plan.MiddleField.MinZ - 1f,
            Where.OnMiddleField => plan.MiddleField.MinZ + 1f,
            _ => 0f,
        };
        race.Teleport(race.Player, 0f, z);
        // Arriving comes after the steps are built, so the decided row differs from the one before
        // it only by the result.
        if (decided) race.Race.Arrive(Lane.Bleu);

        Assert.Equal(expected, MusicIntensity.Of(race.Race));
    }

    [Fact]
    public void TheLastStepsAreCountedOnTheRacesOwnFinalBridge()
    {
        // The last quarter of four steps is one step: with 2 built, two remain and the scramble
        // goes on; with 3 built, one remains and the last steps begin.
        var race = new RaceFixture(sizes: new RaceSizes(4, 4, 4)).WithoutEnemies();
        race.BuildSteps(Bridge.Final, 2);
        Assert.Equal(MusicLevel.FinalScramble, MusicIntensity.Of(race.Race));
        race.BuildSteps(Bridge.Final, 3);
        Assert.Equal(MusicLevel.LastSteps, MusicIntensity.Of(race.Race));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(20, 5)]
    [InlineData(60, 15)]
    public void TheLastStepsAreTheFinalBridgesLastQuarterAtLeastOne(int finalSteps, int last)
    {
        // The quarter is rounded up: 5 / 4 gives 2 and 20 / 4 gives 5. A bridge of one step still
        // has one last step.
        Assert.Equal(last, MusicIntensity.LastStepsOf(finalSteps));
    }

    [Fact]
    public void ASceneWithoutARaceIsCalm()
    {
        Assert.Equal(MusicLevel.Gathering, MusicIntensity.Of(RaceModel.Of(new TestWorld().World)));
    }

    [Fact]
    public void ThroughAPilotsRaceTheMusicStepsUpStageByStageAndCalmsOnceItIsDecided()
    {
        var world = RaceWorld.Create(1, new MemoryLog(), Difficulty.Easy);
        var steps = new RaceSteps(new Autopilot());
        // The feed may hold no race before the first step, so the world's own model stands in.
        // Starting with one level also means heard[^1] is valid in the loop.
        var heard = new List<MusicLevel> { MusicIntensity.Of(steps.Feed.Race ?? RaceModel.Of(world)) };
        // Ends once the race is decided, or after 200 seconds of race. The level is read after the
        // step, so the deciding frame's return to calm is still recorded.
        for (int frame = 0; frame < 60 * 200 && !RaceModel.Of(world)!.State.Decided; frame++)
        {
            steps.Step(world);
            var level = MusicIntensity.Of(steps.Feed.Race ?? RaceModel.Of(world));
            // Only changes are kept, so a level that flickered back for even one frame would add
            // entries and fail the comparison.
            if (level != heard[^1]) heard.Add(level);
        }
        Assert.Equal([MusicLevel.Gathering, MusicLevel.OwnBridge, MusicLevel.FinalScramble, MusicLevel.LastSteps, MusicLevel.Gathering], heard);
    }
}
