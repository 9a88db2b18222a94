using static Passerelle.Engine.Navigation.NavGeometry;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Exact shortest paths over the mesh's convex polygons. A* over turning points: the start and the reflex
/// vertices (where the walkable region bends around a wall). From each turning point the search pushes
/// cones of visibility through the portals, one interval of a portal per search node, with the shortest
/// possible walk through that interval to the end as its estimate; every reflex vertex a cone reaches
/// becomes a turning point, and the end, once a cone reaches it, closes the search. The corners of the
/// result are the turning points themselves, so the path is already pulled taut.
/// All scratch is kept between searches.
/// </summary>
internal sealed class PathSearch
{
    private const double SideEps = 1e-7;
    private const double PointEps = 1e-5;
    private const int MaxNodes = 1 << 20;
    private const int IntervalNode = 0, VertexNode = 1, FinalNode = 2;

    private struct Node
    {
        public int Kind, Link, Poly, Edge, Vertex;
        public double G, Ax, Az, Bx, Bz;
    }

    /// <summary>A turning point of a partial path and the turning point before it.</summary>
    private struct Link
    {
        public double X, Z, Y;
        public int Parent;
    }

    private readonly NavMeshMergedView _view;
    private readonly NavMesh _mesh;
    private readonly NavHeap _open = new(128);
    private Node[] _nodes = new Node[128];
    private int _nodeCount;
    private Link[] _links = new Link[64];
    private int _linkCount;
    private readonly ReflexCache _reflex;
    private readonly double[] _bestG;
    private readonly int[] _bestStamp, _expandedStamp;
    private readonly int[] _starFan = new int[8];
    private int _stamp, _mask;
    private double _tx, _tz;

    public PathSearch(NavMesh mesh)
    {
        _view = new NavMeshMergedView(mesh);
        _mesh = _view.Mesh;
        int n = mesh.VertexCount;
        _bestG = new double[n]; _bestStamp = new int[n]; _expandedStamp = new int[n];
        _reflex = new ReflexCache(_mesh);
    }

    /// <summary>Writes the shortest walk from s (on <paramref name="startSurface"/>) to t (on <paramref name="endSurface"/>) into <paramref name="path"/>.</summary>
    public bool Run(int mask, double sx, double sz, int startSurface, double tx, double tz, int endSurface, NavPath path)
    {
        _view.Sync();
        startSurface = _view.ViewOf(startSurface);
        endSurface = _view.ViewOf(endSurface);
        _stamp++;
        _mask = mask; _tx = tx; _tz = tz;
        _reflex.Use(mask);
        _nodeCount = 0; _linkCount = 0;
        _open.Clear();
        int start = AddLink(sx, sz, _mesh.Y[startSurface], -1);
        if (SurfaceWalker.InSight(_mesh, mask, startSurface, sx, sz, tx, tz))
        {
            Write(path, start, _mesh.Y[endSurface]);
            return true;
        }
        ExpandFrom(start, 0, startSurface, sx, sz);
        while (_open.Count > 0 && _nodeCount < MaxNodes)
        {
            Node node = _nodes[_open.Pop()];
            if (node.Kind == FinalNode)
            {
                Write(path, node.Link, _mesh.Y[endSurface]);
                return true;
            }
            if (node.Kind == VertexNode)
            {
                int v = node.Vertex;
                if (_expandedStamp[v] == _stamp || node.G > _bestG[v]) continue;
                _expandedStamp[v] = _stamp;
                ExpandFrom(node.Link, node.G, node.Poly, _mesh.VX[v], _mesh.VZ[v]);
            }
            else ExpandInterval(in node);
        }
        path.Clear();
        return false;
    }

