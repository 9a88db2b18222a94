/*
 * Fixes the order in which behaviours receive their lifecycle calls. Awake and OnEnable come as
 * soon as a behaviour is live, but during scene building they wait until the build callback has
 * finished; Start and Update come from stepping the world. The tests let probes write into a
 * shared list of calls and compare the whole sequence, so a missing, extra or misplaced call
 * fails. Inactive objects, inactive parents and disabled behaviours hold calls back in different
 * ways.
 */
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class NeedsTarget : Behaviour
    {
        public GameObject? Target;
        public string? SeenInAwake;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that found no tagged
        /// object.
        /// </summary>
        public int TaggedSeenInAwake = -1;

        protected override void Awake()
        {
            // Read during Awake and stored, because by the time the test looks the reference is
            // set in either case.
            SeenInAwake = Target?.Name;
            TaggedSeenInAwake = World.CountWithTag("Marker");
        }
    }

    [Fact]
    public void AwakeRunsAfterTheWholeSceneIsBuiltSoWiredReferencesAreSet()
    {
        NeedsTarget? needs = null;
        var t = new TestWorld(w =>
        {
            needs = w.CreateObject("first").AddComponent<NeedsTarget>();
            // The reference and the tagged objects come after the behaviour was added.
            var target = w.CreateObject("target");
            target.Tag = "Marker";
            w.CreateObject("second marker").Tag = "Marker";
            needs.Target = target;
        });

        Assert.Equal("target", needs!.SeenInAwake);
        Assert.Equal(2, needs.TaggedSeenInAwake);
    }

    [Fact]
    public void CallsComeInCreationOrderAwakeAtCreationStartBeforeTheFirstUpdate()
    {
        var calls = new List<string>();
        var t = new TestWorld(w =>
        {
            w.CreateObject("a").AddProbe(calls);
            var b = w.CreateObject("b");
            w.CreateObject("c").AddProbe(calls);
            b.AddProbe(calls); // added last: its calls come last though its object is older
        });

        // The calls are paired per behaviour: Awake is followed at once by its own OnEnable,
        // before the next behaviour is woken.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "c.Awake", "c.OnEnable", "b.Awake", "b.OnEnable" }, calls);
        calls.Clear();

        t.Step(2);

        // The new frame runs all pending Starts first, then the updates; the second frame has
        // updates only.
        Assert.Equal(new[] { "a.Start", "c.Start", "b.Start", "a.Update", "c.Update", "b.Update", "a.Update", "c.Update", "b.Update" }, calls);
    }

    [Fact]
    public void ABehaviourOnAnInactiveObjectGetsNoCallsUntilItsFirstActivation()
    {
        var calls = new List<string>();
        GameObject? parent = null, child = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            child = w.CreateObject("child", parent);
            child.AddProbe(calls);
            // Deactivated while the scene is still being built, so the child has not been woken
            // yet and even Awake is held back.
            parent.SetActive(false);
        });

        t.Step(3);
        Assert.Empty(calls);

        parent!.SetActive(true);
        // Both calls are made inside SetActive, before any step.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, calls);

        t.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, calls);
    }

    [Fact]
    public void DeactivationStopsUpdatesAndReactivationResumesThemWithoutASecondAwakeOrStart()
    {
        var calls = new List<string>();
        GameObject? o = null;
        var t = new TestWorld(w => { o = w.CreateObject("o"); o.AddProbe(calls); });
        t.Step();

        o!.SetActive(false);
        t.Step(2);
        o.SetActive(true);
        t.Step();

        // Reactivation brings OnEnable again but no second Awake or Start, so one-time setup
        // belongs in those two and repeated setup in OnEnable.
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable", "o.OnEnable", "o.Update" }, calls);
    }

    [Fact]
    public void AnObjectActivatedUnderAnInactiveParentStaysAsleep()
    {
        var calls = new List<string>();
        GameObject? parent = null, child = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            parent.SetActive(false);
            child = w.CreateObject("child", parent);
            child.SetActive(false);
            child.AddProbe(calls);
        });

        // This sets only the child's own flag; the parent is still off, so nothing may wake.
        child!.SetActive(true);
        t.Step();
        Assert.Empty(calls);
        Assert.False(child.ActiveInHierarchy);

        parent!.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, calls);
    }

    [Fact]
    public void ABehaviourAddedDuringAFrameWakesAtOnceAndStartsInTheNextFrame()
    {
        var calls = new List<string>();
        var t = new TestWorld(w =>
        {
            var spawner = w.CreateObject("spawner").AddComponent<Probe>();
            spawner.OnUpdate = p =>
            {
                // The lookup keeps the spawner from creating another object in the second frame.
                if (p.GameObject.World.FindByName("late") is null) p.GameObject.World.CreateObject("late").AddProbe(calls);
            };
        });

        t.Step();
        // Created in the middle of the updates, the newcomer wakes at once but has missed the
        // Start phase, so it gets neither Start nor Update in this frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, calls);

        t.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, calls);
    }

    [Fact]
    public void ADisabledBehaviourGetsNoFrameCallsOnAnActiveObject()
    {
        var calls = new List<string>();
        Probe? p = null;
        // Disabled inside the build callback, before the first Awake phase, while its object stays
        // active.
        var t = new TestWorld(w => { p = w.CreateObject("o").AddProbe(calls); p.Enabled = false; });

        t.Step(2);
        Assert.DoesNotContain("o.Start", calls);
        Assert.DoesNotContain("o.Update", calls);

        p!.Enabled = true;
        t.Step();
        // Earlier calls are skipped, so the test ties down only that Start was postponed, not
        // lost, and comes before the first Update.
        Assert.Equal(new[] { "o.Start", "o.Update" }, calls.SkipWhile(c => c != "o.Start"));
    }
}
