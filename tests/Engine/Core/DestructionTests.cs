/*
 * Pins down when destroyed objects really go away. A destroy call only marks its target; the
 * removal comes at the end of a frame, and it takes the children along and runs OnDestroy. A delay
 * is measured in scaled game time, so slow motion stretches it and a pause holds it. The tests
 * therefore request the destruction, step the world and only then look at whether the object is
 * alive and can still be found.
 */
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class DestructionTests
{
    [Fact]
    public void ADestroyedObjectStaysPresentUntilTheEndOfTheFrame()
    {
        var seen = new List<(bool Alive, int Found)>();
        GameObject? victim = null;
        var t = new TestWorld(w =>
        {
            // The lambda captures the variable and not its value, so it may name the victim that
            // is created a few lines further down.
            w.CreateObject("killer").AddComponent<Probe>().OnUpdate = p =>
            {
                // The frame count already reads 1 during the updates of the first step, so the
                // destroy call falls in that frame.
                if (p.GameObject.World.Time.FrameCount == 1) p.GameObject.World.Destroy(victim);
            };
            victim = w.CreateObject("victim");
            victim.Tag = "Target";
            // Created after the killer, so it looks in the same frame, after the destroy call.
            w.CreateObject("watcher").AddComponent<Probe>().OnUpdate = p =>
                seen.Add((victim.IsAlive, p.GameObject.World.FindGameObjectsWithTag("Target").Length));
        });

        t.Step();
        Assert.Equal((true, 1), seen[0]);
        Assert.False(victim!.IsAlive);
        Assert.Empty(t.World.FindGameObjectsWithTag("Target"));
        Assert.Null(t.World.FindByName("victim"));

        t.Step();
        Assert.Equal((false, 0), seen[1]);
    }

    [Fact]
    public void ADestroyedObjectGetsOnDestroyAndNoMoreUpdates()
    {
        var calls = new List<string>();
        GameObject? o = null;
        var t = new TestWorld(w => { o = w.CreateObject("o"); o.AddProbe(calls); });
        t.Step();

        t.World.Destroy(o);
        t.Step(3);

        // The second Update belongs to the frame in which the pending destruction is carried out;
        // the two frames after it add nothing.
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.Update", "o.OnDestroy" }, calls);
    }

    [Fact]
    public void ChildrenAreDestroyedWithTheirParent()
    {
        GameObject? parent = null, child = null, grandchild = null, other = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            child = w.CreateObject("child", parent);
            grandchild = w.CreateObject("grandchild", child);
            grandchild.Tag = "Deep";
            other = w.CreateObject("other");
        });

        t.World.Destroy(parent);
        // Still alive here because no frame has ended since the call.
        Assert.True(grandchild!.IsAlive);
        t.Step();

        Assert.False(parent!.IsAlive);
        Assert.False(child!.IsAlive);
        Assert.False(grandchild.IsAlive);
        Assert.True(other!.IsAlive);
        Assert.Empty(t.World.FindGameObjectsWithTag("Deep"));
    }

    [Fact]
    public void DestroyingAChildLeavesTheParentAndDetachesTheChild()
    {
        GameObject? parent = null, child = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            child = w.CreateObject("child", parent);
        });

        t.World.Destroy(child);
        t.Step();

        Assert.True(parent!.IsAlive);
        // The parent's list of children must drop the dead child, or later walks through the
        // hierarchy would still meet it.
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void ADelayedDestructionHappensAtTheEndOfTheFirstFrameAfterTheDelay()
    {
        GameObject? o = null;
        var t = new TestWorld(w => o = w.CreateObject("o"));
        t.World.Destroy(o, 0.6f);

        t.Step(2, dt: 0.25f); // 0.5 s
        Assert.True(o!.IsAlive);

        t.Step(1, dt: 0.25f); // 0.75 s
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void ADelayedDestructionCountsInGameTimeAtTheUsualFrameRate()
    {
        GameObject? o = null;
        var t = new TestWorld(w => o = w.CreateObject("o"));
        t.World.Destroy(o, 1f);

        t.StepSeconds(0.9f);
        Assert.True(o!.IsAlive);
        t.Time.TimeScale = 0.5f;
        t.StepSeconds(0.15f); // 0.075 s of game time: 0.975 in all
        Assert.True(o.IsAlive);

        // At half speed this adds 0.05 s, which takes the total from 0.975 to 1.025 and past the
        // delay of 1 s.
        t.StepSeconds(0.1f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void ADelayedDestructionWaitsWhileTheGameIsPaused()
    {
        GameObject? o = null;
        var t = new TestWorld(w => o = w.CreateObject("o"));
        t.World.Destroy(o, 0.5f);

        t.Time.TimeScale = 0f;
        // 25 s of real time go by, fifty times the delay, but at scale 0 none of it counts.
        t.Step(100, dt: 0.25f);
        Assert.True(o!.IsAlive);

        t.Time.TimeScale = 1f;
        // Two frames of 0.25 s make exactly 0.5 s, so reaching the delay is enough; it need not be
        // exceeded.
        t.Step(2, dt: 0.25f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void DestroyingTwiceOrDestroyingATemplateIsHarmless()
    {
        var calls = new List<string>();
        GameObject? o = null;
        var t = new TestWorld(w => { o = w.CreateObject("o"); o.AddProbe(calls); });
        var template = t.World.CreateTemplate("template");

        t.World.Destroy(o);
        t.World.Destroy(o);
        t.World.Destroy(template);
        t.Step();
        // This call reaches an object that is already gone, whereas the earlier pair hit one that
        // was still pending.
        t.World.Destroy(o);
        t.Step();

        Assert.Equal(1, calls.Count(c => c == "o.OnDestroy"));
        Assert.True(template.IsAlive);
    }
}
