/*
 * Tests how the world copies objects, both from templates and from objects already in a scene.
 * Most of the weight is on references: those to something within the copied hierarchy must be
 * redirected to its counterpart in the copy, while those to anything else are kept. The first
 * tests share a wired-up robot template made by a builder; the later ones use a recording
 * behaviour to see which lifecycle calls originals and copies receive, and in what order. The last
 * two cover physics registration and placement under a parent.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class CopyTests
{
    /// <summary>A behaviour with one field of every kind the copier must handle.</summary>
    private sealed class Wired : Behaviour
    {
        public int Number;
        public string Text = "";
        public Vector3 Offset;
        public GameObject? Object;
        public Transform? Place;
        public Collider? Volume;
        public Wired? Peer;
        public GameObject[] Objects = Array.Empty<GameObject>();
        public Transform[] Places = Array.Empty<Transform>();
        public Behaviour[] Behaviours = Array.Empty<Behaviour>();
        /// <summary>
        /// Private on purpose: the copier has to reach fields that are not public, and the property
        /// below only lets the tests set and read this one.
        /// </summary>
        private GameObject? _hidden;

        public GameObject? Hidden { get => _hidden; set => _hidden = value; }
    }

    private sealed class Fixture
    {
        public required TestWorld T;
        public required GameObject Template, Arm, Hand, Outside;
        public required Wired RootWired, HandWired;
        public required BoxCollider ArmBox;
    }

    // template "robot" > "arm" (box) > "hand"; the root's behaviour points inside and outside the hierarchy.
    private static Fixture Build()
    {
        // The outside object is an ordinary scene object, not part of the template, so references
        // to it have no counterpart in a copy and must survive unchanged.
        var t = new TestWorld(w => w.CreateObject("outside").Tag = "World");
        var w = t.World;
        var outside = w.FindByName("outside")!;
        var template = w.CreateTemplate("robot");
        template.Tag = "Robot";
        var arm = w.CreateTemplate("arm", template);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var armBox = arm.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 1), IsTrigger = true });
        var hand = w.CreateTemplate("hand", arm);
        hand.Transform.LocalPosition = new Vector3(0, 2, 0);
        var handWired = hand.AddComponent(new Wired { Number = 3 });
        // The object array deliberately mixes an inside child, the outside object and the root
        // itself, so redirection has to be decided per element.
        var rootWired = template.AddComponent(new Wired
        {
            Number = 42,
            Text = "hello",
            Offset = new Vector3(1, 2, 3),
            Object = hand,
            Place = arm.Transform,
            Volume = armBox,
            Peer = handWired,
            Objects = new[] { hand, outside, template },
            Places = new[] { outside.Transform, hand.Transform },
            Behaviours = new Behaviour[] { handWired },
            Hidden = arm,
        });
        // Set only now because the root's behaviour had to exist first. Together with the root's
        // Peer this closes a cycle, which a copier that follows references naively would never
        // leave.
        handWired.Object = outside;
        handWired.Peer = rootWired;
        return new Fixture { T = t, Template = template, Arm = arm, Hand = hand, Outside = outside, RootWired = rootWired, HandWired = handWired, ArmBox = armBox };
    }

    [Fact]
    public void ACopyHasTheHierarchyComponentsAndFieldValuesOfItsTemplate()
    {
        var f = Build();

        // The position given here places the copy's root; the children keep their local offsets
        // from the template.
        var copy = f.T.World.Instantiate(f.Template, new Vector3(10, 0, 5), Quaternion.Identity);

        Assert.NotSame(f.Template, copy);
        Assert.False(copy.IsTemplate);
        Assert.Equal("robot", copy.Name);
        Assert.Equal("Robot", copy.Tag);
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
        var arm = copy.Transform.Find("arm")!.GameObject;
        var hand = arm.Transform.Find("hand")!.GameObject;
        // The offsets add up along the chain: (10, 0, 5) for the root, plus (1, 0, 0) for the arm,
        // plus (0, 2, 0) for the hand.
        Assert.Equal(new Vector3(11, 2, 5), hand.Transform.Position);
        var box = arm.GetRequiredComponent<BoxCollider>();
        Assert.NotSame(f.ArmBox, box);
        Assert.Equal(new Vector3(2, 1, 1), box.Size);
        Assert.True(box.IsTrigger);
        var wired = copy.GetRequiredComponent<Wired>();
        Assert.Equal(42, wired.Number);
        Assert.Equal("hello", wired.Text);
        Assert.Equal(new Vector3(1, 2, 3), wired.Offset);
        Assert.Equal(3, hand.GetRequiredComponent<Wired>().Number);
    }

    [Fact]
    public void ReferencesInsideTheCopiedHierarchyPointIntoTheCopyAndOutsideOnesStay()
    {
        var f = Build();

        var copy = f.T.World.Instantiate(f.Template, Vector3.Zero, Quaternion.Identity);

        var arm = copy.Transform.Find("arm")!.GameObject;
        var hand = arm.Transform.Find("hand")!.GameObject;
        var wired = copy.GetRequiredComponent<Wired>();
        var handWired = hand.GetRequiredComponent<Wired>();
        Assert.Same(hand, wired.Object);
        Assert.Same(arm.Transform, wired.Place);
        Assert.Same(arm.GetComponent<BoxCollider>(), wired.Volume);
        Assert.Same(handWired, wired.Peer);
        Assert.Same(arm, wired.Hidden);
        // Order and length are kept: the first and third elements are redirected into the copy,
        // the second still names the outside object.
        Assert.Equal(new[] { hand, f.Outside, copy }, wired.Objects);
        Assert.Equal(new[] { f.Outside.Transform, hand.Transform }, wired.Places);
        Assert.Equal(new Behaviour[] { handWired }, wired.Behaviours);
        Assert.Same(f.Outside, handWired.Object);
        // The cycle is closed again inside the copy: each of the two copied behaviours names the
        // other copied one.
        Assert.Same(wired, handWired.Peer);

        // The template's own fields and arrays are untouched.
        Assert.Same(f.Hand, f.RootWired.Object);
        Assert.Equal(new[] { f.Hand, f.Outside, f.Template }, f.RootWired.Objects);
        // The copy needs an array of its own; with a shared one, redirecting its elements would
        // have rewritten the template's as well.
        Assert.NotSame(f.RootWired.Objects, wired.Objects);
    }

    [Fact]
    public void ACopyOfASceneObjectPointsIntoItselfNotIntoTheOriginal()
    {
        Wired? original = null;
        var t = new TestWorld(w =>
        {
            var o = w.CreateObject("o");
            var child = w.CreateObject("child", o);
            original = o.AddComponent(new Wired { Object = child, Place = child.Transform });
        });

        // The source here is a live scene object, so the same redirection must work without a
        // template.
        var copy = t.World.Instantiate(original!.GameObject, Vector3.One, Quaternion.Identity);

        var copiedChild = copy.Transform.Find("child")!.GameObject;
        var wired = copy.GetRequiredComponent<Wired>();
        Assert.Same(copiedChild, wired.Object);
        Assert.Same(copiedChild.Transform, wired.Place);
        Assert.NotSame(original.Object, copiedChild);
    }

    /// <summary>Writes (object, call) into a list that the template and its copies share.</summary>
    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// A list is neither an object nor a component of the hierarchy, so the copy keeps the
        /// reference to the same one. The tests depend on that to collect the calls of several
        /// copies in a single order.
        /// </summary>
        public List<(GameObject Who, string Call)> Seen = new();
        protected override void Awake() => Seen.Add((GameObject, "Awake"));
        protected override void Start() => Seen.Add((GameObject, "Start"));
        protected override void Update() => Seen.Add((GameObject, "Update"));
    }

    [Fact]
    public void TheTemplateGetsNoCallsAndEachCopyGetsAwakeAndStart()
    {
        var t = new TestWorld();
        var seen = new List<(GameObject Who, string Call)>();
        var template = t.World.CreateTemplate("enemy");
        template.AddComponent(new Witness { Seen = seen });
        var gun = t.World.CreateTemplate("gun", template);
        gun.AddComponent(new Witness { Seen = seen });
        // Two frames pass with only the template present, long enough for Awake, Start and Update
        // to show up if templates were driven.
        t.Step(2);
        Assert.Empty(seen);

        var a = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var aGun = a.Transform.Find("gun")!.GameObject;
        // Awake has already run when Instantiate returns, with the root before its child; no step
        // lies in between.
        Assert.Equal(new[] { (a, "Awake"), (aGun, "Awake") }, seen);
        var b = t.World.Instantiate(template, Vector3.One, Quaternion.Identity);
        var bGun = b.Transform.Find("gun")!.GameObject;
        seen.Clear();

        t.Step();

        // Starts for both copies come before any Update, and within each phase the order is that
        // of creation: a, its gun, b, its gun.
        Assert.Equal(new[] { (a, "Start"), (aGun, "Start"), (b, "Start"), (bGun, "Start"),
            (a, "Update"), (aGun, "Update"), (b, "Update"), (bGun, "Update") }, seen);
    }

    [Fact]
    public void ACopyOfARunningSceneObjectStartsAfresh()
    {
        var seen = new List<(GameObject Who, string Call)>();
        GameObject? original = null;
        var t = new TestWorld(w => original = w.CreateObject("o"));
        // The witness joins after the scene was built, then runs for two frames, so the original
        // has had its Awake and Start before the list is cleared.
        original!.AddComponent(new Witness { Seen = seen });
        t.Step(2);
        seen.Clear();

        var copy = t.World.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        t.Step();

        // Having started is not carried over: the copy gets Awake and Start of its own, while the
        // original only goes on updating, and does so first because it is older.
        Assert.Equal(new[] { (copy, "Awake"), (copy, "Start"), (original!, "Update"), (copy, "Update") }, seen);
    }

    [Fact]
    public void ACopyOfAnInactiveTemplateSleepsUntilActivated()
    {
        var calls = new List<string>();
        var t = new TestWorld();
        var template = t.World.CreateTemplate("enemy");
        template.AddProbe(calls, "copy");
        // The inactive flag is set on the template and must travel with the copy, which is why
        // ActiveSelf is checked below.
        template.SetActive(false);

        var copy = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        t.Step();
        Assert.Empty(calls);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        t.Step();
        // The frame spent asleep left nothing behind, so the sequence is the full one of a first
        // activation.
        Assert.Equal(new[] { "copy.Awake", "copy.OnEnable", "copy.Start", "copy.Update" }, calls);
    }

    [Fact]
    public void ACopiedVolumeTakesPartInPhysicsAndTheTemplatesDoesNot()
    {
        var t = new TestWorld();
        var template = t.World.CreateTemplate("wall");
        template.AddComponent(new BoxCollider { Size = new Vector3(1, 4, 10) });
        // A collider on a template must not be registered, or an invisible wall would stand in the
        // scene before anything was instantiated.
        Assert.Equal(0, t.World.Physics.ColliderCount);

        t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(1, t.World.Physics.ColliderCount);
    }

    [Fact]
    public void ACopyUnderAParentKeepsTheOriginalsLocalPlacement()
    {
        GameObject? holder = null;
        var t = new TestWorld(w => { holder = w.CreateObject("holder"); holder.Transform.Position = new Vector3(5, 0, 0); });
        var template = t.World.CreateTemplate("text");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);

        // No position is passed, unlike with Instantiate, so the template's local (0, 1, 0) is
        // applied to the holder at (5, 0, 0) and gives (5, 1, 0).
        var copy = t.World.InstantiateUnder(template, holder!);

        Assert.Same(holder!.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
    }
}
