using System.Runtime.InteropServices;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Lays rectangles out as the mesh's polygons: touching edges become portals, and each rectangle becomes a
/// convex polygon whose sides are split at portal ends, so every polygon edge is either one portal or a wall.
/// Either makes the vertices as it meets them (a new mesh) or takes them from an existing mesh's vertices (a
/// merged view of it, whose corners are all corners of the original). Its buffers are kept between layouts.
/// </summary>
internal sealed class NavMeshLayout
{
    // Sides of a rectangle in counter-clockwise order (seen from above with x right and z up).
    private const int Bottom = 0, Right = 1, Top = 2, Left = 3;

    private readonly record struct SidePortal(int Rect, int Side, double Lo, double Hi, int Neighbour);

    private readonly List<SidePortal> _sidePortals = new();
    private readonly List<double> _breaks = new();
    private readonly Dictionary<(double, double, double), int> _vertexIds;
    private readonly bool _makesVertices;

    /// <summary>A layout that makes the vertices it needs.</summary>
    public NavMeshLayout()
    {
        _vertexIds = new Dictionary<(double, double, double), int>();
        _makesVertices = true;
    }

    /// <summary>A layout that takes every vertex from the given ones (x, z, y to id), adding none.</summary>
    public NavMeshLayout(Dictionary<(double, double, double), int> vertexIds) => _vertexIds = vertexIds;

    public int[] PolyStart = [], PolyCount = [];
    public readonly List<int> EdgeVertex = new(), EdgeNeighbour = new(), EdgeTwin = new();
    public readonly List<byte> CornerQuarters = new();
    public readonly List<double> VX = new(), VZ = new(), VY = new();

    /// <summary>The vertex ids by position, once the layout has made them.</summary>
    public Dictionary<(double, double, double), int> VertexIds => _vertexIds;

    /// <summary>
    /// Lays out the first <paramref name="n"/> rectangles. Edges at the same height that share more than
    /// <paramref name="epsilon"/> are linked; each link is reported once (lower id first) to <paramref name="portals"/>.
    /// </summary>
    public void Lay(int n, double[] minX, double[] maxX, double[] minZ, double[] maxZ, double[] y, float epsilon, List<NavPortal>? portals = null)
    {
        FindPortals(n, minX, maxX, minZ, maxZ, y, epsilon, portals);
        if (PolyStart.Length < n) { PolyStart = new int[n]; PolyCount = new int[n]; }
        EdgeVertex.Clear(); EdgeNeighbour.Clear(); CornerQuarters.Clear();
        for (int i = 0; i < n; i++)
        {
            PolyStart[i] = EdgeVertex.Count;
            for (int side = Bottom; side <= Left; side++)
            {
                // Along each side: its start corner, then the portal ends strictly inside it, in walking order.
                (double ax, double az) = Corner(i, side, minX, maxX, minZ, maxZ);
                (double bx, double bz) = Corner(i, (side + 1) & 3, minX, maxX, minZ, maxZ);
                bool alongX = side == Bottom || side == Top;
                double from = alongX ? ax : az, to = alongX ? bx : bz;
                _breaks.Clear();
                foreach (var p in _sidePortals)
                {
                    if (p.Rect != i || p.Side != side) continue;
                    AddBreak(p.Lo, from, to);
                    AddBreak(p.Hi, from, to);
                }
                _breaks.Sort();
                if (to < from) _breaks.Reverse();
                double prev = from;
                AddVertex(ax, az, y[i], 1);
                for (int b = 0; b <= _breaks.Count; b++)
                {
                    double next = b < _breaks.Count ? _breaks[b] : to;
                    if (b < _breaks.Count && b > 0 && next == _breaks[b - 1]) continue;
                    EdgeNeighbour.Add(NeighbourAt(i, side, (prev + next) * 0.5));
                    if (b < _breaks.Count) AddVertex(alongX ? next : ax, alongX ? az : next, y[i], 2);
                    prev = next;
                }
            }
            PolyCount[i] = EdgeVertex.Count - PolyStart[i];
        }
        LinkTwins(n);
    }