    /// <summary>
    /// Everything seen from a turning point p: the polygons around p are convex, so their reflex vertices
    /// and the end (if it lies in one) are in plain sight, and each of their portals opens a cone.
    /// </summary>
    private void ExpandFrom(int link, double g, int poly, double px, double pz)
    {
        int fanCount = PolygonFan.Build(_mesh, _mask, poly, px, pz, _starFan);
        for (int f = 0; f < fanCount; f++)
        {
            int p = _starFan[f];
            if (Contains(p, _tx, _tz)) PushFinal(link, g + Dist(px, pz, _tx, _tz));
            int start = _mesh.PolyStart[p], m = _mesh.PolyCount[p];
            for (int k = 0; k < m; k++)
            {
                int v = _mesh.EdgeVertex[start + k], w = _mesh.EdgeVertex[start + (k + 1) % m];
                double vx = _mesh.VX[v], vz = _mesh.VZ[v], wx = _mesh.VX[w], wz = _mesh.VZ[w];
                TryPushVertex(v, g + Dist(px, pz, vx, vz), p, link);
                int nb = _mesh.EdgeNeighbour[start + k];
                if (!_mesh.Passable(nb, _mask)) continue;
                double len = Dist(vx, vz, wx, wz);
                if (Math.Abs(Side(vx, vz, wx - vx, wz - vz, len, px, pz)) <= SideEps) continue; // a portal on a line through p shows nothing beyond it
                PushInterval(link, g, px, pz, nb, _mesh.EdgeTwin[start + k], wx, wz, vx, vz);
            }
        }
    }

    /// <summary>
    /// A cone from root r through interval a–b enters polygon Q by its edge j (a lies towards the edge's first
    /// vertex). Walking Q's other edges counter-clockwise, each splits into the part right of ray r→b, the
    /// part inside the cone and the part left of ray r→a; only the inside part of a portal goes on.
    /// </summary>
    private void ExpandInterval(in Node node)
    {
        int q = node.Poly, j = node.Edge;
        ref readonly Link root = ref _links[node.Link];
        double rx = root.X, rz = root.Z, g = node.G;
        double adx = node.Ax - rx, adz = node.Az - rz, al = Math.Sqrt(adx * adx + adz * adz);
        double bdx = node.Bx - rx, bdz = node.Bz - rz, bl = Math.Sqrt(bdx * bdx + bdz * bdz);
        adx /= al; adz /= al; bdx /= bl; bdz /= bl;
        if (Contains(q, _tx, _tz) && SideUnit(rx, rz, bdx, bdz, _tx, _tz) >= -SideEps && SideUnit(rx, rz, adx, adz, _tx, _tz) <= SideEps)
            PushFinal(node.Link, g + Dist(rx, rz, _tx, _tz));
        int start = _mesh.PolyStart[q], m = _mesh.PolyCount[q];
        for (int k = 0; k < m; k++)
        {
            int v = _mesh.EdgeVertex[start + k];
            double vx = _mesh.VX[v], vz = _mesh.VZ[v];
            if (SideUnit(rx, rz, bdx, bdz, vx, vz) >= -SideEps && SideUnit(rx, rz, adx, adz, vx, vz) <= SideEps)
                TryPushVertex(v, g + Dist(rx, rz, vx, vz), q, node.Link);
        }
        for (int step = 1; step < m; step++)
        {
            int k = (j + step) % m;
            int nb = _mesh.EdgeNeighbour[start + k];
            if (!_mesh.Passable(nb, _mask)) continue;
            int v = _mesh.EdgeVertex[start + k], w = _mesh.EdgeVertex[start + (k + 1) % m];
            double x0 = _mesh.VX[v], z0 = _mesh.VZ[v], x1 = _mesh.VX[w], z1 = _mesh.VZ[w];
            double db0 = SideUnit(rx, rz, bdx, bdz, x0, z0), db1 = SideUnit(rx, rz, bdx, bdz, x1, z1);
            double da0 = SideUnit(rx, rz, adx, adz, x0, z0), da1 = SideUnit(rx, rz, adx, adz, x1, z1);
            double tb = db0 >= -SideEps ? 0 : db1 < -SideEps ? 1 : db0 / (db0 - db1);
            double ta = da0 > SideEps ? 0 : da1 <= SideEps ? 1 : da0 / (da0 - da1);
            tb = Math.Clamp(tb, 0, 1); ta = Math.Clamp(ta, 0, 1);
            double len = Dist(x0, z0, x1, z1);
            if ((ta - tb) * len <= PointEps) continue;
            if (Math.Abs(Side(x0, z0, x1 - x0, z1 - z0, len, rx, rz)) <= SideEps) continue;
            double sx = x0 + (x1 - x0) * tb, sz = z0 + (z1 - z0) * tb;
            double ex = x0 + (x1 - x0) * ta, ez = z0 + (z1 - z0) * ta;
            PushInterval(node.Link, g, rx, rz, nb, _mesh.EdgeTwin[start + k], ex, ez, sx, sz);
        }
    }

