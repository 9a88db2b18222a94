using Passerelle.Engine;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class FaultTests
{
    private sealed class Thrower : Behaviour
    {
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
    public void A_behaviour_that_throws_every_frame_is_logged_once_and_the_others_keep_running()
    {
        var calls = new List<string>();
        var t = new TestWorld(w =>
        {
            w.CreateObject("before").AddProbe(calls);
            var o = w.CreateObject("faulty");
            o.AddComponent<Thrower>();
            o.AddProbe(calls, "sameObject");
            w.CreateObject("after").AddProbe(calls);
        });

        t.Step(10);

        Assert.Single(t.Errors);
        Assert.Contains("update broke", t.Errors[0]);
        Assert.Contains("faulty", t.Errors[0]);
        Assert.Equal(10, t.World.Faults.Count);
        Assert.Equal(10, calls.Count(c => c == "before.Update"));
        Assert.Equal(10, calls.Count(c => c == "sameObject.Update"));
        Assert.Equal(10, calls.Count(c => c == "after.Update"));
    }

    [Fact]
    public void Each_distinct_fault_is_logged_once()
    {
        var t = new TestWorld(w =>
        {
            w.CreateObject("a").AddComponent(new Thrower { InStart = true });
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
    public void A_throwing_start_still_lets_the_behaviour_update()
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
    public void A_throwing_contact_handler_does_not_keep_the_other_handlers_from_running()
    {
        Probe? onTrigger = null, onBody = null;
        var t = new TestWorld(w =>
        {
            var zone = w.CreateObject("zone");
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new(2, 2, 2) });
            zone.AddComponent<ThrowsOnContact>();
            onTrigger = zone.AddComponent<Probe>();
            var mover = w.CreateObject("mover");
            mover.AddComponent<Body>();
            mover.AddComponent<SphereCollider>();
            onBody = mover.AddComponent<Probe>();
        });

        t.Step();

        Assert.Single(onTrigger!.Triggers);
        Assert.Single(onBody!.Triggers);
        Assert.Single(t.Errors, e => e.Contains("contact broke"));
    }
}
