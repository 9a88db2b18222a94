using System.Numerics;
using Passerelle.Engine.Navigation;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>
/// Paths on random grids of unit cells against an independent answer: Dijkstra over the cells' corners where
/// two points see each other when every piece of the segment between grid lines lies on a walkable cell.
/// The mesh is built from pieces of cells (row runs, column runs or single cells), so portals meet edges
/// partway (T-junctions) and neighbouring pieces can be merged by the search. Some pieces are of another
/// area and some are switched off between queries, so the walkable cells change under one query object.
/// </summary>
public class ShortestPathOracleTests
{
    private const int W = 7, H = 7;
    private const int GroundOnly = 1 << NavFixtures.GroundArea;

    public enum Pieces { Rows, Columns, Cells }

    /// <summary>One piece of the mesh: a rectangle of cells, its area, and the surface it became.</summary>
    private sealed record Piece(int X0, int X1, int Z0, int Z1, int Area, int Surface);

    [Theory]
    [InlineData(1, Pieces.Rows)]
    [InlineData(2, Pieces.Rows)]
    [InlineData(3, Pieces.Rows)]
    [InlineData(4, Pieces.Rows)]
    [InlineData(5, Pieces.Columns)]
    [InlineData(6, Pieces.Columns)]
    [InlineData(7, Pieces.Columns)]
    [InlineData(8, Pieces.Cells)]
    [InlineData(9, Pieces.Cells)]
    [InlineData(10, Pieces.Cells)]
    public void PathsOnRandomGridsAreAsShortAsTheVisibilityGraphSays(int seed, Pieces pieces)
    {
        var random = new Random(seed);
        int compared = 0, bent = 0;
        for (int layout = 0; layout < 10; layout++)
        {
            var cells = RandomGrid(random);
            var (mesh, parts) = Build(cells, pieces, random);
            var query = new NavQuery(mesh);
            var path = new NavPath();
            for (int round = 0; round < 4; round++)
            {
                var (open, mask) = SwitchSomeOff(mesh, parts, random);
                for (int q = 0; q < 6; q++)
                {
                    var s = RandomPoint(random, open);
                    var t = RandomPoint(random, open);
                    double expected = Oracle(open, s, t);
                    bool found = query.FindPath(new Vector3(s.X, 0, s.Y), new Vector3(t.X, 0, t.Y), mask, path);

                    Assert.Equal(!double.IsInfinity(expected), found);
                    if (!found) continue;
                    compared++;
                    if (path.Count > 2) bent++;
                    Assert.Equal(expected, path.Length, 3);
                    var corners = path.Corners;
                    for (int i = 1; i < corners.Length; i++)
                        Assert.True(Visible(open, Flat(corners[i - 1]), Flat(corners[i])), $"leg {i} of the path leaves the walkable cells");
                }
            }
        }
        Assert.True(compared > 40, $"only {compared} paths compared");
        Assert.True(bent > 10, $"only {bent} paths turned a corner");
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

    /// <summary>
    /// Switches a few pieces off (the rest on) and picks the areas to walk, so that no two walkable cells meet
    /// only at a corner; when no such choice turns up, everything is on and every area walked.
    /// </summary>
    private static (bool[,] Open, int Mask) SwitchSomeOff(NavMesh mesh, List<Piece> parts, Random random)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            foreach (var p in parts) mesh.SetSurfaceEnabled(p.Surface, random.NextDouble() > 0.1);
            int mask = random.Next(3) == 0 ? GroundOnly : NavAreas.AllAreas;
            var open = Walkable(parts, mesh, mask);
            if (!HasCornerOnlyTouch(open)) return (open, mask);
        }
        foreach (var p in parts) mesh.SetSurfaceEnabled(p.Surface, true);
        return (Walkable(parts, mesh, NavAreas.AllAreas), NavAreas.AllAreas);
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

    /// <summary>Cuts the open cells into pieces (one in five of the step area) and builds the mesh from them.</summary>
    private static (NavMesh Mesh, List<Piece> Parts) Build(bool[,] cells, Pieces pieces, Random random)
    {
        var builder = new NavMeshBuilder();
        var parts = new List<Piece>();
        void Add(int x0, int x1, int z0, int z1)
        {
            int area = random.Next(5) == 0 ? NavFixtures.StepArea : NavFixtures.GroundArea;
            parts.Add(new Piece(x0, x1, z0, z1, area, builder.AddSurface(x0, x1, z0, z1, 0, area)));
        }
        for (int a = 0; a < (pieces == Pieces.Columns ? W : H); a++)
            for (int b = 0; b < (pieces == Pieces.Columns ? H : W);)
            {
                bool Open(int i) => pieces == Pieces.Columns ? cells[a, i] : cells[i, a];
                int limit = pieces == Pieces.Columns ? H : W;
                if (!Open(b)) { b++; continue; }
                int end = b + 1;
                if (pieces != Pieces.Cells)
                    while (end < limit && Open(end)) end++;
                if (pieces == Pieces.Columns) Add(a, a + 1, b, end);
                else Add(b, end, a, a + 1);
                b = end;
            }
        return (builder.Build(), parts);
    }

    private static bool[,] Walkable(List<Piece> parts, NavMesh mesh, int mask)
    {
        var open = new bool[W, H];
        foreach (var p in parts)
        {
            if (!mesh.IsSurfaceEnabled(p.Surface) || !NavAreas.InMask(p.Area, mask)) continue;
            for (int x = p.X0; x < p.X1; x++)
                for (int z = p.Z0; z < p.Z1; z++)
                    open[x, z] = true;
        }
        return open;
    }

    /// <summary>A point on an open cell; one in four lies on a grid line or a grid point, where corners and walls meet.</summary>
    private static Vector2 RandomPoint(Random random, bool[,] open)
    {
        while (true)
        {
            int x = random.Next(W), z = random.Next(H);
            if (!open[x, z]) continue;
            float fx = (float)random.NextDouble(), fz = (float)random.NextDouble();
            switch (random.Next(8))
            {
                case 0: fx = 0; break;
                case 1: fz = 0; break;
                case 2: fx = fz = 0; break;
            }
            return new Vector2(x + fx, z + fz);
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
