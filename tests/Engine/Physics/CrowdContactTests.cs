/*
 * Compares the contacts the physics reports in a crowd with pairs found by measuring every
 * distance. A test steps the world, takes the reports from the probes and checks them against the
 * overlaps of that moment, less those of the step before, since only new overlaps begin a contact.
 * Body indices name the pairs throughout, so the Bodies list must keep its order and its destroyed
 * members. The last test stands apart and moves one body along a very long wall.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Physics;

/// <summary>A dense crowd of bodies: the spatial grid must find exactly the overlapping pairs, each once.</summary>
public class CrowdContactTests
{
    /// <summary>
    /// All bodies lie at y = 0, so two overlap when their centres are less than 0.7 apart, or 0.49
    /// when squared.
    /// </summary>
    private const float Radius = 0.35f;

    private sealed class Crowd
    {
        public readonly TestWorld T = new();
        public readonly List<GameObject> Bodies = new();
        public readonly List<Probe> Probes = new();

        /// <summary>Every body listens, or only the one at <paramref name="onlyListener"/>.</summary>
        public Crowd(int count, int seed, int? onlyListener = null)
        {
            var random = new Random(seed);
            for (int i = 0; i < count; i++)
            {
                var o = T.World.CreateObject("b" + i);
                // The centres fall in a square from -3 to 3 in x and z, small enough for many
                // overlaps; the seed makes each layout repeatable.
                o.Transform.Position = new Vector3((float)random.NextDouble() * 6f - 3f, 0f, (float)random.NextDouble() * 6f - 3f);
                // The expected pairs are read from the positions after a step, so the step must
                // leave overlapping bodies where the test put them.
                o.AddComponent(new Body { StopsAtSolids = false });
                o.AddComponent(new SphereCollider { Radius = Radius });
                if (onlyListener is null || i == onlyListener) Probes.Add(o.AddComponent(new Probe { Label = "b" + i }));
                Bodies.Add(o);
            }
        }

        /// <summary>Every pair of bodies that overlap now, by brute force, as (lower index, higher index).</summary>
        public HashSet<(int, int)> Overlapping()
        {
            var pairs = new HashSet<(int, int)>();
            // Starting j above i visits each pair once, with the lower index first. Destroyed
            // bodies are still in the list and are counted here, so a test that destroys some must
            // filter them out.
            for (int i = 0; i < Bodies.Count; i++)
                for (int j = i + 1; j < Bodies.Count; j++)
                    if (Vector3.DistanceSquared(Bodies[i].Transform.Position, Bodies[j].Transform.Position) < 4 * Radius * Radius)
                        pairs.Add((i, j));
            return pairs;
        }

        /// <summary>The pairs reported this frame, as (lower index, higher index), with how many of the two objects heard of each.</summary>
        public Dictionary<(int, int), int> Reported()
        {
            var pairs = new Dictionary<(int, int), int>();
            foreach (var probe in Probes)
            {
                int i = Bodies.IndexOf(probe.GameObject);
                foreach (var other in probe.Collisions)
                {
                    int j = Bodies.IndexOf(other.GameObject);
                    var key = (Math.Min(i, j), Math.Max(i, j));
                    // Both listeners lead to the same key: body 3 hearing of 7 and body 7 hearing
                    // of 3 give (3, 7) a count of 2. A repeated report would push it higher.
                    pairs[key] = pairs.GetValueOrDefault(key) + 1;
                }
                // Emptying the list makes the next call return only what was reported since this
                // one, so a test must also call it to discard reports it does not check.
                probe.Collisions.Clear();
            }
            return pairs;
        }
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(200, 2)]
    public void EachOverlappingPairBeginsOnceAndOnlyPairsNewSinceTheLastPhaseBegin(int count, int seed)
    {
        var c = new Crowd(count, seed);
        c.T.Step();
        var now = c.Overlapping();
        Assert.NotEmpty(now);
        var reported = c.Reported();
        Assert.Equal(now, reported.Keys.ToHashSet());
        Assert.All(reported.Values, heard => Assert.Equal(2, heard));

        // Nothing has moved, so all overlaps are old and no contact may begin.
        c.T.Step();
        Assert.Empty(c.Reported());

        // Shift every other body a little: only pairs that start overlapping now are new.
        for (int i = 0; i < c.Bodies.Count; i += 2) c.Bodies[i].Transform.Position += new Vector3(0.3f, 0f, -0.2f);
        c.T.Step();
        var next = c.Overlapping();
        // Pairs that lasted through the shift are removed by Except, and pairs that parted are not
        // in next, so neither may be reported.
        Assert.Equal(next.Except(now).ToHashSet(), c.Reported().Keys.ToHashSet());
    }

    // Destroyed bodies stay in the physics lists for a while and are then closed up in one go; neither may show.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void BodiesDestroyedFrameAfterFrameNeverMeetAgainAndTheRestStillBeginOncePerNewOverlap(int threads)
    {
        var c = new Crowd(300, 4);
        // The expected pairs do not depend on the thread count, so one and eight threads must give
        // the same result.
        c.T.World.Threads = threads;
        c.T.Step();
        c.Reported();
        var random = new Random(5);
        var gone = new HashSet<int>();
        var before = c.Overlapping();
        for (int frame = 0; frame < 20; frame++)
        {
            for (int k = 0; k < 12; k++)
            {
                int victim = random.Next(c.Bodies.Count);
                // Add returns false for a body drawn before, so no body is destroyed twice and a
                // frame may destroy fewer than 12.
                if (gone.Add(victim)) c.T.World.Destroy(c.Bodies[victim]);
            }
            // This step runs after the destructions but before the move; its reports are dropped
            // so that the check below covers the second step alone.
            c.T.Step();
            c.Reported();
            // The shift depends on the index, so neighbours drift apart or together: body 0 moves
            // by (-0.15, -0.2) and body 4 by (0, 0.2).
            for (int i = 0; i < c.Bodies.Count; i++)
                if (!gone.Contains(i)) c.Bodies[i].Transform.Position += new Vector3((i % 3 - 1) * 0.15f, 0f, (i % 5 - 2) * 0.1f);
            var now = c.Overlapping().Where(p => !gone.Contains(p.Item1) && !gone.Contains(p.Item2)).ToHashSet();
            c.T.Step();
            var reported = c.Reported();
            // The set before may still hold pairs with bodies destroyed since; that does no harm,
            // as it is only subtracted from the pairs of survivors.
            Assert.Equal(now.Except(before).ToHashSet(), reported.Keys.ToHashSet());
            Assert.All(reported.Values, heard => Assert.Equal(2, heard));
            before = now;
        }
        Assert.True(gone.Count > 150, "too few bodies were destroyed to close the lists up");
    }

    // The listener is the oldest, a middle or the newest body: each pair of two bodies is looked at from one side only.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(79)]
    public void APairThatNobodyListensToIsStillTrackedSoAListenerHearsOnlyNewContacts(int listener)
    {
        var c = new Crowd(80, 3, onlyListener: listener);
        // Placed near the middle of the crowd, the listener is sure to have neighbours, which the
        // check for a non-empty set below confirms.
        c.Bodies[listener].Transform.Position = new Vector3(0.2f, 0f, 0.1f);
        c.T.Step();
        var probe = c.Probes.Single();
        var first = probe.Collisions.Select(x => x.GameObject).ToHashSet();
        var expected = c.Overlapping().Where(p => p.Item1 == listener || p.Item2 == listener)
                        .Select(p => c.Bodies[p.Item1 == listener ? p.Item2 : p.Item1]).ToHashSet();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, first);
        probe.Collisions.Clear();
        c.T.Step();
        Assert.Empty(probe.Collisions);

        // Moved onto another part of the crowd, it hears of exactly its new neighbours.
        c.Bodies[listener].Transform.Position = new Vector3(1.6f, 0f, -1.4f);
        c.T.Step();
        var now = c.Overlapping().Where(p => p.Item1 == listener || p.Item2 == listener)
                   .Select(p => c.Bodies[p.Item1 == listener ? p.Item2 : p.Item1]).ToHashSet();
        // Guards the test itself: without any new neighbour the comparison that follows would pass
        // on two empty sets.
        Assert.NotEmpty(now.Except(expected));
        Assert.Equal(now.Except(expected).ToHashSet(), probe.Collisions.Select(x => x.GameObject).ToHashSet());
    }

    [Fact]
    public void ALongWallSpanningManyCellsStillMeetsABodyAnywhereAlongIt()
    {
        Probe wallProbe = null!;
        GameObject mover = null!;
        var t = new TestWorld(w =>
        {
            var wall = w.CreateObject("wall");
            // The wall covers x from -40 to 40 and z from -0.5 to 0.5. A sphere of radius 0.5 at z
            // = 0.8 is 0.3 from its face and overlaps; at z = 10 it is clear.
            wall.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(80f, 2f, 1f) });
            wallProbe = wall.AddComponent<Probe>();
            mover = w.CreateObject("mover");
            mover.Transform.Position = new Vector3(0f, 0f, 10f);
            mover.AddComponent<Body>();
            mover.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        foreach (float x in new[] { -39f, -7.5f, 0f, 23.25f, 39.9f })
        {
            // Stepping away from the wall first ends the previous contact; otherwise the visits
            // would join into one and the count would not reach five.
            mover.Transform.Position = new Vector3(x, 0f, 10f);
            t.Step();
            mover.Transform.Position = new Vector3(x, 0f, 0.8f);
            t.Step();
        }
        Assert.Equal(5, wallProbe.Triggers.Count);
    }
}
