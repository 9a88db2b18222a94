/*
 * Runs a race through Launcher.RunHeadless, with or without a system that throws, and compares the
 * exit code, the printed summary and the log. The world is built here and handed over, which is
 * what lets a test add a broken system to it.
 */
using Passerelle.Session;
using Passerelle.Session.Cli;
using Passerelle.Engine.Core;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Session.Headless;

/// <summary>A headless run says how many distinct faults it logged, and one that logged any exits with 3.</summary>
public sealed class HeadlessFaultTests
{
    /// <summary>
    /// Throws the same exception at each step, so thirty frames bring many failures but one
    /// distinct fault.
    /// </summary>
    private sealed class BrokenSystem : IWorldSystem
    {
        public void Step(World world, float deltaTime) => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// The seed repeats the one given to RaceWorld.Create, since the world is made apart from these
    /// options.
    /// </summary>
    private static readonly RunOptions ThirtyFrames = new(Headless: true, Seconds: null, Json: true, Seed: 4, Frames: 30, CapturePath: null, Autopilot: true);

    [Theory]
    [InlineData(false, 0, "\"faults\":0")]
    [InlineData(true, Launcher.FaultsLogged, "\"faults\":1")]
    public void TheSummaryCountsTheFaultsAndARunThatLoggedAnyExitsWithThreeOnceItHasPrintedIt(bool broken, int exitCode, string counted)
    {
        var log = new MemoryLog();
        var world = RaceWorld.Create(4, log);
        if (broken) world.AddSystem(new BrokenSystem());
        var output = new StringWriter();

        int code = Launcher.RunHeadless(world, ThirtyFrames, output);

        Assert.Equal(exitCode, code);
        Assert.Contains(counted, output.ToString());
        Assert.Contains("\"frames\":30", output.ToString()); // every frame ran, fault or not
        // The log must agree with the summary: one error entry, not one per frame.
        Assert.Equal(broken ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void TheTextSummarySaysHowManyFaultsWereLogged()
    {
        var world = RaceWorld.Create(4, new MemoryLog());
        world.AddSystem(new BrokenSystem());
        var output = new StringWriter();

        Launcher.RunHeadless(world, ThirtyFrames with { Json = false }, output);

        Assert.Contains("faults: 1 logged", output.ToString());
    }
}
