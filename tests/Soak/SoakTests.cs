/*
 * Plays one race without a window for a length given by an environment variable, and compares
 * managed memory near its start and after its end. The runner first plays a minute and memory is
 * measured; it then plays on, and the outcome, the faults and the log are checked. Finally enemies
 * and bullets are destroyed and memory is measured again. The order matters, since the first
 * measurement is the yardstick for the second.
 */
using System.Globalization;
using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Xunit.Abstractions;

namespace Passerelle.Tests.Soak;

/// <summary>
/// A long headless race with every frame timed: decided early, then play going on for as long as asked. Not part of the normal
/// run; set PASSERELLE_SOAK_SECONDS (seconds of game time) and filter on Category=Soak.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    public const string SecondsVariable = "PASSERELLE_SOAK_SECONDS";
    private const double FirstMinute = 60;

    [SkippableFact]
    public void ALongRaceLogsNoFaultAndGivesItsMemoryBackOnceTheEnemiesAreCleared()
    {
        string? text = Environment.GetEnvironmentVariable(SecondsVariable);
        Skip.If(string.IsNullOrWhiteSpace(text), $"The soak runs only when {SecondsVariable} gives its length in seconds of game time.");
        // The invariant culture makes "150.5" read the same on any machine. The length must be
        // above 120, so that at least as much play follows the first measurement as came before
        // it; 120 itself is refused.
        Assert.True(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > FirstMinute * 2,
                    $"{SecondsVariable} must be a number of seconds above {FirstMinute * 2}, not '{text}'.");

        var log = new MemoryLog();
        var world = RaceWorld.Create(1, log);
        var runner = new HeadlessRunner(world, autopilot: true, timeFrames: true); // the frame times must not grow with the run either
        runner.Run(1, FirstMinute, frames: null, cap: seconds);
        long afterFirstMinute = SettledMemory();

        var summary = runner.Run(1, seconds, frames: null, cap: seconds);

        // A missing race gives null here, which Assert.True also fails.
        Assert.True(runner.Race?.State.Decided, "the race was not decided");
        // The margin lets the run end slightly short: for 300 seconds, 299.98 is enough.
        Assert.True(summary.Seconds >= seconds - 0.02, $"the run stopped at {summary.Seconds} s");
        Assert.Equal(0, world.Faults.Count);
        Assert.Equal(0, summary.Faults);
        Assert.NotNull(summary.FrameMs);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        foreach (var tag in new[] { GameTags.Enemi, GameTags.Bullet })
            foreach (var o in world.FindGameObjectsWithTag(tag)) world.Destroy(o);
        // Stepping after the Destroy calls gives the world the chance to drop the destroyed
        // objects before memory is measured.
        for (int i = 0; i < 5; i++) world.Step(FixedStepClock.StepSeconds);
        long cleared = SettledMemory();

        output.WriteLine($"{summary.Seconds} s of game time, {summary.Frames} frames; enemies {summary.Enemies.Spawned} spawned, " +
                         $"{summary.Enemies.Alive} alive; memory {afterFirstMinute / 1024} KiB after the first minute, {cleared / 1024} KiB cleared");
        // Allows 20 MiB or half as much again, whichever is more; the two meet at 40 MiB. From 10
        // MiB the bound is 30, from 100 MiB it is 150.
        long bound = Math.Max(afterFirstMinute + 20L * 1024 * 1024, afterFirstMinute * 3 / 2);
        Assert.True(cleared <= bound,
                    $"managed memory after clearing is {cleared / 1024} KiB, after the first minute it was {afterFirstMinute / 1024} KiB " +
                    $"({summary.Enemies.Spawned} enemies spawned, {summary.Enemies.Alive} alive at the end)");
        // Without this the collector could treat the world as dead after its last step, and the
        // second measurement would leave out the very memory it is meant to weigh.
        GC.KeepAlive(world);
    }

    /// <summary>
    /// Objects with finalizers survive the first collection. Waiting for the finalizers and
    /// collecting again frees them too, so the figure counts live objects and not garbage still
    /// waiting.
    /// </summary>
    private static long SettledMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
