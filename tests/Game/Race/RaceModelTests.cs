/*
 * Holds the race model against the scene after each step: its state must match the active tiles,
 * steps and tags, and its events must tell each happening once. The whole-race test calls
 * AssertAgrees every frame and keeps its own tallies of knock-outs and events, which it compares
 * with the final state. The shorter tests set up a single happening and check which events it
 * gives, in what order and with what values. Events.ThisStep holds one step's events only, so it
 * has to be read before the next step runs.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Race;

/// <summary>The race model keeps what the rules' own recounts and tags say, step by step, and tells each happening once.</summary>
public class RaceModelTests
{
    /// <summary>
    /// Each row gives the seed, whether an autopilot plays the player, and how many extra enemies
    /// are spawned at the start. The last row, with 300, puts the counts under a crowd.
    /// </summary>
    public static TheoryData<ulong, bool, int> Races => new()
    {
        { 1, false, 0 },
        { 3, true, 0 },
        { 4, true, 300 },
    };

    // The scene's own truth after a step: active tiles and steps by tag, and who carries "PlayerKO".
    private static void AssertAgrees(RaceFixture race, RaceState state, string when)
    {
        // Counts afresh from the scene for each lane, so a model that missed or doubled one change
        // fails in the very frame it happens, and the message names that frame.
        foreach (var lane in Lanes.All)
        {
            var racer = state.Lane(lane);
            Assert.True(race.Tiles(lane) == racer.Tiles, $"{when}: {lane} carries {race.Tiles(lane)} tiles, the model says {racer.Tiles}");
            Assert.True(race.BuiltSteps(Lanes.BridgeOf(lane)) == racer.LaneSteps, $"{when}: {lane}'s bridge steps");
            Assert.True((race.Character(lane).Tag == GameTags.PlayerKO) == racer.KnockedOut, $"{when}: {lane}'s knock-out");
        }
        Assert.True(race.BuiltSteps(Bridge.Final) == state.FinalSteps, $"{when}: final steps");
        Assert.True(race.World.CountWithTag(GameTags.Enemi) == state.EnemiesAlive, $"{when}: enemies alive");
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void ThroughAWholeRaceTheModelSaysWhatTheScenesOwnCountsSay(ulong seed, bool pilot, int enemies)
    {
        var race = new RaceFixture(seed);
        if (enemies > 0) Passerelle.Game.Combat.EnemiPreload.Spawn(race.World, enemies);
        var model = RaceModel.Of(race.World)!;
        var autopilot = pilot ? new Autopilot() : null;
        // Both arrays are indexed by the lane's number, so the three lanes must have the values 0
        // to 2.
        var knockOuts = new int[3];
        var wasOut = new bool[3];
        int arrivals = 0, decisions = 0, built = 0;
        // Runs on after the win until all three have a place, so later arrivals are checked too,
        // or until 150 seconds have passed.
        for (int frame = 1; frame <= 60 * 150 && !(model.State.Decided && model.State.Places.Count == 3); frame++)
        {
            autopilot?.Drive(race.World);
            race.Frames();
            AssertAgrees(race, model.State, $"frame {frame}");
            foreach (var lane in Lanes.All)
            {
                bool isOut = race.Character(lane).Tag == GameTags.PlayerKO;
                // Counts only the change from standing to knocked out, as the tag stays on for
                // many frames of the same knock-out.
                if (isOut && !wasOut[(int)lane]) knockOuts[(int)lane]++;
                wasOut[(int)lane] = isOut;
            }
            foreach (var e in model.Events.ThisStep)
                switch (e)
                {
                    case Arrived: arrivals++; break;
                    // The state must already name the winner in the step that tells the decision.
                    case Decided d: decisions++; Assert.Equal(model.State.Winner, d.Winner); break;
                    case StepBuilt: built++; break;
                }
        }
        Assert.True(model.State.Decided, "the race was decided within 150 s");
        Assert.Equal(1, decisions);
        Assert.Equal(model.State.Places.Count, arrivals);
        foreach (var lane in Lanes.All) Assert.Equal(knockOuts[(int)lane], model.State.Lane(lane).KnockOuts);
        // A lower bound: there must be at least as many build events as there are steps standing
        // at the end.
        Assert.True(built >= model.State.FinalSteps + Lanes.All.Sum(l => model.State.Lane(l).LaneSteps));
        Assert.Equal(race.Score.KillCount(Lane.Jaune), model.State.Lane(Lane.Jaune).Kills);
        // The player earns a tile for every second kill, and the division drops an odd one: 7
        // kills give 3 tiles.
        Assert.Equal(race.Score.KillCount(Lane.Bleu) / 2, model.State.Lane(Lane.Bleu).TilesEarned);
    }

    [Fact]
    public void TheQueueHoldsTheLatestStepsEventsInOrderAndEmptiesWithTheNextStep()
    {
        var race = new RaceFixture().WithoutEnemies();
        var model = race.Race;
        Assert.Empty(model.Events.ThisStep);
        race.Frames();
        Assert.IsType<RaceStarted>(Assert.Single(model.Events.ThisStep));
        race.SetTiles(Lane.Bleu, 3);
        race.Frames(); // the stack's recount
        // Just short of the bridge, near enough to be inside the trigger of step 1.
        race.Teleport(race.Player, 0f, FirstLevel.Plan.LaneBridgeStart - 0.4f);
        race.Frames();

        var step = Assert.IsType<StepBuilt>(Assert.Single(model.Events.ThisStep));
        Assert.Equal((Lane.Bleu, Bridge.Bleu, 1), (step.Lane, step.Bridge, step.Step));
        Assert.Equal(race.Step(Bridge.Bleu, 1).Transform.Position, step.At);
        // Three tiles less the one spent leave two, and the model shows this in the same step as
        // the build.
        Assert.Equal((2, 1), (model.State.Lane(Lane.Bleu).Tiles, model.State.Lane(Lane.Bleu).LaneSteps));
        // Away from the bridge nothing happens, so the next step must leave the queue empty.
        race.Teleport(race.Player, 0f, 0f);
        race.Frames();
        Assert.Empty(model.Events.ThisStep);
    }

    [Fact]
    public void AKillThatEarnsATileTellsTheKillThenTheTileAtTheStackAndTheStackGrows()
    {
        var race = new RaceFixture().WithoutEnemies();
        var model = race.Race;
        var score = race.Score;
        // The first of the two kills a tile costs, so no tile may be told yet.
        score.IncreaseScore(Lane.Violet);
        race.Frames();
        Assert.Empty(model.Events.ThisStep.OfType<TileEarned>());
        // Read before the second kill, because the event must give the place where the stack stood
        // before it grew.
        var stackAt = score.DalleVioletBase!.Transform.Position;
        score.IncreaseScore(Lane.Violet); // between steps: told with the next one
        Assert.Empty(model.Events.ThisStep);
        race.Frames();

        var tile = Assert.Single(model.Events.ThisStep.OfType<TileEarned>());
        Assert.Equal((Lane.Violet, 1), (tile.Lane, tile.Height));
        Assert.Equal(stackAt, tile.At);
        Assert.Equal((2, 1, 1), (model.State.Lane(Lane.Violet).Kills, model.State.Lane(Lane.Violet).TilesEarned, model.State.Lane(Lane.Violet).Tiles));
    }

    [Fact]
    public void AKnockOutTellsTheTileLostAndTheKnockOutThenTheComebackStartsTheGrace()
    {
        var f = new KnockOutFixture(Lane.Jaune, tiles: 2);
        var enemy = f.Touch(dx: 0.3f);
        f.Test.Step();
        var told = f.Race.Events.ThisStep;
        Assert.Equal(new[] { typeof(TileLost), typeof(KnockedOut) }, told.Select(e => e.GetType()).ToArray());
        var racer = f.Race.State.Lane(Lane.Jaune);
        // One of the two tiles is lost. The racer is fetched once and read again after the
        // comeback, so it has to be the live record and not a snapshot.
        Assert.Equal((1, true, false, 1), (racer.Tiles, racer.KnockedOut, racer.InGrace, racer.KnockOuts));

        // The enemy must go, or it would still be touching the character when it comes back.
        f.Test.World.Destroy(enemy);
        f.UntilRestored();
        Assert.Contains(f.Race.Events.ThisStep, e => e is Recovered { Lane: Lane.Jaune });
        Assert.Equal((false, true), (racer.KnockedOut, racer.InGrace));
        // The extra 0.05 seconds takes the clock safely past the end of the grace.
        f.Test.StepSeconds(KnockOutCharacter.GraceSeconds + 0.05f);
        Assert.False(racer.InGrace);
    }

    [Fact]
    public void AKnockOutWithAnEmptyStackLosesNoTileAndTellsNone()
    {
        var f = new KnockOutFixture(Lane.Bleu, tiles: 0);
        f.Touch(dx: 0.3f);
        f.Test.Step();
        // Single also proves that no TileLost stands beside the knock-out.
        Assert.IsType<KnockedOut>(Assert.Single(f.Race.Events.ThisStep));
        Assert.Equal(0, f.Race.State.Lane(Lane.Bleu).Tiles);
    }
}
