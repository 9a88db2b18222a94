using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Turns a list of rectangles into the mesh's arrays: coordinates that nearly agree are snapped together,
/// touching edges become portals, and each rectangle becomes a convex polygon whose sides are split at
/// portal ends, so every polygon edge is either one portal or a wall.
/// </summary>
internal static class MeshAssembly
{
    // Sides of a rectangle in counter-clockwise order (seen from above with x right and z up).
    private const int Bottom = 0, Right = 1, Top = 2, Left = 3;

    private readonly record struct SidePortal(int Side, double Lo, double Hi, int Neighbour);

    public static NavMesh Assemble(IReadOnlyList<NavSurface> surfaces, float epsilon)
    {
        int n = surfaces.Count;
        var minX = new double[n]; var maxX = new double[n]; var minZ = new double[n]; var maxZ = new double[n];
        var y = new double[n]; var area = new int[n]; var enabled = new bool[n];
        var snapX = new Snapper(n, epsilon); var snapZ = new Snapper(n, epsilon); var snapY = new Snapper(n, epsilon);
        foreach (var s in surfaces) { snapX.Add(s.MinX); snapX.Add(s.MaxX); snapZ.Add(s.MinZ); snapZ.Add(s.MaxZ); snapY.Add(s.Y); }
        snapX.Seal(); snapZ.Seal(); snapY.Seal();
        for (int i = 0; i < n; i++)
        {
            var s = surfaces[i];
            minX[i] = snapX.Canon(s.MinX); maxX[i] = snapX.Canon(s.MaxX);
            minZ[i] = snapZ.Canon(s.MinZ); maxZ[i] = snapZ.Canon(s.MaxZ);
            y[i] = snapY.Canon(s.Y); area[i] = s.Area; enabled[i] = s.Enabled;
            if (!(maxX[i] > minX[i]) || !(maxZ[i] > minZ[i]))
                throw new InvalidOperationException($"Navigation surface {i} is thinner than the build epsilon {epsilon}.");
        }

        var sidePortals = new List<SidePortal>[n];
        for (int i = 0; i < n; i++) sidePortals[i] = new List<SidePortal>();
        var portals = new List<NavPortal>();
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
                    double lo = Math.Max(minX[i], minX[j]), hi = Math.Min(maxX[i], maxX[j]);
                    bool iBelow = maxZ[i] == minZ[j];
                    sidePortals[i].Add(new SidePortal(iBelow ? Top : Bottom, lo, hi, j));
                    sidePortals[j].Add(new SidePortal(iBelow ? Bottom : Top, lo, hi, i));
                    double z = iBelow ? maxZ[i] : minZ[i];
                    portals.Add(new NavPortal(i, j, new Vector3((float)lo, (float)y[i], (float)z), new Vector3((float)hi, (float)y[i], (float)z)));
                }
                else if (oz > epsilon && ox == 0)
                {
                    double lo = Math.Max(minZ[i], minZ[j]), hi = Math.Min(maxZ[i], maxZ[j]);
                    bool iWest = maxX[i] == minX[j];
                    sidePortals[i].Add(new SidePortal(iWest ? Right : Left, lo, hi, j));
                    sidePortals[j].Add(new SidePortal(iWest ? Left : Right, lo, hi, i));
                    double x = iWest ? maxX[i] : minX[i];
                    portals.Add(new NavPortal(i, j, new Vector3((float)x, (float)y[i], (float)lo), new Vector3((float)x, (float)y[i], (float)hi)));
                }
            }

        var polyStart = new int[n]; var polyCount = new int[n];
        var edgeVertex = new List<int>(); var edgeNeighbour = new List<int>(); var quarters = new List<byte>();
        var vertexIds = new Dictionary<(double, double, double), int>();
        var vx = new List<double>(); var vz = new List<double>(); var vy = new List<double>();
        var breaks = new List<double>();
        for (int i = 0; i < n; i++)
        {
            polyStart[i] = edgeVertex.Count;
            for (int side = Bottom; side <= Left; side++)
            {
                // Along each side: its start corner, then the portal ends strictly inside it, in walking order.
                (double ax, double az) = Corner(i, side, minX, maxX, minZ, maxZ);
                (double bx, double bz) = Corner(i, (side + 1) & 3, minX, maxX, minZ, maxZ);
                bool alongX = side == Bottom || side == Top;
                double from = alongX ? ax : az, to = alongX ? bx : bz;
                breaks.Clear();
                foreach (var p in sidePortals[i])
                {
                    if (p.Side != side) continue;
                    AddBreak(breaks, p.Lo, from, to);
                    AddBreak(breaks, p.Hi, from, to);
                }
                breaks.Sort();
                if (to < from) breaks.Reverse();
                double prev = from;
                AddVertex(ax, az, 1);
                for (int b = 0; b <= breaks.Count; b++)
                {
                    double next = b < breaks.Count ? breaks[b] : to;
                    if (b < breaks.Count && b > 0 && next == breaks[b - 1]) continue;
                    edgeNeighbour.Add(NeighbourAt(sidePortals[i], side, (prev + next) * 0.5));
                    if (b < breaks.Count) AddVertex(alongX ? next : ax, alongX ? az : next, 2);
                    prev = next;
                }
            }
            polyCount[i] = edgeVertex.Count - polyStart[i];

            void AddVertex(double x, double z, byte q)
            {
                var key = (x, z, y[i]);
                if (!vertexIds.TryGetValue(key, out int id))
                {
                    id = vx.Count; vertexIds[key] = id;
                    vx.Add(x); vz.Add(z); vy.Add(y[i]);
                }
                edgeVertex.Add(id);
                quarters.Add(q);
            }
        }

        var ev = edgeVertex.ToArray(); var en = edgeNeighbour.ToArray();
        var twin = new int[ev.Length];
        for (int i = 0; i < n; i++)
            for (int k = 0; k < polyCount[i]; k++)
            {
                int e = polyStart[i] + k;
                twin[e] = -1;
                if (en[e] < 0) continue;
                int u = ev[e], w = ev[polyStart[i] + (k + 1) % polyCount[i]];
                int nb = en[e];
                for (int k2 = 0; k2 < polyCount[nb]; k2++)
                {
                    int e2 = polyStart[nb] + k2;
                    if (ev[e2] == w && ev[polyStart[nb] + (k2 + 1) % polyCount[nb]] == u) { twin[e] = k2; break; }
                }
                if (twin[e] < 0) throw new InvalidOperationException($"Navigation surfaces {i} and {nb}: portal edges do not match.");
            }

        return new NavMesh(minX, maxX, minZ, maxZ, y, area, enabled, polyStart, polyCount, ev, en, twin,
            quarters.ToArray(), vx.ToArray(), vz.ToArray(), vy.ToArray(), portals.ToArray(), epsilon);
    }

    private static (double X, double Z) Corner(int i, int c, double[] minX, double[] maxX, double[] minZ, double[] maxZ) => c switch
    {
        0 => (minX[i], minZ[i]),
        1 => (maxX[i], minZ[i]),
        2 => (maxX[i], maxZ[i]),
        _ => (minX[i], maxZ[i]),
    };

    private static void AddBreak(List<double> breaks, double v, double from, double to)
    {
        if (v > Math.Min(from, to) && v < Math.Max(from, to)) breaks.Add(v);
    }

    private static int NeighbourAt(List<SidePortal> portals, int side, double mid)
    {
        foreach (var p in portals)
            if (p.Side == side && mid > p.Lo && mid < p.Hi) return p.Neighbour;
        return -1;
    }

    /// <summary>Maps each coordinate to the first of a run of values that lie within epsilon of it.</summary>
    private sealed class Snapper
    {
        private readonly List<double> _values;
        private readonly float _eps;
        private double[] _sorted = [];
        private double[] _canon = [];

        public Snapper(int capacity, float eps) { _values = new List<double>(capacity * 2); _eps = eps; }

        public void Add(float v) => _values.Add(v);

        public void Seal()
        {
            _sorted = _values.ToArray();
            Array.Sort(_sorted);
            _canon = new double[_sorted.Length];
            double run = double.NaN;
            for (int i = 0; i < _sorted.Length; i++)
            {
                if (i == 0 || _sorted[i] - run > _eps) run = _sorted[i];
                _canon[i] = run;
            }
        }

        public double Canon(float v) => _canon[Array.BinarySearch(_sorted, (double)v)];
    }
}
