/*
 * Builds test worlds, creates and destroys objects in bulk, and compares what the world's searches
 * return with a list the test keeps itself. Creation order is the thread through the tests:
 * expected lists are built in that order and must match element by element, by name. Destruction
 * takes effect during a frame step, so bulk destruction is followed by a Step before the searches
 * are checked.
 */
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

/// <summary>Searches stay right while many objects come and go (the lists close their gaps lazily).</summary>
public class ManyObjectsTests
{
    private sealed class Marker : Behaviour { }

    private static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.Name).ToArray();

    [Fact]
    public void TheReusableTagSearchRefillsItsArrayWhileTheCountHoldsAndReplacesItWhenItChanges()
    {
        var t = new TestWorld();
        var w = t.World;
        var a = w.CreateObject("a"); a.Tag = "Player";
        var b = w.CreateObject("b"); b.Tag = "Player";
        GameObject[] found = [];

        // The empty array has the wrong length for two matches, so the search hands back another
        // one through the ref parameter.
        w.FindGameObjectsWithTag("Player", ref found);
        var first = found;
        Assert.Equal(["a", "b"], Names(found));

        // One match no longer fits the array of two, so a new array is expected, with no stale
        // entry left at its end.
        b.SetActive(false);
        w.FindGameObjectsWithTag("Player", ref found);
        Assert.NotSame(first, found);
        Assert.Equal(["a"], Names(found));

        b.SetActive(true);
        a.Tag = "PlayerKO";
        var c = w.CreateObject("c"); c.Tag = "Player";
        w.FindGameObjectsWithTag("Player", ref found);
        Assert.Equal(["b", "c"], Names(found));

        // One object leaves the tag and another joins, so the count stays at 2: the same array
        // must come back holding b and d instead of b and c.
        var refilled = found;
        c.Tag = "PlayerKO";
        var d = w.CreateObject("d"); d.Tag = "Player";
        w.FindGameObjectsWithTag("Player", ref found);
        Assert.Same(refilled, found);
        Assert.Equal(["b", "d"], Names(found));
        Assert.Equal(w.FindGameObjectsWithTag("Player"), found);
    }

    [Fact]
    public void TheSceneListsItsObjectsInCreationOrderWhileObjectsAnywhereInItAreDestroyedWithTheirChildren()
    {
        var t = new TestWorld();
        var w = t.World;
        var expected = new List<GameObject>();
        // The fixed seed picks the same victims on every run, so a failure can be repeated.
        var random = new Random(3);
        for (int frame = 0; frame < 30; frame++)
        {
            // Each frame adds 25 objects, 20 roots and 5 children (k = 0, 4, 8, 12, 16), and
            // removes at most 18, so the list of candidates never runs empty.
            for (int k = 0; k < 20; k++)
            {
                var o = w.CreateObject($"o{frame}.{k}");
                expected.Add(o);
                if (k % 4 == 0) expected.Add(w.CreateObject($"o{frame}.{k} child", o));
            }
            for (int k = 0; k < 9; k++)
            {
                var victim = expected[random.Next(expected.Count)];
                w.Destroy(victim);
                // Checking the direct parent is enough because the tree is only one level deep.
                // This runs before the step, while the parent link of a doomed child can still be
                // read.
                expected.RemoveAll(o => o == victim || o.Transform.Parent?.GameObject == victim);
            }
            t.Step();
            Assert.Equal(Names(expected), Names(w.Objects));
        }
    }

    [Fact]
    public void TagSearchesKeepCreationOrderThroughMassDestructionAndRetagging()
    {
        var t = new TestWorld();
        var w = t.World;
        var all = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var o = w.CreateObject("o" + i);
            o.Tag = "Enemi";
            all.Add(o);
        }
        // Two of every three go, and a few of the rest leave the tag and come back.
        for (int i = 0; i < all.Count; i++)
            if (i % 3 != 0) w.Destroy(all[i]);
        t.Step();
        // The three indices are multiples of 3, so these objects survived.
        foreach (int i in new[] { 3, 150, 297 }) all[i].Tag = "Other";
        // They come back in reverse order, 297 before 3, so a search that appended retagged
        // objects at the end would list them wrongly. Object 150 stays under the other tag,
        // leaving 99 of the 100 survivors.
        foreach (int i in new[] { 297, 3 }) all[i].Tag = "Enemi";

        var expected = all.Where((o, i) => i % 3 == 0 && i != 150).Select(o => o.Name).ToArray();
        Assert.Equal(expected, Names(w.FindGameObjectsWithTag("Enemi")));
        Assert.Equal(expected.Length, w.CountWithTag("Enemi"));
        Assert.Equal(["o150"], Names(w.FindGameObjectsWithTag("Other")));
        Assert.Equal("o0", w.FindWithTag("Enemi")!.Name);
    }

    [Fact]
    public void ComponentSearchesSeeOnlyLiveComponentsInCreationOrderAfterMassDestruction()
    {
        var t = new TestWorld();
        var w = t.World;
        var objects = Enumerable.Range(0, 200).Select(i =>
        {
            var o = w.CreateObject("m" + i);
            o.AddComponent<Marker>();
            return o;
        }).ToList();
        for (int i = 0; i < 150; i++) w.Destroy(objects[i]);
        t.Step();

        Assert.Equal(objects.Skip(150).Select(o => o.Name), w.All<Marker>().Select(m => m.GameObject.Name));
        Assert.Same(objects[150], w.FindFirst<Marker>()!.GameObject);

        // A component added after the gap of 150 was made must still come after the 50 survivors.
        var late = w.CreateObject("late");
        late.AddComponent<Marker>();
        Assert.Same(late, w.All<Marker>().Last().GameObject);
    }
}
