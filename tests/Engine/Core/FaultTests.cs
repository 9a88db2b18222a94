/*
 * Verifies that an exception thrown by game code is contained where it happens: the remaining
 * behaviours, handlers, timers and systems still run in that frame and in later ones. The world's
 * fault record counts every throw but logs a distinct fault only once, and the tests compare those
 * two numbers throughout. Small behaviours that throw from one callback or another are set beside
 * well-behaved neighbours, whose call counts show whether the frame was completed. The last test
 * hands a step straight to the fault record, outside any behaviour.
 */
using System.Collections;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class FaultTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Off by default, so a plain Thrower breaks only in Update; setting it adds one more
        /// fault, in Start.
        /// </summary>
        public bool InStart;
        protected override void Start()
        {
            if (InStart) throw new InvalidOperationException("start broke");
        }

        protected override void Update() => throw new InvalidOperationException("update broke");
    }

    private sealed class OtherThrower : Behaviour
    {
        protected override void Update() => throw new ArgumentException("other broke");
    }

    [Fact]
    public void ABehaviourThatThrowsEveryFrameIsLoggedOnceAndTheOthersKeepRunning()
    {
        var calls = new List<string>();
        var t = new TestWorld(w =>
        {
            w.CreateObject("before").AddProbe(calls);
            var o = w.CreateObject("faulty");
            o.AddComponent<Thrower>();
            // A probe on the very object that holds the thrower shows that the fault costs one
            // behaviour its call and not the whole object.
            o.AddProbe(calls, "sameObject");
            w.CreateObject("after").AddProbe(calls);
        });

        t.Step(10);

        Assert.Single(t.Errors);
        Assert.Contains("update broke", t.Errors[0]);
        Assert.Contains("faulty", t.Errors[0]);
        // Ten throws in ten frames are counted although only one line was logged.
        Assert.Equal(10, t.World.Faults.Count);
        Assert.Equal(10, calls.Count(c => c == "before.Update"));
        Assert.Equal(10, calls.Count(c => c == "sameObject.Update"));
        Assert.Equal(10, calls.Count(c => c == "after.Update"));
    }

    [Fact]
    public void EachDistinctFaultIsLoggedOnce()
    {
        var t = new TestWorld(w =>
        {
            w.CreateObject("a").AddComponent(new Thrower { InStart = true });
            // This Thrower shares its type, method and exception with the one on "a", so its
            // updates add to the count but not to the distinct faults, even though the object is
            // another.
            w.CreateObject("b").AddComponent<Thrower>();
            w.CreateObject("c").AddComponent<OtherThrower>();
        });

        t.Step(5);

        // Thrower.Start, Thrower.Update (a and b share it) and OtherThrower.Update.
        Assert.Equal(3, t.Errors.Count);
        Assert.Equal(3, t.World.Faults.Distinct);
        Assert.Single(t.Errors, e => e.Contains("start broke"));
        Assert.Single(t.Errors, e => e.Contains("update broke"));
        Assert.Single(t.Errors, e => e.Contains("other broke"));
    }

    [Fact]
    public void AThrowingStartStillLetsTheBehaviourUpdate()
    {
        var t = new TestWorld(w => w.CreateObject("a").AddComponent(new Thrower { InStart = true }));

        t.Step(3);

        Assert.Equal(1 + 3, t.World.Faults.Count); // one start, then one update per frame
    }

    private sealed class ThrowsOnContact : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("contact broke");
    }

    [Fact]
    public void AThrowingContactHandlerDoesNotKeepTheOtherHandlersFromRunning()
    {
        Probe? onTrigger = null, onBody = null;
        var t = new TestWorld(w =>
        {
            var zone = w.CreateObject("zone");
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new(2, 2, 2) });
            // Added before the probe on the same object, so the throwing handler stands ahead of
            // the one that must still be reached.
            zone.AddComponent<ThrowsOnContact>();
            onTrigger = zone.AddComponent<Probe>();
            var mover = w.CreateObject("mover");
            // Both objects stay at their default position, so the sphere lies inside the trigger
            // box from the first step.
            mover.AddComponent<Body>();
            mover.AddComponent<SphereCollider>();
            onBody = mover.AddComponent<Probe>();
        });

        t.Step();

        Assert.Single(onTrigger!.Triggers);
        Assert.Single(onBody!.Triggers);
        Assert.Single(t.Errors, e => e.Contains("contact broke"));
    }

    // A well-behaved neighbour with a routine and a repeating timer of its own.
    private sealed class Ticker : Behaviour
    {
        public int RoutineTicks, TimerTicks;

        protected override void Start()
        {
            StartRoutine(EverySecond());
            // The first call is due without delay, so the timer has one tick more than the number
            // of half seconds elapsed.
            InvokeRepeating(() => TimerTicks++, 0f, 0.5f);
        }

        private IEnumerator EverySecond()
        {
            while (true)
            {
                yield return new WaitForSeconds(1f);
                RoutineTicks++;
            }
        }
    }

    // Throws from its per-frame call every frame, from its repeating timer every call, and from its routine.
    private sealed class ThrowsEverywhere : Behaviour
    {
        protected override void Start()
        {
            StartRoutine(Broken());
            InvokeRepeating(() => throw new InvalidOperationException("timer broke"), 0f, 0.25f);
        }

        protected override void Update() => throw new InvalidOperationException("update broke");

        private static IEnumerator Broken()
        {
            // Yielding once first makes the throw happen when the frame loop resumes the routine,
            // not inside the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void AMinuteOfFaultsEveryFrameLeavesTheFrameLoopAndItsNeighboursOnScheduleAndTheLogShort()
    {
        Ticker? ticker = null;
        var t = new TestWorld(1,
            w =>
            {
                w.CreateObject("faulty").AddComponent<ThrowsEverywhere>();
                ticker = w.CreateObject("ticker").AddComponent<Ticker>();
            },
            w => w.CreateObject("next scene"));

        // 3600 steps of the usual frame time, 1/60 s, make the minute that is checked next.
        t.Step(60 * 60);

        Assert.Equal(60.0, t.Time.Now, 3);
        Assert.Equal(3600, t.Time.FrameCount);
        // The ranges leave a tick of slack because summed frame times can land just before or just
        // after a due moment.
        Assert.InRange(ticker!.RoutineTicks, 58, 60);
        Assert.InRange(ticker.TimerTicks, 119, 121);
        // 3600 updates throw, and the timer throws about 240 times in 60 s at 0.25 s intervals. A
        // timer or an update that was dropped after its first fault would stay below this bound.
        Assert.True(t.World.Faults.Count > 3600 + 200, $"only {t.World.Faults.Count} faults were caught");
        Assert.Equal(3, t.Errors.Count); // update, timer and routine: one line each, however often they threw
        Assert.Equal(3, t.World.Faults.Distinct);

        // The end of the frame still carries out a scene load.
        t.World.LoadScene(1);
        // LoadScene only records the request; the switch takes place as this frame ends, which a
        // frame cut short by the faults would not reach.
        t.Step();
        Assert.Equal(1, t.World.ActiveSceneIndex);
        Assert.NotNull(t.World.FindByName("next scene"));
    }

    // A world system (navigation, say) that breaks every frame, and one that steps after it.
    private sealed class SteppingSystem(bool broken) : IWorldSystem
    {
        public int Steps;

        public void Step(World world, float deltaTime)
        {
            // Counted before the throw, so the number shows how often the system was entered even
            // when it breaks.
            Steps++;
            if (broken) throw new InvalidOperationException("system broke");
        }
    }

    [Fact]
    public void AWorldSystemThatThrowsEveryFrameIsLoggedOnceAndTheRestOfTheFrameStillRuns()
    {
        var calls = new List<string>();
        var broken = new SteppingSystem(broken: true);
        var after = new SteppingSystem(broken: false);
        Ticker? ticker = null;
        var t = new TestWorld(w =>
        {
            // The broken system is registered ahead of the working one, so its exception must not
            // end the pass over the systems.
            w.AddSystem(broken);
            w.AddSystem(after);
            w.CreateObject("probe").AddProbe(calls);
            ticker = w.CreateObject("ticker").AddComponent<Ticker>();
        });

        t.Step(150);

        Assert.Equal(150, broken.Steps);
        Assert.Equal(150, after.Steps);
        Assert.Equal(150, calls.Count(c => c == "probe.Update"));
        // 150 frames are 2.5 s: the routine ticks at 1 s and 2 s. The timer is due at 0, 0.5, 1,
        // 1.5, 2 and 2.5 s, and the last of these may fall just outside.
        Assert.Equal(2, ticker!.RoutineTicks);
        Assert.InRange(ticker.TimerTicks, 5, 6);
        var error = Assert.Single(t.Errors);
        Assert.Contains("SteppingSystem.Step threw InvalidOperationException: system broke", error);
        Assert.Equal(150, t.World.Faults.Count);
        Assert.Equal(1, t.World.Faults.Distinct);
    }

    [Fact]
    public void AStepRunOutsideTheBehavioursIsReportedLikeOneAndTheCallerGoesOn()
    {
        var t = new TestWorld();
        int ran = 0;

        Action<int> overlay = n =>
        {
            // Adding before the throw proves that the action ran with the argument that was passed
            // through Run.
            ran += n;
            throw new InvalidOperationException("overlay broke");
        };

        bool first = t.World.Faults.Run("Overlay", "Draw", 3, overlay);
        bool second = t.World.Faults.Run("Overlay", "Draw", 4, overlay);
        // Run returns true only for the step that did not throw; the total is then 3 + 4 + 5 = 12.
        bool fine = t.World.Faults.Run("Hud", "Draw", 5, n => ran += n);

        Assert.Equal((false, false, true), (first, second, fine));
        Assert.Equal(12, ran);
        Assert.Contains("Overlay.Draw threw InvalidOperationException: overlay broke", Assert.Single(t.Errors));
        Assert.Equal((2L, 1), (t.World.Faults.Count, t.World.Faults.Distinct));
    }
}
