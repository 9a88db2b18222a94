/*
 * Checks frame timing and up-front enemies in two ways: on a HeadlessRunner driven directly, and
 * through the command line run in process. The direct runs read the summary object and its JSON,
 * the others the exit code and captured text. Sharing the ConsoleCapture collection keeps xUnit
 * from running these tests in parallel with others of that collection.
 */
using Passerelle.Session;
using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Headless;

/// <summary>The headless runner with enemies made up front and its frame times.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class HeadlessScaleTests
{
    [Fact]
    public void ARaceStartedWithEnemiesCountsThemAsSpawnedAndTimesEveryFrame()
    {
        var world = RaceWorld.Create(2, new MemoryLog());
        var summary = new HeadlessRunner(world, autopilot: false, enemies: 300, timeFrames: true).Run(2, seconds: null, frames: 30, cap: 600);

        // A lower bound, so enemies that the race spawns itself during the 30 frames do not break
        // the test.
        Assert.True(summary.Enemies.Spawned >= 300, $"spawned {summary.Enemies.Spawned}");
        var times = Assert.IsType<FrameTimes>(summary.FrameMs);
        Assert.True(times.Mean > 0 && times.P50 > 0 && times.P50 <= times.P99, times.ToString());
        Assert.Contains("\"frameMs\":{\"mean\":", summary.ToJson());
    }

    [Fact]
    public void WithoutTimingTheSummaryHasNoFrameTimesSoRunsCompareEqual()
    {
        // Measured times differ from run to run even with one seed, so the JSON must leave the key
        // out altogether, not write it as null.
        var world = RaceWorld.Create(2, new MemoryLog());
        var summary = new HeadlessRunner(world, autopilot: false).Run(2, seconds: null, frames: 10, cap: 600);
        Assert.Null(summary.FrameMs);
        Assert.DoesNotContain("frameMs", summary.ToJson());
    }

    /// <summary>
    /// Covers a negative number and a word; the last row omits --headless, so the count is checked
    /// without that option too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--enemies", "-3" }, "--enemies")]
    [InlineData(new[] { "--headless", "--enemies", "lots" }, "--enemies")]
    [InlineData(new[] { "--enemies", "-1", "--frames", "2" }, "--enemies")]
    public void ABadEnemyCountExitsWithTwoAndNamesTheOption(string[] args, string named)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains(named, errors);
    }

    [Fact]
    public void TheCommandLineRunPrintsItsFrameTimes()
    {
        var (code, output, _) = Run(["--headless", "--frames", "20", "--enemies", "50", "--json"]);
        Assert.Equal(0, code);
        Assert.Contains("\"frameMs\":{\"mean\":", output);
        Assert.Contains("\"frames\":20", output);
    }

    private static (int Code, string Output, string Errors) Run(string[] args) => ProgramProcess.RunInProcess(args);
}
