/*
 * Checks how a world finds objects by tag, component class and child name. Most tests build a
 * small scene in the constructor callback, keep references to some objects, then change their
 * activity, tag or existence and search again. Results must follow creation order and leave out
 * inactive objects, including those under an inactive parent. Activity and tag changes show at
 * once, while destruction needs a Step first.
 */
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class SearchTests
{
    private sealed class Marker : Behaviour { }

    private static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.Name).ToArray();

    /// <summary>
    /// The tag is set after creation, so each object enters the tag search through the Tag setter.
    /// </summary>
    private static GameObject Tagged(World w, string name, string tag, GameObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Tag = tag;
        return o;
    }

    [Fact]
    public void TagSearchReturnsActiveObjectsInCreationOrder()
    {
        // These are assigned inside the callback, which has run once the constructor returns; the
        // later null-forgiving operators rely on that.
        GameObject? b = null, holder = null;
        var t = new TestWorld(w =>
        {
            Tagged(w, "a", "Player");
            Tagged(w, "x", "Enemi");
            b = Tagged(w, "b", "Player");
            holder = w.CreateObject("holder");
            Tagged(w, "c", "Player", holder);
            Tagged(w, "d", "Player");
        });

        Assert.Equal(new[] { "a", "b", "c", "d" }, Names(t.World.FindGameObjectsWithTag("Player")));

        b!.SetActive(false);
        holder!.SetActive(false); // an inactive parent hides the child as well
        Assert.Equal(new[] { "a", "d" }, Names(t.World.FindGameObjectsWithTag("Player")));
        Assert.Equal(2, t.World.CountWithTag("Player"));
        // The list starts with b, which is inactive, so the result also shows that the search
        // clears old contents instead of adding to them.
        var into = new List<GameObject> { b };
        t.World.FindWithTag("Player", into);
        Assert.Equal(new[] { "a", "d" }, Names(into));

        // Back on, b returns to its place between a and d rather than the end; c stays hidden
        // because its holder is still off.
        b.SetActive(true);
        Assert.Equal(new[] { "a", "b", "d" }, Names(t.World.FindGameObjectsWithTag("Player")));
        Assert.Empty(t.World.FindGameObjectsWithTag("Nobody"));
    }

    [Fact]
    public void RetaggingMovesAnObjectBetweenSearchesKeepingCreationOrder()
    {
        GameObject? a = null, b = null, c = null;
        var t = new TestWorld(w =>
        {
            a = Tagged(w, "a", "Player");
            b = Tagged(w, "b", "Dead");
            c = Tagged(w, "c", "Player");
        });

        // Here b joins the tag last but was created second, so it must appear between a and c.
        b!.Tag = "Player";
        Assert.Equal(new[] { "a", "b", "c" }, Names(t.World.FindGameObjectsWithTag("Player")));
        Assert.Empty(t.World.FindGameObjectsWithTag("Dead"));

        a!.Tag = "Dead";
        c!.Tag = "Dead";
        Assert.Equal(new[] { "b" }, Names(t.World.FindGameObjectsWithTag("Player")));
        Assert.Equal(new[] { "a", "c" }, Names(t.World.FindGameObjectsWithTag("Dead")));
        // Of the two objects now tagged Dead, a is the older, so the single search must agree with
        // the first entry of the list.
        Assert.Same(a, t.World.FindWithTag("Dead"));
    }

    [Fact]
    public void ARetaggedObjectIsRemovedFromItsNewTagWhenDestroyed()
    {
        GameObject? a = null;
        var t = new TestWorld(w =>
        {
            a = Tagged(w, "a", "Player");
            Tagged(w, "b", "Enemi");
        });

        // The object changes tag before it is destroyed, so its removal has to go by the current
        // tag, not the one it was given first.
        a!.Tag = "Enemi";
        t.World.Destroy(a);
        t.Step();

        Assert.Equal(new[] { "b" }, Names(t.World.FindGameObjectsWithTag("Enemi")));
        Assert.Empty(t.World.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void TheFirstObjectWithATagIsTheOldestActiveOne()
    {
        GameObject? a = null;
        var t = new TestWorld(w =>
        {
            a = Tagged(w, "a", "Player");
            Tagged(w, "b", "Player");
        });

        Assert.Equal("a", t.World.FindWithTag("Player")!.Name);
        // The oldest object still carries the tag but no longer counts, so the search moves on to
        // the next active one.
        a!.SetActive(false);
        Assert.Equal("b", t.World.FindWithTag("Player")!.Name);
        Assert.Null(t.World.FindWithTag("Nobody"));
    }

    [Fact]
    public void FindFirstPicksTheFirstBehaviourOfTheClassOnAnActiveObject()
    {
        Marker? first = null, second = null, third = null;
        var t = new TestWorld(w =>
        {
            w.CreateObject("plain").AddComponent<Probe>();
            first = w.CreateObject("first").AddComponent<Marker>();
            second = w.CreateObject("second").AddComponent<Marker>();
            third = w.CreateObject("third").AddComponent<Marker>();
        });

        Assert.Same(first, t.World.FindFirst<Marker>());
        // The Probe was added before the Markers, and IsType demands exactly that class, so a
        // Marker here would fail.
        Assert.IsType<Probe>(t.World.FindFirst<Behaviour>()); // a base class finds the oldest subclass

        first!.GameObject.SetActive(false);
        Assert.Same(second, t.World.FindFirst<Marker>());

        t.World.Destroy(second!.GameObject);
        // Without this step the destroyed object would still be there, since destruction waits for
        // the end of a frame.
        t.Step();
        Assert.Same(third, t.World.FindFirst<Marker>());

        third!.GameObject.SetActive(false);
        // The first and third markers still exist, but both are inactive, so the search returns
        // null instead of falling back to one of them.
        Assert.Null(t.World.FindFirst<Marker>());
    }

    [Fact]
    public void ACopyTakesItsPlaceInTagSearchAfterTheObjectsBeforeIt()
    {
        var t = new TestWorld(w => Tagged(w, "old", "Enemi"));
        var template = t.World.CreateTemplate("enemy");
        template.Tag = "Enemi";
        // The template carries the tag yet isn't found: only copies made from it take part in
        // searches.
        Assert.Equal(new[] { "old" }, Names(t.World.FindGameObjectsWithTag("Enemi")));

        // The copy takes its tag from the template, and its place follows from when it was made,
        // after "old".
        t.World.Instantiate(template, default, System.Numerics.Quaternion.Identity).Name = "copy";

        Assert.Equal(new[] { "old", "copy" }, Names(t.World.FindGameObjectsWithTag("Enemi")));
    }

    [Fact]
    public void AChildIsFoundByName()
    {
        GameObject? parent = null;
        var t = new TestWorld(w =>
        {
            parent = w.CreateObject("parent");
            w.CreateObject("posText", parent);
            w.CreateObject("scoreText", parent);
        });

        Assert.Equal("scoreText", parent!.Transform.Find("scoreText")!.GameObject.Name);
        // A name that no child has gives null, not an exception.
        Assert.Null(parent.Transform.Find("nameText"));
    }
}
