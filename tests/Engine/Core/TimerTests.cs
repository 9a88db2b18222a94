using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class TimerTests
{
    private const float Dt = 0.25f;

    /// <summary>Starts a repeating timer in Start and writes the frame number of each call.</summary>
    private sealed class Ticker : Behaviour
    {
        public float Delay;
        public float Period = 1f;
        public readonly List<long> Calls = new();

        protected override void Start() => InvokeRepeating(() => Calls.Add(Time.FrameCount), Delay, Period);
    }

    private static (TestWorld, Ticker) Fixture(float delay, float period)
    {
        Ticker? ticker = null;
        var t = new TestWorld(w => ticker = w.CreateObject("ticker").AddComponent(new Ticker { Delay = delay, Period = period }));
        return (t, ticker!);
    }

    [Theory]
    [InlineData(0f, 1f, new long[] { 1, 5, 9 })]     // at once, then every 4 frames of 0.25 s
    [InlineData(0f, 0.5f, new long[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(0.5f, 1f, new long[] { 3, 7, 11 })]  // first call after the delay
    [InlineData(0f, 0.6f, new long[] { 1, 4, 6, 9, 11 })] // due at 0.85, 1.45, 2.05, 2.65: each in the first frame at or after it
    public void ARepeatingTimerCallsFirstAfterItsDelayThenEveryPeriod(float delay, float period, long[] expected)
    {
        var (t, ticker) = Fixture(delay, period);

        t.Step(12, Dt);

        Assert.Equal(expected, ticker.Calls);
    }

    [Fact]
    public void ARepeatingTimerMakesNoCallWhileTheGameIsPaused()
    {
        var (t, ticker) = Fixture(0f, 0.5f);
        t.Step(1, Dt);

        t.Time.TimeScale = 0f;
        t.Step(40, Dt);
        Assert.Equal(new long[] { 1 }, ticker.Calls);

        t.Time.TimeScale = 1f;
        t.Step(2, Dt);
        Assert.Equal(new long[] { 1, 43 }, ticker.Calls);
    }

    [Fact]
    public void AfterALongFrameTheTimerCountsItsPeriodFromThereInsteadOfCatchingUp()
    {
        var (t, ticker) = Fixture(0f, 0.125f);
        t.Time.MaxDeltaTime = 10f;

        t.Step(1, Dt);        // 0.25 s: the first call
        t.Step(1, dt: 2f);    // 2.25 s: one call, not sixteen
        t.Step(8, dt: 1f / 32f); // then one call per 0.125 s: at 2.375 and 2.5 s

        Assert.Equal(new long[] { 1, 2, 6, 10 }, ticker.Calls);
    }

    [Fact]
    public void ATimerEndsWithItsObject()
    {
        var (t, ticker) = Fixture(0f, 0.25f);
        t.Step(2, Dt);

        t.World.Destroy(ticker.GameObject);
        t.Step(3, Dt);

        Assert.Equal(new long[] { 1, 2, 3 }, ticker.Calls);
    }

    [Fact]
    public void ATimerSkipsItsCallsWhileItsObjectIsInactive()
    {
        var (t, ticker) = Fixture(0f, 0.25f);
        t.Step(1, Dt);

        ticker.GameObject.SetActive(false);
        t.Step(2, Dt);
        ticker.GameObject.SetActive(true);
        t.Step(1, Dt);

        Assert.Equal(new long[] { 1, 4 }, ticker.Calls);
    }
}
