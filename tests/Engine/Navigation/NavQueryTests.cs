/*
 * Checks the searches of NavQuery on the small fixture meshes: corner paths, snapping of the ends,
 * nearest points and nearest reachable points. A query is bound to one mesh and follows its
 * surfaces as they are switched on and off, while the caller owns the NavPath that each search
 * refills. Expected corners and lengths are worked out by hand from the rectangles, and nearest
 * points are also compared with a plain scan over random layouts. The remaining cases hold warm
 * queries to zero allocations and let several threads share one mesh, each with its own query.
 */
using System.Numerics;
using Passerelle.Engine.Navigation;
using static Passerelle.Tests.Engine.Navigation.NavFixtures;

namespace Passerelle.Tests.Engine.Navigation;

public class NavQueryTests
{
    /// <summary>
    /// The area index is turned into its mask bit, so the bridge steps are left out even while they
    /// are switched on.
    /// </summary>
    private const int WalkableOnly = 1 << NavFixtures.GroundArea;

    [Fact]
    public void ThePathAroundAHoleBendsAtItsTwoInnerCorners()
    {
        var query = new NavQuery(U(out _));
        var path = new NavPath();

        Assert.True(query.FindPath(P(1, 9), P(9, 9), NavAreas.AllAreas, path));

        Assert.Equal(new[] { P(1, 9), P(2, 2), P(8, 2), P(9, 9) }, path.Corners.ToArray());
        // Each slanted leg goes 1 across and 7 along, √50 or about 7.07, and the bottom between
        // the inner corners adds 6: about 20.14 in all.
        float expected = 2 * MathF.Sqrt(1 + 49) + 6;
        Assert.Equal(expected, path.Length, 3);
        Assert.Equal(Length(path.Corners), path.Length, 4);
    }

    [Fact]
    public void TheWalkRoundByTheBridgeIsLongerThanTheStraightLineAcrossTheGap()
    {
        var query = new NavQuery(Gap(out _));
        var path = new NavPath();

        Assert.True(query.FindPath(P(1, 3), P(1, 7), NavAreas.AllAreas, path));

        // The bridge's left side, x 8, is the nearer one, so the walk touches both its corners.
        // The legs are √50, 2 and √50, about 16.14, against 4 straight across the gap.
        Assert.Equal(new[] { P(1, 3), P(8, 4), P(8, 6), P(1, 7) }, path.Corners.ToArray());
        Assert.Equal(2 * MathF.Sqrt(49 + 1) + 2, path.Length, 3);
        Assert.True(path.Length > Vector3.Distance(P(1, 3), P(1, 7)) * 3);
    }

    [Fact]
    public void AWalkAlongAWallTurnsAtTheCornerItGrazes()
    {
        // From a point on the line x = −11 up a corridor and a room whose left walls lie on that line, to a side
        // room that opens off it at z 25: the walk runs along the wall and turns at (−11, 25).
        var mesh = Build(out _,
            new NavSurface(-22, 22, 0, 17.45f, 0, NavFixtures.GroundArea),
            new NavSurface(-11, -9, 17.45f, 20, 0, NavFixtures.GroundArea),
            new NavSurface(-11, -5, 20, 30, 0, NavFixtures.GroundArea),
            new NavSurface(-15, -11, 25, 30, 0, NavFixtures.GroundArea));
        var path = new NavPath();

        Assert.True(new NavQuery(mesh).FindPath(P(-11, 10), P(-14, 28), NavAreas.AllAreas, path));

        // The wall corners at z 17.45 and 20 lie on the same straight line as the walk and must
        // not show up as extra corners. The length is 15 up the wall plus √(3² + 3²) into the side
        // room.
        Assert.Equal(new[] { P(-11, 10), P(-11, 25), P(-14, 28) }, path.Corners.ToArray());
        Assert.Equal(15 + MathF.Sqrt(18), path.Length, 3);
    }

