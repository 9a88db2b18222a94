/*
 * Runs named drawing steps as plain delegates and checks what happens when some throw. DrawSteps
 * calls them in the order added and passes an exception to the FaultLog, which counts it and
 * writes to the MemoryLog only when that fault is new. The tests compare three things: what the
 * steps recorded, the fault counts and the log entries.
 */
using Passerelle.Session.Window;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Session.Window;

/// <summary>The window's drawing steps, run without a window: one that throws costs only itself.</summary>
public sealed class DrawStepsTests
{
    [Fact]
    public void AStepThatThrowsEveryFrameIsLoggedOnceAndTheStepsAfterItStillDraw()
    {
        var log = new MemoryLog();
        var faults = new FaultLog(log);
        var drawn = new List<string>();
        var steps = new DrawSteps(faults);
        steps.Add("Scene", () => drawn.Add("scene"));
        steps.Add("Hud", () => throw new InvalidOperationException("hud broke"));
        steps.Add("Overlay", () => drawn.Add("overlay"));

        for (int frame = 0; frame < 30; frame++) steps.Run();

        Assert.Equal(30, drawn.Count(d => d == "scene"));
        Assert.Equal(30, drawn.Count(d => d == "overlay"));
        Assert.Equal(60, drawn.Count);
        // Count takes in all 30 throws, one a frame, while Distinct sees a single fault; the log
        // follows Distinct.
        Assert.Equal((30L, 1), (faults.Count, faults.Distinct));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Hud.Draw threw InvalidOperationException: hud broke", error.Message);
    }

    [Fact]
    public void TwoBrokenStepsAreTwoFaultsAndTheyDrawInTheOrderAdded()
    {
        var log = new MemoryLog();
        var faults = new FaultLog(log);
        var order = new List<string>();
        var steps = new DrawSteps(faults);
        // The step records itself before throwing, so the list shows that it ran even though it
        // failed.
        steps.Add("A", () => { order.Add("A"); throw new InvalidOperationException("a"); });
        steps.Add("B", () => order.Add("B"));
        steps.Add("C", () => { order.Add("C"); throw new ArgumentException("c"); });

        steps.Run();
        steps.Run();

        Assert.Equal(["A", "B", "C", "A", "B", "C"], order);
        // Two runs of A and C make four throws but two different faults, so the second run adds
        // nothing to the log.
        Assert.Equal(2, faults.Distinct);
        Assert.Equal(2, log.Entries.Count);
    }
}
