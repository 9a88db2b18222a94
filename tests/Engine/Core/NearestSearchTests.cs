/*
 * Checks the world's nearest-by-tag search against fixed answers and against Walk, a plain loop
 * that serves as the reference. The fixed cases cover ties, the range limit and changes made
 * between queries. The random crowd then puts the same questions to both while objects move, die
 * and join. Both calls of a comparison must see the same world, so nothing may change between
 * them.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

/// <summary>
/// The search for a tag's nearest object answers as a walk over the tag's active objects in creation order that keeps
/// the first strictly nearer one, then checks the range: the same object, or none, whatever moved, came or went.
/// </summary>
public class NearestSearchTests
{
    private const string Tag = "Enemi";

    // The rule the index must keep, written as the plain walk.
    private static GameObject? Walk(World w, Vector3 point, float range)
    {
        float shortest = float.PositiveInfinity;
        GameObject? nearest = null;
        foreach (var o in w.FindGameObjectsWithTag(Tag))
        {
            float d = Vector3.Distance(point, o.Transform.Position);
            // The strict test keeps the earlier of two equal distances. It is also false for NaN,
            // so an object at a NaN position is never chosen.
            if (d < shortest)
            {
                shortest = d;
                nearest = o;
            }
        }
        // Checking the range once is enough: if the nearest object is outside it, so are the
        // others.
        return nearest is not null && shortest <= range ? nearest : null;
    }

    private static GameObject Enemy(World w, Vector3 at, string name = "e")
    {
        var o = w.CreateObject(name);
        o.Tag = Tag;
        o.Transform.Position = at;
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnEqualDistancesTheEarliestCreatedIsTakenWhereverItStands(bool fartherCellFirst)
    {
        var t = new TestWorld();
        var w = t.World;
        // A crowd around, so the two tied ones fall in different cells.
        for (int i = 0; i < 200; i++) Enemy(w, new Vector3(i % 20 - 50, 0, i / 20 - 50));
        // Both stand 3 from the origin, while the closest of the crowd, at (-31, 0, -41), is about
        // 51 away, so only these two compete.
        var left = new Vector3(-3, 0, 0);
        var right = new Vector3(3, 0, 0);
        // Swapping the sides between the two runs shows that creation order settles the tie, not
        // position.
        var first = Enemy(w, fartherCellFirst ? right : left, "first");
        Enemy(w, fartherCellFirst ? left : right, "second");

        Assert.Same(first, w.FindNearestWithTag(Tag, Vector3.Zero, 15f));
    }

    /// <summary>
    /// The offsets are taken from the query point (10, 0, 20). Offsets 9 and 12 give exactly 15,
    /// which is in range, and 15.001 is not. A range of 0 still finds an object on the point
    /// itself, while a negative or NaN range finds nothing.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0f, 15f, true)]
    [InlineData(0f, 15f, 0f, 15f, true)]
    [InlineData(9f, 12f, 0f, 15f, true)]
    [InlineData(15.001f, 0f, 0f, 15f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, -1f, false)]
    [InlineData(1f, 0f, 0f, float.NaN, false)]
    [InlineData(1e6f, 0f, 0f, float.PositiveInfinity, true)]
    public void TheRangeIsInclusiveAndMeasuredInThreeDimensions(float x, float y, float z, float range, bool found)
    {
        var t = new TestWorld();
        var w = t.World;
        var e = Enemy(w, new Vector3(10 + x, y, 20 + z));
        // About 4.2 million units away, beyond even the case at 1e6, so it is never the expected
        // answer.
        Enemy(w, new Vector3(-3e6f, 0, -3e6f), "far");

        var got = w.FindNearestWithTag(Tag, new Vector3(10, 0, 20), range);

        Assert.Equal(found ? e : null, got);
        Assert.Equal(Walk(w, new Vector3(10, 0, 20), range), got);
    }

    [Fact]
    public void AnswersFollowMovesDestructionsNewObjectsAndSwitchingOff()
    {
        var t = new TestWorld();
        var w = t.World;
        var a = Enemy(w, new Vector3(5, 0, 0), "a");
        var b = Enemy(w, new Vector3(8, 0, 0), "b");
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(50, 0, 0);
        var child = w.CreateObject("child", holder);
        child.Tag = Tag;
        child.Transform.LocalPosition = new Vector3(0, 0, 0);
        Assert.Same(a, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));

        a.Transform.Position = new Vector3(9, 0, 0);
        Assert.Same(b, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));

        // Moving the parent moves the child with it.
        holder.Transform.Position = new Vector3(1, 0, 0);
        Assert.Same(child, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        // Only the parent is switched off, yet the child at distance 1 must drop out too, which
        // leaves b at 8 ahead of a at 9.
        holder.SetActive(false);
        Assert.Same(b, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));

        // Destroyed counts as present until the end of the frame.
        w.Destroy(b);
        Assert.Same(b, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        t.Step();
        Assert.Same(a, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));

        var c = Enemy(w, new Vector3(0, 0, 2), "c");
        Assert.Same(c, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        c.Tag = "Bullet";
        Assert.Same(a, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        c.Tag = Tag;
        c.SetActive(false);
        Assert.Same(a, w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        // By now a is the only active object left with the tag, and its NaN distance can never be
        // the shortest, so the answer is none.
        a.Transform.Position = new Vector3(float.NaN, 0, 0);
        Assert.Null(w.FindNearestWithTag(Tag, Vector3.Zero, 100f));
        Assert.Null(w.FindNearestWithTag("Nobody", Vector3.Zero, 100f));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 8)]
    [InlineData(4, 8)]
    public void ARandomCrowdThatMovesDiesAndGrowsIsAnsweredAsTheWalkDoes(int seed, int threads)
    {
        // The seed fixes positions, queries and casualties, so a failing run can be repeated.
        var random = new Random(seed);
        var t = new TestWorld();
        var w = t.World;
        w.Threads = threads;
        var crowd = new List<GameObject>();
        // Whole and half coordinates on a small patch give many equal distances; a few stragglers stand far out.
        Vector3 Somewhere() => random.Next(10) == 0
            ? new Vector3(random.Next(-400, 400), random.Next(-3, 3), random.Next(-400, 400))
            : new Vector3(random.Next(-40, 40) / 2f, random.Next(0, 2) / 2f, random.Next(-40, 40) / 2f);
        for (int i = 0; i < 5_000; i++) crowd.Add(Enemy(w, Somewhere()));

        for (int round = 0; round < 30; round++)
        {
            for (int q = 0; q < 40; q++)
            {
                var point = new Vector3(random.Next(-60, 60) / 2f, random.Next(0, 3) / 2f, random.Next(-60, 60) / 2f);
                // A range of 1000 takes in the whole crowd, since no object can be more than about
                // 610 from a query point.
                float range = random.Next(4) switch { 0 => 15f, 1 => random.Next(0, 40) / 2f, 2 => 0.5f, _ => 1000f };
                Assert.Equal(Walk(w, point, range), w.FindNearestWithTag(Tag, point, range));
            }
            // The list keeps destroyed objects, so only live ones are moved, and the draws below
            // may hit one that is already gone.
            foreach (var o in crowd)
                if (o.IsAlive && random.Next(3) == 0) o.Transform.Position = Somewhere();
            for (int k = 0; k < 200; k++) w.Destroy(crowd[random.Next(crowd.Count)]);
            for (int k = 0; k < 150; k++) crowd.Add(Enemy(w, Somewhere()));
            crowd[random.Next(crowd.Count)].SetActive(false);
            // Stepping only every other round makes the queries run in both states: after round 0
            // the destroyed objects are gone, after round 1 they are still pending and count as
            // present.
            if (round % 2 == 0) t.Step();
        }
    }
}