    [Theory]
    [InlineData(-1.5f, 1, 1.5f, 12)] // from field to field, straight through the bridge
    [InlineData(0, 0, 0, 13)]      // along the middle
    [InlineData(3, 2, -2, 4)]      // inside one field
    public void AWalkInPlainSightHasJustStartAndEnd(float sx, float sz, float ex, float ez)
    {
        var query = new NavQuery(Steps(stepsOn: true));
        var path = new NavPath();
        // Only walks from field to field need the check. For the first case the line crosses z 5
        // at x −1.5 + 3 × 4/11 ≈ −0.41 and z 8 at about 0.41, both inside the mouth.
        if (sz < 5 && ez > 8)
        {
            // The straight line must pass the bridge mouth (x −1…1 at z 5 and 8) for the case to be in plain sight.
            float xAt5 = sx + (ex - sx) * (5 - sz) / (ez - sz), xAt8 = sx + (ex - sx) * (8 - sz) / (ez - sz);
            Assert.InRange(xAt5, -1, 1);
            Assert.InRange(xAt8, -1, 1);
        }

        Assert.True(query.FindPath(P(sx, sz), P(ex, ez), NavAreas.AllAreas, path));

        Assert.Equal(new[] { P(sx, sz), P(ex, ez) }, path.Corners.ToArray());
        Assert.Equal(Vector3.Distance(P(sx, sz), P(ex, ez)), path.Length, 4);
    }

    [Fact]
    public void AnEndThatCannotBeReachedGivesNoPathAndAnEmptyResult()
    {
        var query = new NavQuery(Steps());
        var path = new NavPath();
        // Fills the path first; otherwise the empty result below could simply be the state of a
        // new NavPath.
        query.FindPath(P(0, 1), P(2, 3), NavAreas.AllAreas, path);
        Assert.True(path.Count > 0);

        Assert.False(query.FindPath(P(0, 1), P(0, 10), NavAreas.AllAreas, path));
        Assert.Equal(0, path.Count);
        Assert.False(path.Found);
    }

    /// <summary>
    /// The ground mask allows both ends but not the bridge. The step mask allows the bridge but not
    /// the ends, whose nearest steps are 4 and 2 units away, too far to snap to.
    /// </summary>
    [Theory]
    [InlineData(NavAreas.AllAreas, true)]
    [InlineData(WalkableOnly, false)]
    [InlineData(1 << NavFixtures.StepArea, false)]
    public void TheAreaMaskDecidesWhetherTheBridgeMayBeCrossed(int mask, bool found)
    {
        var query = new NavQuery(Steps(stepsOn: true));
        Assert.Equal(found, query.FindPath(P(0, 1), P(0, 10), mask, new NavPath()));
    }

    [Fact]
    public void AStepSwitchedOnOpensTheWay()
    {
        var mesh = Steps();
        var query = new NavQuery(mesh);
        var path = new NavPath();
        mesh.SetSurfaceEnabled(1, true);
        mesh.SetSurfaceEnabled(3, true);
        // Steps 1 and 3 alone leave z 6…7 open. The same query object is used before and after
        // each switch, so it has to notice the mesh's changes by itself.
        Assert.False(query.FindPath(P(0, 1), P(0, 10), NavAreas.AllAreas, path));

        mesh.SetSurfaceEnabled(2, true);

        Assert.True(query.FindPath(P(0, 1), P(0, 10), NavAreas.AllAreas, path));
        Assert.Equal(9, path.Length, 4);
        mesh.SetSurfaceEnabled(2, false);
        Assert.False(query.FindPath(P(0, 1), P(0, 10), NavAreas.AllAreas, path));
    }

    [Theory]
    [InlineData(0, 10, true)]        // on the far field
    [InlineData(0, 5.4f, true)]      // over a step, within the snapping box of the near field's edge
    [InlineData(0, 6.5f, false)]     // the middle step: too far from any walkable ground
    [InlineData(0, 15, false)]       // beyond the far field
    public void EndsAreSnappedOntoTheMaskOnlyWithinTheSnappingBox(float x, float z, bool found)
    {
        // Walkable-only, as an enemy searches: a character on a bridge step cannot be reached.
        var query = new NavQuery(Steps(stepsOn: true));
        var path = new NavPath();
        // This mask cannot cross the bridge, so the start is put on the target's side. Otherwise a
        // failed search could come from the closed bridge instead of from snapping. The distances
        // to the nearest ground are 0.4 at z 5.4, 1.5 at z 6.5 and 2 at z 15.
        Vector3 start = z > 8 ? P(0, 9) : P(0, 1);

        Assert.Equal(found, query.FindPath(start, new Vector3(x, 1.5f, z), WalkableOnly, path));
        // The target was given at height 1.5; the path must end on the ground, not at the height
        // asked for.
        if (found) Assert.Equal(0, path.End.Y);
    }

