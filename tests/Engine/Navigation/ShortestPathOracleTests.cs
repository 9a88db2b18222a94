using System.Numerics;
using Passerelle.Engine.Navigation;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>
/// Paths on random grids of unit cells against an independent answer: Dijkstra over the cells' corners where
/// two points see each other when every piece of the segment between grid lines lies on a walkable cell.
/// The mesh is built from row runs of cells, so portals meet edges partway (T-junctions).
/// </summary>
public class ShortestPathOracleTests
{
    private const int W = 7, H = 7;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void PathsOnRandomGridsAreAsShortAsTheVisibilityGraphSays(int seed)
    {
        var random = new Random(seed);
        int compared = 0;
        for (int layout = 0; layout < 12; layout++)
        {
            var open = RandomGrid(random);
            var mesh = BuildRuns(open);
            var query = new NavQuery(mesh);
            var path = new NavPath();
            for (int q = 0; q < 6; q++)
            {
                var s = RandomPoint(random, open);
                var t = RandomPoint(random, open);
                double expected = Oracle(open, s, t);
                bool found = query.FindPath(new Vector3(s.X, 0, s.Y), new Vector3(t.X, 0, t.Y), NavAreas.AllAreas, path);

                Assert.Equal(!double.IsInfinity(expected), found);
                if (!found) continue;
                compared++;
                Assert.Equal(expected, path.Length, 3);
                var corners = path.Corners;
                for (int i = 1; i < corners.Length; i++)
                    Assert.True(Visible(open, Flat(corners[i - 1]), Flat(corners[i])), $"leg {i} of the path leaves the walkable cells");
            }
        }
        Assert.True(compared > 20);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static bool[,] RandomGrid(Random random)
    {
        while (true)
        {
            var open = new bool[W, H];
            for (int x = 0; x < W; x++)
                for (int z = 0; z < H; z++)
                    open[x, z] = random.NextDouble() < 0.72;
            if (!HasCornerOnlyTouch(open)) return open;
        }
    }

    // Two cells that meet only at a corner share no edge, so the mesh does not link them; skip such grids.
    private static bool HasCornerOnlyTouch(bool[,] open)
    {
        for (int x = 0; x + 1 < W; x++)
            for (int z = 0; z + 1 < H; z++)
            {
                bool a = open[x, z], b = open[x + 1, z], c = open[x, z + 1], d = open[x + 1, z + 1];
                if ((a && d && !b && !c) || (b && c && !a && !d)) return true;
            }
        return false;
    }

    private static NavMesh BuildRuns(bool[,] open)
    {
        var builder = new NavMeshBuilder();
        for (int z = 0; z < H; z++)
            for (int x = 0; x < W;)
            {
                if (!open[x, z]) { x++; continue; }
                int end = x;
                while (end < W && open[end, z]) end++;
                builder.AddSurface(x, end, z, z + 1);
                x = end;
            }
        return builder.Build();
    }

    private static Vector2 RandomPoint(Random random, bool[,] open)
    {
        while (true)
        {
            int x = random.Next(W), z = random.Next(H);
            if (open[x, z]) return new Vector2(x + (float)random.NextDouble(), z + (float)random.NextDouble());
        }
    }

    private static double Oracle(bool[,] open, Vector2 s, Vector2 t)
    {
        var nodes = new List<Vector2> { s, t };
        for (int x = 0; x <= W; x++)
            for (int z = 0; z <= H; z++)
                if (Open(open, x - 1, z - 1) || Open(open, x, z - 1) || Open(open, x - 1, z) || Open(open, x, z))
                    nodes.Add(new Vector2(x, z));
        var dist = new double[nodes.Count];
        var done = new bool[nodes.Count];
        Array.Fill(dist, double.PositiveInfinity);
        dist[0] = 0;
        for (int round = 0; round < nodes.Count; round++)
        {
            int u = -1;
            for (int i = 0; i < nodes.Count; i++)
                if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || double.IsInfinity(dist[u])) break;
            done[u] = true;
            for (int v = 0; v < nodes.Count; v++)
            {
                if (done[v]) continue;
                double d = dist[u] + Vector2.Distance(nodes[u], nodes[v]);
                if (d < dist[v] && Visible(open, nodes[u], nodes[v])) dist[v] = d;
            }
        }
        return dist[1];
    }

    private static bool Open(bool[,] open, int x, int z) => x >= 0 && z >= 0 && x < W && z < H && open[x, z];

    private static bool Visible(bool[,] open, Vector2 a, Vector2 b)
    {
        var cuts = new List<double> { 0, 1 };
        for (int x = 0; x <= W; x++) AddCut(cuts, a.X, b.X, x);
        for (int z = 0; z <= H; z++) AddCut(cuts, a.Y, b.Y, z);
        cuts.Sort();
        for (int i = 1; i < cuts.Count; i++)
        {
            if (cuts[i] - cuts[i - 1] < 1e-9) continue;
            double m = (cuts[i] + cuts[i - 1]) / 2;
            double px = a.X + (b.X - a.X) * m, pz = a.Y + (b.Y - a.Y) * m;
            if (!OnOpenCell(open, px, pz)) return false;
        }
        return true;
    }

    private static void AddCut(List<double> cuts, float a, float b, int line)
    {
        if (a == b) return;
        double t = (line - a) / (double)(b - a);
        if (t > 0 && t < 1) cuts.Add(t);
    }

    private static bool OnOpenCell(bool[,] open, double x, double z)
    {
        const double e = 1e-4;
        for (int cx = (int)Math.Floor(x - e); cx <= (int)Math.Floor(x + e); cx++)
            for (int cz = (int)Math.Floor(z - e); cz <= (int)Math.Floor(z + e); cz++)
                if (Open(open, cx, cz)) return true;
        return false;
    }
}
