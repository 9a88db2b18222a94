/*
 * Checks how the count-in before a window race relates to race time and to recordings.
 * RacePlan.From turns run options into a plan whose Steps object drives a world one fixed step per
 * call; while its Countdown runs, calls to Step leave Done and the world's time where they were.
 * The tests therefore tell calls to Step from race steps counted by Done, and cover the first
 * count, a headless run without one, a recording played back, and a race loaded again.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Session;
using Passerelle.Session.Cli;
using Passerelle.Session.Replay;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Replay;

/// <summary>The 3-2-1 before a window race: outside race time and outside a replay's steps.</summary>
public sealed class CountdownTests : IDisposable
{
    /// <summary>
    /// Steps are a sixtieth of a second long, so this is how many calls to Step the count takes up.
    /// </summary>
    private const int CountSteps = RaceCountdown.Seconds * 60;

    private readonly ReplayFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Autopilot steers, so a race can run without input, and neither Seconds nor Frames sets a
    /// length: each test decides how many steps to take.
    /// </summary>
    private static RunOptions Window(ulong seed, string? record = null) =>
        new(Headless: false, Seconds: null, Json: false, Seed: seed, Frames: null, CapturePath: null, Autopilot: true, RecordPath: record);

    [Fact]
    public void WhileTheWindowCountsInTheWorldStandsStillAndEachNumberAndTheStartAreHeard()
    {
        var plan = RacePlan.From(Window(3));
        using var steps = plan.Steps;
        Assert.NotNull(steps.Countdown);
        var world = RaceWorld.Create(plan.Seed, new MemoryLog());
        var before = StateHash.Of(world);
        var shown = new List<int>();

        for (int i = 0; i < CountSteps; i++)
        {
            // Read before the step, so the number showing ahead of the first step is included and
            // whatever follows the last count step is not.
            shown.Add(steps.Countdown!.Showing);
            steps.Step(world);
        }

        // Distinct keeps the order of first appearance, so this also pins the numbers to counting
        // down.
        Assert.Equal([3, 2, 1], shown.Distinct());
        Assert.Equal((0L, 0.0, 0L), (steps.Done, world.Time.Now, world.Time.FrameCount));
        Assert.Equal(before, StateHash.Of(world)); // nothing moved: not the rivals, not the spawners
        Assert.Equal((3, 1), (world.Sounds.Count(RaceCountdown.Beat), world.Sounds.Count(RaceCountdown.Go)));
        // The count ends within exactly CountSteps calls, which is what makes the next call a race
        // step.
        Assert.False(steps.Countdown!.Running);

        steps.Step(world); // the race's first step
        var race = RaceModel.Of(world)!;
        Assert.Equal(1L, steps.Done);
        Assert.Contains(race.Events.ThisStep, e => e is RaceStarted);
        Assert.Equal(FixedStepClock.StepSeconds, race.State.Clock, 5); // race time starts with the race, not with the count
    }

    [Fact]
    public void AHeadlessRunIsNotCountedIn() => Assert.Null(RacePlan.From(Window(3) with { Headless = true }).Steps.Countdown);

    [Fact]
    public void ARaceRecordedInTheWindowAfterItsCountReplaysHeadlessToTheSameEndState()
    {
        string file = _folder.File("counted.jsonl");
        var plan = RacePlan.From(Window(5, file));
        // The recorded world is built by the launcher from the plan's level and difficulty,
        // because the program has to build a matching one when it replays the file.
        var world = Launcher.NewWorld(plan.Seed, Window(5, file), plan.Level, new MemoryLog(), plan.Difficulty);
        using (var steps = plan.Steps)
        {
            while (steps.Done < 600) steps.Step(world);
            // The loop counts race steps, not calls, so the file covers frames 0 to 599. Finish
            // comes before the block disposes of the steps, and the file is read only after both.
            steps.Finish(world);
        }
        Assert.StartsWith("{\"frame\":599,\"end\":true", ReplayFolder.Lines(file)[^1]);
        Assert.Contains(ReplayFolder.Lines(file), l => l.StartsWith("{\"frame\":0,")); // the race's first step is the file's first

        var replayed = ProgramProcess.RunInProcess(["--headless", "--replay", file, "--json"]);
        Assert.Equal(0, replayed.Code);
        Assert.Equal("""{"frames":600,"hashMatches":true}""", ReplayFolder.Replay(replayed.Output).ToJsonString());
    }

    [Fact]
    public void ARestartedRaceIsCountedInAgain()
    {
        var plan = RacePlan.From(Window(3));
        using var steps = plan.Steps;
        var world = RaceWorld.Create(plan.Seed, new MemoryLog());
        while (steps.Done < 30) steps.Step(world);

        world.LoadScene(RaceWorld.RaceSceneIndex);
        steps.Step(world); // the step in which the race is built again
        Assert.True(steps.Countdown!.Running);
        // Taken after the rebuilding step, so the comparison covers the second count alone.
        long done = steps.Done;
        double now = world.Time.Now;
        for (int i = 0; i < CountSteps; i++) steps.Step(world);
        Assert.Equal((done, now), (steps.Done, world.Time.Now));
        steps.Step(world);
        Assert.Equal(done + 1, steps.Done);
    }
}