    [Fact]
    public void NearestPointLiesOnAnEnabledSurfaceOfTheMaskAndFailsWhenNoneIsOn()
    {
        var mesh = Steps(stepsOn: true);
        var query = new NavQuery(mesh);

        Assert.True(query.FindNearestPoint(new Vector3(0.5f, 3, 6.5f), NavAreas.AllAreas, out var onStep, out int surface));
        Assert.Equal(new Vector3(0.5f, 0, 6.5f), onStep);
        Assert.Equal(2, surface);
        // At z 6.6 the near field is 1.6 away and the far field 1.4, so the far edge wins; at z
        // 6.5 the two would tie.
        Assert.True(query.FindNearestPoint(new Vector3(0.5f, 3, 6.6f), WalkableOnly, out var onField));
        Assert.Equal(new Vector3(0.5f, 0, 8), onField);

        for (int s = 0; s < mesh.SurfaceCount; s++) mesh.SetSurfaceEnabled(s, false);
        Assert.False(query.FindNearestPoint(P(0, 0), NavAreas.AllAreas, out _));
        Assert.False(query.FindPath(P(0, 0), P(0, 1), NavAreas.AllAreas, new NavPath()));
    }

    [Theory]
    [InlineData(0, 5)]    // steps off: the near field's edge
    [InlineData(2, 7)]    // two steps built: the end of the second step
    [InlineData(3, 10)]   // all built: the target itself
    public void NearestReachablePointStaysInTheStartSRegion(int built, float expectedZ)
    {
        var mesh = Steps();
        // Step s ends at z 5 + s, so with two steps on the region of the start ends at z 7. With
        // all three on it joins the far field and the target itself is reachable.
        for (int s = 1; s <= built; s++) mesh.SetSurfaceEnabled(s, true);
        var query = new NavQuery(mesh);

        Assert.True(query.FindNearestReachablePoint(P(0, 1), P(0, 10), NavAreas.AllAreas, out var nearest));

        Assert.Equal(P(0, expectedZ), nearest);
    }