    private void FindPortals(int n, double[] minX, double[] maxX, double[] minZ, double[] maxZ, double[] y, float epsilon, List<NavPortal>? portals)
    {
        _sidePortals.Clear();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (y[i] != y[j]) continue;
                double ox = Math.Min(maxX[i], maxX[j]) - Math.Max(minX[i], minX[j]);
                double oz = Math.Min(maxZ[i], maxZ[j]) - Math.Max(minZ[i], minZ[j]);
                if (ox > epsilon && oz > epsilon)
                    throw new InvalidOperationException($"Navigation surfaces {i} and {j} overlap; walkable surfaces may only touch along their edges.");
                if (ox > epsilon && oz == 0)
                {
                    bool iBelow = maxZ[i] == minZ[j];
                    Link(i, j, iBelow ? Top : Bottom, Math.Max(minX[i], minX[j]), Math.Min(maxX[i], maxX[j]), iBelow ? maxZ[i] : minZ[i], y[i], true, portals);
                }
                else if (oz > epsilon && ox == 0)
                {
                    bool iWest = maxX[i] == minX[j];
                    Link(i, j, iWest ? Right : Left, Math.Max(minZ[i], minZ[j]), Math.Min(maxZ[i], maxZ[j]), iWest ? maxX[i] : minX[i], y[i], false, portals);
                }
            }
    }

    /// <summary>
    /// Links rectangle i's side <paramref name="sideOfI"/> to j's opposite side over lo … hi: a stretch along x
    /// of the line z = at when <paramref name="alongX"/>, else a stretch along z of the line x = at.
    /// </summary>
    private void Link(int i, int j, int sideOfI, double lo, double hi, double at, double y, bool alongX, List<NavPortal>? portals)
    {
        _sidePortals.Add(new SidePortal(i, sideOfI, lo, hi, j));
        _sidePortals.Add(new SidePortal(j, (sideOfI + 2) & 3, lo, hi, i));
        float l = (float)lo, h = (float)hi, a = (float)at, fy = (float)y;
        portals?.Add(alongX ? new NavPortal(i, j, new(l, fy, a), new(h, fy, a)) : new NavPortal(i, j, new(a, fy, l), new(a, fy, h)));
    }

    private void LinkTwins(int n)
    {
        var ev = CollectionsMarshal.AsSpan(EdgeVertex);
        var en = CollectionsMarshal.AsSpan(EdgeNeighbour);
        EdgeTwin.Clear();
        for (int i = 0; i < n; i++)
            for (int k = 0; k < PolyCount[i]; k++)
            {
                int e = PolyStart[i] + k, twin = -1;
                int nb = en[e];
                if (nb >= 0)
                {
                    int u = ev[e], w = ev[PolyStart[i] + (k + 1) % PolyCount[i]];
                    for (int k2 = 0; k2 < PolyCount[nb]; k2++)
                    {
                        int e2 = PolyStart[nb] + k2;
                        if (ev[e2] == w && ev[PolyStart[nb] + (k2 + 1) % PolyCount[nb]] == u) { twin = k2; break; }
                    }
                    if (twin < 0) throw new InvalidOperationException($"Navigation surfaces {i} and {nb}: portal edges do not match.");
                }
                EdgeTwin.Add(twin);
            }
    }

    private void AddVertex(double x, double z, double y, byte quarters)
    {
        var key = (x, z, y);
        if (!_vertexIds.TryGetValue(key, out int id))
        {
            if (!_makesVertices) throw new InvalidOperationException($"No mesh vertex at ({x}, {z}) at height {y}.");
            id = VX.Count;
            _vertexIds[key] = id;
            VX.Add(x); VZ.Add(z); VY.Add(y);
        }
        EdgeVertex.Add(id);
        CornerQuarters.Add(quarters);
    }

    private static (double X, double Z) Corner(int i, int c, double[] minX, double[] maxX, double[] minZ, double[] maxZ) => c switch
    {
        0 => (minX[i], minZ[i]),
        1 => (maxX[i], minZ[i]),
        2 => (maxX[i], maxZ[i]),
        _ => (minX[i], maxZ[i]),
    };

    private void AddBreak(double v, double from, double to)
    {
        if (v > Math.Min(from, to) && v < Math.Max(from, to)) _breaks.Add(v);
    }

    private int NeighbourAt(int rect, int side, double mid)
    {
        foreach (var p in _sidePortals)
            if (p.Rect == rect && p.Side == side && mid > p.Lo && mid < p.Hi) return p.Neighbour;
        return -1;
    }
}
