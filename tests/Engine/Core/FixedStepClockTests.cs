/*
 * Tests the clock that turns uneven frame times into a whole number of fixed steps. It holds the
 * leftover between calls, so the results depend on the order of the frames.
 */
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Engine.Core;

public class FixedStepClockTests
{
    private const double Step = FixedStepClock.StepSeconds;

    /// <summary>
    /// At 1/45 s a frame holds 1.33 steps: the remainders grow to 0.33 and 0.67, and the third
    /// frame completes a second step.
    /// </summary>
    public static TheoryData<double[], int[]> Frames => new()
    {
        { [1 / 60.0, 1 / 60.0, 1 / 60.0], [1, 1, 1] },
        { [1 / 60f, 1 / 60f], [1, 1] },                      // the drawing library's frame time is a float
        { [1 / 30.0, 1 / 30.0], [2, 2] },
        { [1 / 120.0, 1 / 120.0, 1 / 120.0, 1 / 120.0], [0, 1, 0, 1] },
        { [1 / 45.0, 1 / 45.0, 1 / 45.0], [1, 1, 2] },       // what is left over carries on
        { [0.5, 1 / 60.0], [5, 1] },                         // a stall: five steps, the rest dropped
        { [10.0, 1 / 120.0], [5, 0] },
        { [-1.0, double.NaN, double.PositiveInfinity, 0.0], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EachFrameRunsTheWholeStepsItsTimeHoldsAtMostFive(double[] frameSeconds, int[] steps)
    {
        var clock = new FixedStepClock();
        // One clock takes the frames in sequence, since every answer depends on what the previous
        // ones left over.
        Assert.Equal(steps, frameSeconds.Select(clock.Take).ToArray());
        Assert.InRange(clock.Held, 0, Step);
    }

    [Fact]
    public void ResetForgetsTheTimeHeld()
    {
        var clock = new FixedStepClock();
        Assert.Equal(0, clock.Take(Step * 0.9));
        clock.Reset();
        // Without the reset, 0.9 + 0.5 would already yield a step here.
        Assert.Equal(0, clock.Take(Step * 0.5));
        Assert.Equal(1, clock.Take(Step * 0.5));
    }
}
