/*
 * Drives the race's behaviours and checks which cues land in the world's sounds, how often, at
 * what degree and at what place. Each test builds a fixture, ScoreFixture for kills,
 * KnockOutFixture for hits and bridge steps or RaceFixture for arrivals at the goal, makes the
 * event happen, then reads the sounds. Tests that only need a number use Count, while those that
 * look at degree or place go through Taken.
 */
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Tests.Game.Combat;
using Passerelle.Tests.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Sounds;

/// <summary>The sounds the race's behaviours ask for, each at its event, where it happened and at what degree.</summary>
public sealed class RaceCueTests
{
    private static List<CueRaised> Taken(World world, SoundCue cue)
    {
        var all = new List<CueRaised>();
        world.Sounds.TakeAll(all);
        return all.Where(c => c.Cue == cue).ToList();
    }

    /// <summary>
    /// Two kills are raised from a counter at zero, and only the second may sound. The degree is
    /// the height after the gain, so 3 tiles give 4, while a stack of 20 has no room and stays at
    /// 20. The 0 in the rivals' rows is never compared, since the test returns once it has seen
    /// that nothing was heard.
    /// </summary>
    [Theory]
    [InlineData(Lane.Bleu, 3, 1, 4)]
    [InlineData(Lane.Bleu, 0, 1, 1)]
    [InlineData(Lane.Bleu, 20, 1, 20)] // a full stack takes no tile, but the kill still earns one to hear
    [InlineData(Lane.Jaune, 3, 0, 0)]  // a rival is heard by its steps, not its tiles
    [InlineData(Lane.Violet, 3, 0, 0)]
    public void EverySecondKillOfThePlayersLaneSoundsATilePitchedByTheStacksNewHeight(Lane lane, int tiles, int heard, int degree)
    {
        var f = new ScoreFixture(startTiles: tiles);
        ScoreFixture.Raise(f.Score, lane);
        Assert.Equal(0, f.World.Sounds.Count(Cues.TileEarned));
        ScoreFixture.Raise(f.Score, lane);

        var raised = Taken(f.World, Cues.TileEarned);
        Assert.Equal(heard, raised.Count);
        if (heard == 0) return;
        Assert.Equal(degree, raised[0].Degree);
        Assert.Equal(f.Bases[Lane.Bleu].Transform.Position, raised[0].At);
    }

    [Theory]
    [InlineData(Lane.Bleu, 1)]
    [InlineData(Lane.Jaune, 0)]
    [InlineData(Lane.Violet, 0)]
    public void ThePlayersKnockOutAndComebackAreHeardOnceEvenWhenTwoEnemiesHitInOneStep(Lane lane, int heard)
    {
        // One enemy on each side touches the character before the same step, so a cue raised per
        // hit would count 2 instead of 1.
        var f = new KnockOutFixture(lane, tiles: 5);
        var a = f.Touch(dx: 0.3f);
        var b = f.Touch(dx: -0.3f);
        f.Test.Step();
        f.Test.World.Destroy(a);
        f.Test.World.Destroy(b);
        Assert.Equal((heard, 0), (f.Test.World.Sounds.Count(Cues.KnockedOut), f.Test.World.Sounds.Count(Cues.Recovered)));

        f.UntilRestored();
        // The extra steps leave room for a second comeback cue to show itself. The knock-out
        // counted earlier is still in the total.
        f.Test.Step(3);
        Assert.Equal((heard, heard), (f.Test.World.Sounds.Count(Cues.KnockedOut), f.Test.World.Sounds.Count(Cues.Recovered)));
    }

    public static TheoryData<Lane, SoundCue> StepSounds => new()
    {
        { Lane.Bleu, Cues.StepBuilt }, { Lane.Jaune, Cues.RivalStep }, { Lane.Violet, Cues.RivalStep },
    };

    [Theory]
    [MemberData(nameof(StepSounds))]
    public void ABuiltStepIsHeardAtTheStepWithItsNumberAsThePlayersOrARivals(Lane lane, SoundCue cue)
    {
        var f = new KnockOutFixture(lane, tiles: 2);
        // Away from the origin, so a cue raised with a default position fails the place check.
        f.Step1.Transform.Position = new System.Numerics.Vector3(-10f, 0f, 18f);
        f.BuildFirstStep();

        var raised = Assert.Single(Taken(f.Test.World, cue));
        Assert.Equal((1, f.Step1.Transform.Position), (raised.Degree, raised.At));
        Assert.Equal(0, f.Test.World.Sounds.Count(cue == Cues.StepBuilt ? Cues.RivalStep : Cues.StepBuilt));
    }

    [Theory]
    [MemberData(nameof(KnockOutTests.Characters), MemberType = typeof(KnockOutTests))]
    public void AStepTriggerReachedWithNoTileIsSilent(Lane lane)
    {
        var f = new KnockOutFixture(lane, tiles: 0);
        f.BuildFirstStep();
        Assert.Equal(0, f.Test.World.Sounds.Count(Cues.StepBuilt) + f.Test.World.Sounds.Count(Cues.RivalStep));
    }

    /// <summary>
    /// Enter uses fresh triggers and puts the character back, so its second call is a real second
    /// arrival. With Jaune first, the expected screens are (false, true) and the cues (0, 1), and
    /// Bleu arriving later must not add a win.
    /// </summary>
    [Theory]
    [InlineData(Lane.Bleu)]
    [InlineData(Lane.Jaune)]
    [InlineData(Lane.Violet)]
    public void TheFirstArrivalIsHeardAsAWinOrALossAndLaterArrivalsAreSilent(Lane first)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Enter(race.Character(first), GameTags.WinTrigger);
        race.Enter(race.Character(first), GameTags.WinTrigger);
        foreach (var lane in Lanes.All.Where(l => l != first)) race.Enter(race.Character(lane), GameTags.WinTrigger);

        bool won = first == Lane.Bleu;
        Assert.Equal((won, !won), (race.WinScreen.ActiveSelf, race.GameOverScreen.ActiveSelf));
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (race.World.Sounds.Count(Cues.Win), race.World.Sounds.Count(Cues.Loss)));
    }
}
