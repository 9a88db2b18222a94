/*
 * Runs coroutines on a behaviour inside a test world and checks in which frames their steps
 * execute. Fixture builds the world with one Runner, whose delegates are set before the first
 * frame; the Runner then starts its routine from Start or Update, and the routine calls Mark to
 * record the frame number. Tests step the world by a fixed time and compare the recorded numbers,
 * the first frame being 1. Stopping, deactivation, destruction and exceptions must each end a
 * routine.
 */
using System.Collections;
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class RoutineTests
{
    private const float Dt = 0.25f; // exact in binary, so frame times add up without rounding

    /// <summary>Writes the frame number of each step it runs into <see cref="Steps"/>.</summary>
    private sealed class Runner : Behaviour
    {
        public readonly List<long> Steps = new();
        public Func<Runner, IEnumerator>? OnStartRoutine;
        public Func<Runner, IEnumerator>? OnUpdateRoutine;
        public Routine? Started;

        public void Mark() => Steps.Add(Time.FrameCount);

        protected override void Start()
        {
            // StartRoutine runs the first step before it returns, so that step executes while
            // Started is still null.
            if (OnStartRoutine is not null) Started = StartRoutine(OnStartRoutine(this));
        }

        protected override void Update()
        {
            // The null check keeps Update from starting another routine in each later frame.
            if (OnUpdateRoutine is not null && Started is null) Started = StartRoutine(OnUpdateRoutine(this));
        }
    }

    private static IEnumerator WaitThenMark(Runner r, float seconds)
    {
        // Two marks bracket the wait: the first gives the frame it began in, the second the frame
        // it ended in.
        r.Mark();
        yield return new WaitForSeconds(seconds);
        r.Mark();
    }

    private static IEnumerator MarkEveryFrame(Runner r)
    {
        // The routine never ends by itself, so when the marks stop, something outside it has
        // stopped it.
        while (true)
        {
            r.Mark();
            yield return null;
        }
    }

    private static (TestWorld, Runner) Fixture(Action<Runner> setup)
    {
        Runner? runner = null;
        // The build callback runs inside the constructor, so runner is set by the time it is
        // returned, and setup can still assign the delegates before Start is called.
        var t = new TestWorld(w => { runner = w.CreateObject("runner").AddComponent<Runner>(); setup(runner); });
        return (t, runner!);
    }

    /// <summary>
    /// Frame n stands at n × 0.25 s, and a wait ends in the first frame at or past its due time. A
    /// wait of 1.9 s is due at 2.15 s: frame 8 (2.0 s) is too early, frame 9 (2.25 s) resumes it.
    /// </summary>
    [Theory]
    // Started in the first frame, at 0.25 s of game time.
    [InlineData(0.6f, 4)]  // due at 0.85 s: not yet at 0.75, passed at 1.0
    [InlineData(0.5f, 3)]  // due at exactly 0.75 s
    [InlineData(0.1f, 2)]
    [InlineData(0f, 2)]    // a wait of nothing still ends at the next frame
    [InlineData(1.9f, 9)]
    public void ATimedWaitResumesInTheFirstFrameAfterItHasPassed(float seconds, long resumeFrame)
    {
        var (t, r) = Fixture(r => r.OnStartRoutine = x => WaitThenMark(x, seconds));

        t.Step(10, Dt);

        Assert.Equal(new[] { 1L, resumeFrame }, r.Steps);
    }

    [Fact]
    public void TheFirstStepRunsAtOnceWhenTheRoutineIsStarted()
    {
        var (t, r) = Fixture(_ => { });
        t.Step(3, Dt);

        // Called between steps, when the frame count is still 3, so the mark shows the first step
        // didn't wait for frame 4.
        r.StartRoutine(WaitThenMark(r, 1f));

        Assert.Equal(new[] { 3L }, r.Steps);
    }

    [Fact]
    public void ATimedWaitDoesNotResumeWhileTheGameIsPaused()
    {
        var (t, r) = Fixture(r => r.OnStartRoutine = x => WaitThenMark(x, 0.5f));
        t.Step(1, Dt);

        t.Time.TimeScale = 0f;
        // Frames 2 to 21 are counted but game time stays at 0.25 s, which is why the wait ends as
        // late as frame 23.
        t.Step(20, Dt);
        Assert.Single(r.Steps);

        t.Time.TimeScale = 1f;
        t.Step(1, Dt); // 0.5 s of game time: the wait (due at 0.75 s) goes on
        Assert.Single(r.Steps);
        t.Step(1, Dt);
        Assert.Equal(new[] { 1L, 23L }, r.Steps);
    }

    [Theory]
    [InlineData(false)] // started in Start
    [InlineData(true)]  // started in Update, before the frame's routines resume
    public void APlainYieldResumesInTheNextFrameNotTheOneItWasStartedIn(bool fromUpdate)
    {
        var (t, r) = Fixture(r =>
        {
            if (fromUpdate) r.OnUpdateRoutine = MarkEveryFrame;
            else r.OnStartRoutine = MarkEveryFrame;
        });

        t.Step(3, Dt);

        // A routine resumed in the frame that started it would record 1 twice.
        Assert.Equal(new[] { 1L, 2L, 3L }, r.Steps);
    }

    [Fact]
    public void ARoutineStopsWhenItsObjectIsDestroyed()
    {
        var (t, r) = Fixture(r => r.OnStartRoutine = MarkEveryFrame);
        t.Step(2, Dt);

        t.World.Destroy(r.GameObject);
        t.Step(3, Dt);

        Assert.Equal(new[] { 1L, 2L, 3L }, r.Steps); // frame 3 still runs: destruction takes effect at its end
        Assert.False(r.Started!.IsRunning);
    }

    [Fact]
    public void ARoutineStopsWhenItsObjectIsDeactivatedAndDoesNotComeBack()
    {
        var (t, r) = Fixture(r => r.OnStartRoutine = MarkEveryFrame);
        t.Step(2, Dt);

        r.GameObject.SetActive(false);
        t.Step(2, Dt);
        // Frames 5 and 6 run with the object active again, so their absence below shows that the
        // routine was ended, not suspended.
        r.GameObject.SetActive(true);
        t.Step(2, Dt);

        Assert.Equal(new[] { 1L, 2L }, r.Steps);
        Assert.False(r.Started!.IsRunning);
    }

    [Fact]
    public void ARoutineStopsWhenAParentIsDeactivated()
    {
        Runner? r = null;
        GameObject? parent = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            r = w.CreateObject("child", parent).AddComponent<Runner>();
            r.OnStartRoutine = MarkEveryFrame;
        });
        t.Step(1, Dt);

        // Only the parent is switched off; the child's routine must stop because the child is no
        // longer active in the hierarchy.
        parent!.SetActive(false);
        t.Step(2, Dt);

        Assert.Equal(new[] { 1L }, r!.Steps);
    }

    [Fact]
    public void AStoppedRoutineRunsNoFurtherStep()
    {
        var (t, r) = Fixture(r => r.OnStartRoutine = MarkEveryFrame);
        t.Step(1, Dt);

        t.World.Routines.Stop(r.Started!);
        t.Step(3, Dt);

        Assert.Equal(new[] { 1L }, r.Steps);
    }

    [Fact]
    public void ARoutineThatThrowsEndsAndIsLogged()
    {
        static IEnumerator Faulty(Runner r)
        {
            r.Mark();
            yield return null;
            // Reached in frame 2, when the routine resumes. The exception must not escape from
            // Step, and frame 3 would show a second error if the routine were run again.
            throw new InvalidOperationException("broken step");
        }
        var (t, r) = Fixture(r => r.OnStartRoutine = Faulty);

        t.Step(3, Dt);

        Assert.False(r.Started!.IsRunning);
        Assert.Single(t.Errors);
        Assert.Contains("broken step", t.Errors[0]);
    }
}
