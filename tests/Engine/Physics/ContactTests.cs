/*
 * Checks when contacts between volumes begin, go on and end, by placing objects in a test world,
 * stepping it and reading what their handlers recorded. Most tests use one trigger zone and one
 * moving body from Triggers(); the others build their own scene in the TestWorld callback.
 * Positions and switches are changed between steps, and the next step reports the result. The
 * lists in a Probe grow over a whole test, so an expected count covers every beginning so far, not
 * just those of the last step.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Physics;

public class ContactTests
{
    /// <summary>
    /// The zone reaches 2 units from the origin and the mover's radius is 0.5, so contact needs an
    /// x beyond -2.5; at -10 the two are well apart.
    /// </summary>
    private static readonly Vector3 Outside = new(-10, 0, 0);

    /// <summary>A static trigger box at the origin and a moving body (a sphere) that starts outside it.</summary>
    private sealed class TriggerFixture
    {
        /// <summary>
        /// These fields are filled by the callback in Triggers(), which has run by the time the
        /// TestWorld constructor returns, so a test can move the mover before its first step.
        /// </summary>
        public TestWorld T = null!;
        public GameObject Zone = null!, Mover = null!;
        public BoxCollider ZoneBox = null!;
        public SphereCollider MoverSphere = null!;
        public Probe ZoneProbe = null!, MoverProbe = null!;

        /// <summary>
        /// Sets the position at once, with no path in between; the contact lists change only when
        /// the world is stepped afterwards.
        /// </summary>
        public void MoveTo(Vector3 p) => Mover.Transform.Position = p;
    }

    private static TriggerFixture Triggers()
    {
        var f = new TriggerFixture();
        f.T = new TestWorld(w =>
        {
            f.Zone = w.CreateObject("zone");
            // Centred on the origin, the box covers -2 to 2 in x and z, so both (0, 0, 0) and (1,
            // 0, 1) put the mover inside it.
            f.ZoneBox = f.Zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4) });
            f.ZoneProbe = f.Zone.AddComponent<Probe>();
            f.Mover = w.CreateObject("mover");
            f.Mover.Transform.Position = Outside;
            f.Mover.AddComponent<Body>();
            f.MoverSphere = f.Mover.AddComponent(new SphereCollider { Radius = 0.5f });
            f.MoverProbe = f.Mover.AddComponent<Probe>();
        });
        return f;
    }

    [Fact]
    public void ATriggerContactBeginsOncePerEntryAndBothObjectsHearOfIt()
    {
        var f = Triggers();
        // A step with the mover outside comes first, so that the later contact is a real entry and
        // not an overlap present from the start.
        f.T.Step();
        Assert.Empty(f.MoverProbe.Triggers);

        f.MoveTo(Vector3.Zero);
        f.T.Step();
        Assert.Equal(new Collider[] { f.ZoneBox }, f.MoverProbe.Triggers);
        Assert.Equal(new Collider[] { f.MoverSphere }, f.ZoneProbe.Triggers);

        f.MoveTo(new Vector3(1, 0, 1)); // still inside
        // Five steps inside must add nothing: the count stays at one because only the entry is
        // recorded.
        f.T.Step(5);
        Assert.Single(f.MoverProbe.Triggers);

        // Leaving adds no record, but it ends the contact; that is why the next move to the centre
        // counts as a second beginning.
        f.MoveTo(Outside);
        f.T.Step();
        Assert.Single(f.MoverProbe.Triggers);

        f.MoveTo(Vector3.Zero);
        f.T.Step();
        Assert.Equal(2, f.MoverProbe.Triggers.Count);
        Assert.Equal(2, f.ZoneProbe.Triggers.Count);
        Assert.Empty(f.MoverProbe.Collisions);
    }

    [Theory]
    [InlineData("zone volume off")]
    [InlineData("zone inactive")]
    [InlineData("mover volume off")]
    [InlineData("mover inactive")]
    public void NoContactBeginsWhileAVolumeIsOffAndSwitchingItOnInsideBeginsANewOne(string how)
    {
        var f = Triggers();
        f.MoveTo(Vector3.Zero);
        f.T.Step();
        Assert.Single(f.ZoneProbe.Triggers);

        // Each case becomes one setter, so the same sequence runs whether a collider or a whole
        // object is switched, on either side of the pair. The last arm serves "mover inactive".
        Action<bool> set = how switch
        {
            "zone volume off" => on => f.ZoneBox.Enabled = on,
            "zone inactive" => on => f.Zone.SetActive(on),
            "mover volume off" => on => f.MoverSphere.Enabled = on,
            _ => on => f.Mover.SetActive(on),
        };
        set(false);
        // The mover leaves and re-enters while the volume is off, so the count must stay at the
        // one contact from before the switch.
        f.MoveTo(Outside);
        f.T.Step();
        f.MoveTo(Vector3.Zero); // entering while off reports nothing
        f.T.Step(3);
        Assert.Single(f.ZoneProbe.Triggers);

        set(true); // switched back on while inside
        f.T.Step();
        Assert.Equal(2, f.ZoneProbe.Triggers.Count);
        Assert.Equal(2, f.MoverProbe.Triggers.Count);

        // Further steps with everything on and unmoved must not repeat the beginning.
        f.T.Step(3);
        Assert.Equal(2, f.ZoneProbe.Triggers.Count);
    }

    /// <summary>Hears of trigger contacts as they begin and as they go on, into one shared list of calls.</summary>
    private sealed class StayProbe : Behaviour
    {
        /// <summary>
        /// The list can be replaced by one that several probes share, which shows the order of
        /// calls across objects and not just within one.
        /// </summary>
        public List<string> Calls = new();
        public Action<Collider>? OnEnter;
        /// <summary>
        /// The call is logged before OnEnter runs, so the beginning is on record ahead of anything
        /// the handler changes.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) { Calls.Add($"{GameObject.Name} enters {other.GameObject.Name}"); OnEnter?.Invoke(other); }
        protected override void OnTriggerStay(Collider other) => Calls.Add($"{GameObject.Name} stays in {other.GameObject.Name}");
    }

    [Fact]
    public void ATriggerContactThatGoesOnIsReportedInEachLaterPhaseUntilTheVolumesPartOrOneIsSwitchedOff()
    {
        var f = Triggers();
        var stay = f.Mover.AddComponent(new StayProbe());
        f.T.Step();
        f.MoveTo(Vector3.Zero);
        f.T.Step();
        Assert.Equal(new[] { "mover enters zone" }, stay.Calls);
        // One step gave the entry and three more give one stay each; the entry step itself reports
        // no stay.
        f.T.Step(3);
        Assert.Equal(new[] { "mover enters zone", "mover stays in zone", "mover stays in zone", "mover stays in zone" }, stay.Calls);
        Assert.Single(f.ZoneProbe.Triggers); // a behaviour that only hears of beginnings hears nothing more

        stay.Calls.Clear();
        // Two steps with the zone off log nothing. After it is switched on, the first step logs a
        // new entry and the second a stay, which makes exactly two lines.
        f.ZoneBox.Enabled = false;
        f.T.Step(2);
        f.ZoneBox.Enabled = true;
        f.T.Step(2);
        Assert.Equal(new[] { "mover enters zone", "mover stays in zone" }, stay.Calls);

        stay.Calls.Clear();
        // Once the volumes are apart neither a stay nor an entry may be logged, even in the first
        // step after the move.
        f.MoveTo(Outside);
        f.T.Step(2);
        Assert.Empty(stay.Calls);
    }

    [Fact]
    public void GoingOnContactsAreReportedAfterEveryBeginningOfThePhaseAndNotOnceAHandlerSwitchedTheirVolumeOff()
    {
        // Both StayProbes write here, so the assertions check the order between "first" and
        // "second" as well as the calls themselves.
        var calls = new List<string>();
        GameObject zone = null!, first = null!;
        var t = new TestWorld(w =>
        {
            zone = w.CreateObject("zone");
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4) });
            var other = w.CreateObject("other");
            other.Transform.Position = new Vector3(30, 0, 0);
            other.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4) });
            first = w.CreateObject("first");
            first.Transform.Position = Vector3.Zero;
            first.AddComponent<Body>();
            first.AddComponent(new SphereCollider { Radius = 0.5f });
            first.AddComponent(new StayProbe { Calls = calls });
            var second = w.CreateObject("second");
            // This is x = 20, while the other trigger covers 28 to 32, so "second" starts clear of
            // it and enters only when moved to x = 30.
            second.Transform.Position = new Vector3(30, 0, 0) + Outside;
            second.AddComponent<Body>();
            second.AddComponent(new SphereCollider { Radius = 0.5f });
            // Switching the zone off inside an entry handler changes the state in the middle of a
            // phase, between the beginnings and the reports of contacts that go on.
            second.AddComponent(new StayProbe { Calls = calls, OnEnter = _ => zone.SetActive(false) });
        });
        // The first step lets "first" enter the zone and the second makes that contact a lasting
        // one; the list is then cleared so that only later calls count.
        t.Step(2);
        calls.Clear();

        // "first" goes on in the zone while "second" comes into the other trigger, whose handler switches the zone off.
        t.World.FindByName("second")!.Transform.Position = new Vector3(30, 0, 0);
        // Without the handler, "first stays in zone" would follow the entry. It is missing because
        // beginnings are delivered first, and by then the zone is off.
        t.Step();
        Assert.Equal(new[] { "second enters other" }, calls);

        t.Step(); // the zone stays off: "first" is in no contact
        zone.SetActive(true);
        // The new entry of "first" is listed before the stay of "second", which again shows
        // beginnings ahead of contacts that go on.
        t.Step(); // the zone is back: "first" comes into it anew
        Assert.Equal(new[] { "second enters other", "second stays in other", "first enters zone", "second stays in other" }, calls);
    }

    [Fact]
    public void AVolumeSwitchedOffAndOnWithoutMovingReportsANewBeginning()
    {
        var f = Triggers();
        f.MoveTo(Vector3.Zero);
        f.T.Step();

        // One step with the sphere off is enough to end the contact, so switching it on in the
        // same place gives a second beginning.
        f.MoverSphere.Enabled = false;
        f.T.Step();
        f.MoverSphere.Enabled = true;
        f.T.Step();

        Assert.Equal(2, f.MoverProbe.Triggers.Count);
    }

    [Fact]
    public void TwoTriggersEnteredInTheSameFrameBothReportInCreationOrder()
    {
        Probe? mover = null;
        BoxCollider? first = null, second = null;
        var t = new TestWorld(w =>
        {
            // This box covers x from -1 to 1 and the next one -0.5 to 1.5, so a mover placed at x
            // = 0.2 enters both in a single step.
            first = w.CreateObject("first").AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            var o = w.CreateObject("second");
            o.Transform.Position = new Vector3(0.5f, 0, 0);
            second = o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            var m = w.CreateObject("mover");
            m.Transform.Position = Outside;
            m.AddComponent<Body>();
            m.AddComponent<SphereCollider>();
            mover = m.AddComponent<Probe>();
        });
        t.Step();

        mover!.GameObject.Transform.Position = new Vector3(0.2f, 0, 0);
        t.Step();

        // Comparing the sequences checks the order too: the trigger created first must be reported
        // first.
        Assert.Equal(new Collider[] { first!, second! }, mover.Triggers);
    }

    [Fact]
    public void TwoStaticTriggersNeverMeetAndATriggerNeedsABody()
    {
        Probe? a = null;
        var t = new TestWorld(w =>
        {
            // None of the three objects is given a position, so they share one place and overlap;
            // only the lack of a body keeps them from meeting.
            var x = w.CreateObject("a");
            x.AddComponent(new BoxCollider { IsTrigger = true });
            a = x.AddComponent<Probe>();
            w.CreateObject("b").AddComponent(new BoxCollider { IsTrigger = true });
            w.CreateObject("c").AddComponent(new BoxCollider()); // a static solid, no body
        });

        t.Step(2);

        Assert.Empty(a!.Triggers);
        Assert.Empty(a.Collisions);
    }

    [Fact]
    public void TwoBodiesThatMeetBeginOneCollisionContactEachWithTheOtherVolume()
    {
        Probe? a = null, b = null;
        CapsuleCollider? aVol = null, bVol = null;
        var t = new TestWorld(w =>
        {
            var x = w.CreateObject("enemy");
            x.Tag = "Enemi";
            x.AddComponent<Body>();
            aVol = x.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
            a = x.AddComponent<Probe>();
            var y = w.CreateObject("player");
            y.Transform.Position = new Vector3(3, 0, 0);
            y.AddComponent<Body>();
            bVol = y.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
            b = y.AddComponent<Probe>();
        });
        t.Step();
        Assert.Empty(a!.Collisions);

        // Two capsules of radius 0.5 touch at a distance of 1, so they are apart at 3 and overlap
        // at 0.8. Three steps then check that the contact is recorded once.
        b!.GameObject.Transform.Position = new Vector3(0.8f, 0, 0);
        t.Step(3);

        Assert.Equal(new Collider[] { bVol! }, a.Collisions);
        Assert.Equal(new Collider[] { aVol! }, b.Collisions);
        // The collider handed to a handler leads back to its object, so a handler can tell by the
        // tag what it met.
        Assert.Equal("Enemi", b.Collisions[0].GameObject.Tag);
        Assert.Empty(a.Triggers);
    }

    [Fact]
    public void ABodyWithATriggerVolumeMeetsAnotherBody()
    {
        Probe? bullet = null, target = null;
        var t = new TestWorld(w =>
        {
            var x = w.CreateObject("bullet");
            x.AddComponent(new Body { StopsAtSolids = false });
            // One trigger volume in the pair is enough: both sides record a trigger contact and
            // the bullet records no collision, although the target's capsule is solid.
            x.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.2f });
            bullet = x.AddComponent<Probe>();
            var y = w.CreateObject("target");
            y.Transform.Position = new Vector3(0.5f, 0, 0);
            y.AddComponent<Body>();
            y.AddComponent(new CapsuleCollider());
            target = y.AddComponent<Probe>();
        });

        t.Step(2);

        Assert.Single(bullet!.Triggers);
        Assert.Single(target!.Triggers);
        Assert.Empty(bullet.Collisions);
    }

    [Fact]
    public void AnObjectDestroyedByOneContactHandlerStillMeetsTheRestOfThatPhase()
    {
        GameObject? target = null;
        Probe? late = null;
        var t = new TestWorld(w =>
        {
            target = w.CreateObject("target");
            target.Transform.Position = new Vector3(0, 0, 5);
            target.AddComponent(new BoxCollider { IsTrigger = true });
            for (int i = 0; i < 2; i++)
            {
                var bullet = w.CreateObject($"bullet{i}");
                bullet.AddComponent(new Body { StopsAtSolids = false });
                bullet.AddComponent(new SphereCollider { Radius = 0.2f });
                var p = bullet.AddComponent<Probe>();
                // Both bullets are put on the target by their own update, so they reach it in the
                // same frame and their contacts fall in the same phase.
                p.OnUpdate = q => q.Transform.Position = new Vector3(0, 0, 5);
                // After the loop this holds the probe of bullet1, the one whose handler does not
                // destroy the target.
                late = p;
            }
            w.FindByName("bullet0")!.GetComponent<Probe>()!.OnTrigger = (q, other) => q.GameObject.World.Destroy(other.GameObject);
        });

        t.Step(3);

        // Exactly one record means that bullet1 still met the target bullet0 had destroyed, and
        // that the later steps did not report it again.
        Assert.Single(late!.Triggers);
        Assert.False(target!.IsAlive);
    }
}