    [Fact]
    public void AWarmPathQueryAllocatesNothing()
    {
        var mesh = U(out _);
        var query = new NavQuery(mesh);
        var path = new NavPath();
        // Warm-up: what these two calls set up is not counted. FindNearestReachablePoint has no
        // warm-up of its own and must manage with what they leave behind.
        Assert.True(query.FindPath(P(1, 9), P(9, 9), NavAreas.AllAreas, path));
        query.FindNearestPoint(P(5, 5), NavAreas.AllAreas, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool found = query.FindPath(P(1, 9), P(9, 9), NavAreas.AllAreas, path);
        query.FindNearestReachablePoint(P(1, 9), P(5, 5), NavAreas.AllAreas, out _);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // The asserts wait until the second reading, so that nothing they allocate is counted.
        Assert.True(found);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void AQueryAllocatesNothingOnceWarmEvenWhileStepsAreSwitchedOnAndOff()
    {
        var mesh = Steps(stepsOn: true);
        var query = new NavQuery(mesh);
        var path = new NavPath();
        // Each round searches once with the middle step off, inside the near field, and once with
        // it on, across the bridge. It leaves the step on, so every round starts from the same
        // state.
        void Cycle()
        {
            mesh.SetSurfaceEnabled(2, false);
            query.FindPath(P(0, 1), P(0, 4.9f), NavAreas.AllAreas, path);
            mesh.SetSurfaceEnabled(2, true);
            query.FindPath(P(-4, 1), P(4, 12), NavAreas.AllAreas, path);
        }
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Cycle();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // Shows that the last search really crossed and bent. The straight line would pass z 5 at
        // x ≈ −1.09, just outside the bridge, so the walk goes by (−1, 5) and (1, 8): 5 + √13 + 5
        // ≈ 13.606 against 13.601.
        Assert.True(path.Length > Vector3.Distance(P(-4, 1), P(4, 12)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NearestPointsAgreeWithALookAtEverySurface(int seed)
    {
        // Rectangles on two levels, some off and some of another area; points on, beside, above and far off them,
        // some on shared edges or halfway between the levels, where the lower id wins.
        var random = new Random(seed);
        var rects = new List<NavSurface>();
        for (int level = 0; level < 2; level++)
            for (int x = 0; x < 6; x++)
                for (int z = 0; z < 6; z++)
                {
                    if (random.NextDouble() < 0.5) continue;
                    // Cells are 4 apart and rectangles at most 4 wide or deep, so neighbours may
                    // touch but never overlap, which Build would refuse.
                    float w = 1 + random.Next(4), d = 1 + random.Next(4); // 4 wide touches the next one
                    int area = random.Next(4) == 0 ? NavFixtures.StepArea : NavFixtures.GroundArea;
                    rects.Add(new NavSurface(x * 4, x * 4 + w, z * 4, z * 4 + d, level * 3, area, random.NextDouble() > 0.2));
                }
        var mesh = Build(out var built, rects.ToArray());
        var query = new NavQuery(mesh);
        int[] masks = [NavAreas.AllAreas, WalkableOnly, 1 << NavFixtures.StepArea];
        for (int i = 0; i < 3000; i++)
        {
            // Heights 0 and 3 lie on the two levels and 1.5 is exactly halfway; the rest run from
            // −2 to just under 6.
            float y = (i % 3) switch { 0 => 0, 1 => 3, _ => random.Next(5) == 0 ? 1.5f : random.Next(-2, 6) + (float)random.NextDouble() };
            var p = new Vector3(Coordinate(random), y, Coordinate(random));
            int mask = masks[i % masks.Length];
            var (expected, expectedSurface) = NearestByLookingEverywhere(mesh, built, p, mask);

            bool found = query.FindNearestPoint(p, mask, out var nearest, out int surface);

            Assert.Equal(expectedSurface >= 0, found);
            if (!found) continue;
            Assert.Equal(expectedSurface, surface);
            Assert.Equal(expected, nearest);
        }
    }

    /// <summary>
    /// About a third of the values are whole numbers. Rectangle edges are whole too, so these
    /// points often fall exactly on an edge, where ties arise. The range reaches well past the
    /// grid's 0…24 on both sides.
    /// </summary>
    private static float Coordinate(Random random) => random.Next(-8, 34) + (random.Next(3) == 0 ? 0 : (float)random.NextDouble());

    /// <summary>The plain answer: every enabled rectangle of the mask, clamped, the first of the nearest kept.</summary>
    private static (Vector3 Point, int Surface) NearestByLookingEverywhere(NavMesh mesh, NavSurface[] rects, Vector3 p, int mask)
    {
        double best = double.PositiveInfinity;
        (Vector3, int) answer = (default, -1);
        for (int s = 0; s < rects.Length; s++)
        {
            var r = rects[s];
            if (!mesh.IsSurfaceEnabled(s) || !NavAreas.InMask(r.Area, mask)) continue;
            var q = new Vector3(Math.Clamp(p.X, r.MinX, r.MaxX), r.Y, Math.Clamp(p.Z, r.MinZ, r.MaxZ));
            double d = Vector3.DistanceSquared(p, q);
            // The strict comparison keeps the lower id on a tie. At height 1.5, over a spot
            // covered on both levels, each squared distance is 2.25 and the surface of level 0,
            // added first, stays.
            if (d < best) { best = d; answer = (q, s); }
        }
        return answer;
    }

    [Fact]
    public void QueriesOnSeveralThreadsFindWhatOneQueryFinds()
    {
        var mesh = Steps(stepsOn: true);
        var from = new[] { P(-4, 1), P(4, 4), P(0, 0.5f), P(-3, 12) };
        var to = new[] { P(4, 12), P(-4, 9), P(4.5f, 10), P(3, 2) };
        float[] Lengths(NavQuery query)
        {
            var path = new NavPath();
            var lengths = new float[from.Length * to.Length];
            // Walks every pair of start and end: i / 4 picks the start and i % 4 the end, 16
            // lengths in all. A pair without a path is marked −1.
            for (int i = 0; i < lengths.Length; i++)
                lengths[i] = query.FindPath(from[i / to.Length], to[i % to.Length], NavAreas.AllAreas, path) ? path.Length : -1;
            return lengths;
        }
        var expected = Lengths(new NavQuery(mesh));

        var results = new float[8][];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            // Each worker has its own query and writes only its own slot of results, so no lock is
            // needed. The mesh is the one object they share, and nobody switches surfaces
            // meanwhile.
            var query = new NavQuery(mesh);
            for (int round = 0; round < 200; round++) results[t] = Lengths(query);
        });

        Assert.All(results, r => Assert.Equal(expected, r));
        // Without this, searches that all failed would compare equal as −1 and pass.
        Assert.All(expected, length => Assert.True(length > 0));
    }
}
