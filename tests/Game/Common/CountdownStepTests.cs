using Passerelle.Game.Common;

namespace Passerelle.Tests.Game.Common;

/// <summary>The countdown shared by spawners and turrets.</summary>
public class CountdownStepTests
{
    // Frames (1-based) in which the countdown acts, over `frames` frames of `dt`.
    private static List<int> ActingFrames(float rate, float dt, int frames)
    {
        float countdown = 0f;
        var acted = new List<int>();
        for (int f = 1; f <= frames; f++)
            if (CountdownStep.Run(ref countdown, rate, dt)) acted.Add(f);
        return acted;
    }

    [Theory]
    [InlineData(1f, 0.25f, new[] { 1, 5, 9 })]       // acts when the frames since the last action add up to one interval
    [InlineData(2f, 0.25f, new[] { 1, 3, 5, 7, 9 })]
    [InlineData(10f, 1f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })] // a long frame gives one action, no catch-up
    [InlineData(0f, 0.25f, new[] { 1 })]             // rate 0: an infinite interval after the first action
    public void ActsInTheFirstRunningFrameThenOncePerInterval(float rate, float dt, int[] expected)
    {
        Assert.Equal(expected, ActingFrames(rate, dt, 9));
    }

    [Fact]
    public void TheFrameTimeIsSubtractedAlsoInTheActingFrameAndLeftOverTimeIsDropped()
    {
        float countdown = 0f;
        Assert.True(CountdownStep.Run(ref countdown, 2f, 0.2f));
        Assert.Equal(0.3f, countdown, 5);
        Assert.False(CountdownStep.Run(ref countdown, 2f, 0.2f));
        Assert.False(CountdownStep.Run(ref countdown, 2f, 5f)); // countdown was 0.1 at the start of this frame
        Assert.True(countdown < -4f);
        Assert.True(CountdownStep.Run(ref countdown, 2f, 0.2f));
        Assert.Equal(0.3f, countdown, 5); // reset to one interval, not increased by it
    }
}