    private void PushInterval(int link, double g, double rx, double rz, int poly, int edge, double ax, double az, double bx, double bz)
    {
        int id = NewNode();
        ref Node n = ref _nodes[id];
        n.Kind = IntervalNode; n.Link = link; n.G = g; n.Poly = poly; n.Edge = edge;
        n.Ax = ax; n.Az = az; n.Bx = bx; n.Bz = bz;
        _open.Push(g + ThroughSegment(rx, rz, ax, az, bx, bz, _tx, _tz), id);
    }

    private void TryPushVertex(int v, double g, int poly, int parent)
    {
        if (!_reflex.IsReflex(v, poly)) return;
        if (_bestStamp[v] == _stamp && g >= _bestG[v]) return;
        _bestStamp[v] = _stamp;
        _bestG[v] = g;
        int link = AddLink(_mesh.VX[v], _mesh.VZ[v], _mesh.VY[v], parent);
        int id = NewNode();
        ref Node n = ref _nodes[id];
        n.Kind = VertexNode; n.Link = link; n.G = g; n.Poly = poly; n.Vertex = v;
        _open.Push(g + Dist(_mesh.VX[v], _mesh.VZ[v], _tx, _tz), id);
    }

    private void PushFinal(int link, double cost)
    {
        int id = NewNode();
        ref Node n = ref _nodes[id];
        n.Kind = FinalNode; n.Link = link; n.G = cost;
        _open.Push(cost, id);
    }

    private bool Contains(int s, double x, double z)
        => x >= _mesh.MinX[s] - PointEps && x <= _mesh.MaxX[s] + PointEps && z >= _mesh.MinZ[s] - PointEps && z <= _mesh.MaxZ[s] + PointEps;

    private int NewNode()
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        return _nodeCount++;
    }

    private int AddLink(double x, double z, double y, int parent)
    {
        if (_linkCount == _links.Length) Array.Resize(ref _links, _links.Length * 2);
        _links[_linkCount] = new Link { X = x, Z = z, Y = y, Parent = parent };
        return _linkCount++;
    }

    /// <summary>Corners from the start through the turning points to the end, with repeated points dropped.</summary>
    private void Write(NavPath path, int last, double endY)
    {
        int count = 1;
        for (int l = last; l >= 0; l = _links[l].Parent) count++;
        var corners = path.Resize(count);
        int i = count - 1;
        corners[i] = new System.Numerics.Vector3((float)_tx, (float)endY, (float)_tz);
        for (int l = last; l >= 0; l = _links[l].Parent)
            corners[--i] = new System.Numerics.Vector3((float)_links[l].X, (float)_links[l].Y, (float)_links[l].Z);
        int kept = 1;
        for (int c = 1; c < count; c++)
        {
            if (System.Numerics.Vector3.DistanceSquared(corners[c], corners[kept - 1]) <= 1e-10f)
            {
                corners[kept - 1] = corners[c];
                continue;
            }
            corners[kept++] = corners[c];
        }
        path.Resize(kept);
        path.Recount();
    }
}
