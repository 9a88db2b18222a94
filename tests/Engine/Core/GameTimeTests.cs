/*
 * Checks how a real frame time becomes game time: invalid values count as zero, the rest is capped
 * and then multiplied by the time scale.
 */
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class GameTimeTests
{
    [Theory]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(1f, 1f, 1f / 3f)]     // over the default cap of 1/3 s
    [InlineData(0.25f, 0.5f, 0.125f)]
    [InlineData(1f, 2f, 2f / 3f)]     // capped first, then scaled
    [InlineData(0.25f, 0f, 0f)]       // paused
    [InlineData(-0.5f, 1f, 0f)]       // a negative frame time counts as none
    [InlineData(float.NaN, 1f, 0f)]
    public void FrameTimeIsCappedThenScaled(float realDelta, float scale, float expected)
    {
        var t = new TestWorld();
        t.Time.TimeScale = scale;

        t.Step(1, realDelta);

        Assert.Equal(expected, t.Time.DeltaTime, 6);
        Assert.Equal(expected, t.Time.Now, 6);
        // Unscaled time is still capped, only not multiplied. NaN fails the comparison with 0 and
        // so becomes 0 in the expected value too.
        Assert.Equal(MathF.Min(realDelta > 0 ? realDelta : 0f, 1f / 3f), t.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void BehavioursSeeThisFramesDeltaTimeAndGameTimeAddsUp()
    {
        var seen = new List<float>();
        var t = new TestWorld(w => w.CreateObject("o").AddComponent<Probe>().OnUpdate = p => seen.Add(p.GameObject.World.Time.DeltaTime));
        // With the cap raised to 0.5, the 2 s frame counts as 0.5; the total is 0.25 + 0.5 + 0 =
        // 0.75, and the paused frame still raises the frame count.
        t.Time.MaxDeltaTime = 0.5f;

        t.Step(1, 0.25f);
        t.Step(1, 2f);
        t.Time.TimeScale = 0f;
        t.Step(1, 0.25f);

        Assert.Equal(new[] { 0.25f, 0.5f, 0f }, seen);
        Assert.Equal(0.75, t.Time.Now, 9);
        Assert.Equal(3, t.Time.FrameCount);
    }
}
