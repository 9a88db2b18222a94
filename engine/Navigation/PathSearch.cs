using static Passerelle.Engine.Navigation.NavGeometry;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Exact shortest paths over the mesh's convex polygons. A* over turning points: the start and the reflex
/// vertices (where the walkable region bends around a wall). From a turning point the search pushes cones
/// of visibility through the portals, one interval of a portal per search node, with the shortest possible
/// walk through that interval to the end as its estimate; every reflex vertex a cone reaches becomes a
/// turning point, and the end, once a cone reaches it, closes the search. The corners of the result are the
/// turning points themselves, so the path is already pulled taut.
/// It runs on the merged view of the enabled surfaces, and keeps all its scratch between searches.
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

    /// <summary>A cone from a root between two rays: the points left of the ray along B and right of the ray along A.</summary>
    private readonly struct Cone
    {
        public readonly double Rx, Rz, Ax, Az, Bx, Bz, EpsA, EpsB;

        public Cone(double rx, double rz, double ax, double az, double bx, double bz)
        {
            Rx = rx; Rz = rz; Ax = ax; Az = az; Bx = bx; Bz = bz;
            // The rays are not normalised: the tolerance is scaled by their lengths instead.
            EpsA = SideEps * Math.Sqrt(ax * ax + az * az);
            EpsB = SideEps * Math.Sqrt(bx * bx + bz * bz);
        }

        public double SideA(double px, double pz) => Cross(Rx, Rz, Ax, Az, px, pz);

        public double SideB(double px, double pz) => Cross(Rx, Rz, Bx, Bz, px, pz);

        public bool Holds(double px, double pz) => SideB(px, pz) >= -EpsB && SideA(px, pz) <= EpsA;
    }

    private readonly NavMeshMergedView _view;
    private readonly NavMesh _mesh;
    private readonly NavHeap _open = new(128);
    private Node[] _nodes = new Node[128];
    private int _nodeCount;
    private Link[] _links = new Link[64];
    private int _linkCount;
    private readonly MaskedMesh _masked;
    private readonly double[] _bestG;
    private readonly int[] _bestStamp, _expandedStamp;
    private readonly int[] _fan = new int[PolygonFan.MaxPolygons];
    private int _stamp, _mask;
    private double _tx, _tz;

    public PathSearch(NavMesh mesh)
    {
        _view = new NavMeshMergedView(mesh);
        _mesh = _view.Mesh;
        int n = mesh.VertexCount;
        _bestG = new double[n]; _bestStamp = new int[n]; _expandedStamp = new int[n];
        _masked = new MaskedMesh(_mesh);
    }

    /// <summary>Writes the shortest walk from s (on mesh surface <paramref name="startSurface"/>) to t (on <paramref name="endSurface"/>) into <paramref name="path"/>.</summary>
    public bool Run(int mask, double sx, double sz, int startSurface, double tx, double tz, int endSurface, NavPath path)
    {
        _view.Sync();
        startSurface = _view.ViewOf(startSurface);
        endSurface = _view.ViewOf(endSurface);
        _stamp++;
        _mask = mask; _tx = tx; _tz = tz;
        _masked.Use(mask);
        _nodeCount = 0; _linkCount = 0;
        _open.Clear();
        int start = AddLink(sx, sz, _mesh.Y[startSurface], -1);
        if (SurfaceWalker.InSight(_mesh, mask, startSurface, sx, sz, tx, tz))
        {
            Write(path, start, _mesh.Y[endSurface]);
            return true;
        }
        int fanCount = PolygonFan.Build(_mesh, mask, startSurface, sx, sz, _fan);
        ExpandAll(start, 0, _fan.AsSpan(0, fanCount), sx, sz);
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
                ExpandCorner(in node);
            }
            else
            {
                ref readonly Link root = ref _links[node.Link];
                var cone = new Cone(root.X, root.Z, node.Ax - root.X, node.Az - root.Z, node.Bx - root.X, node.Bz - root.Z);
                ExpandCone(node.Link, node.G, in cone, node.Poly, node.Edge, -1);
            }
        }
        path.Clear();
        return false;
    }

    /// <summary>
    /// Everything seen from a point p with no way in to respect (the start): the polygons around p are convex,
    /// so their reflex vertices and the end (if it lies in one) are in plain sight, and each of their portals
    /// opens a cone.
    /// </summary>
    private void ExpandAll(int link, double g, ReadOnlySpan<int> fan, double px, double pz)
    {
        foreach (int p in fan)
        {
            if (Contains(p, _tx, _tz)) PushFinal(link, g + Dist(px, pz, _tx, _tz));
            foreach (int v in _masked.ReflexOf(p)) TryPushVertex(v, g, px, pz, p, link);
            int start = _mesh.PolyStart[p], m = _mesh.PolyCount[p];
            foreach (int k in _masked.PortalsOf(p))
            {
                if (OnEdgeLine(start, m, k, px, pz)) continue; // a portal on a line through p shows nothing beyond it
                int v = _mesh.EdgeVertex[start + k], w = _mesh.EdgeVertex[start + (k + 1) % m];
                PushInterval(link, g, px, pz, _mesh.EdgeNeighbour[start + k], _mesh.EdgeTwin[start + k], _mesh.VX[w], _mesh.VZ[w], _mesh.VX[v], _mesh.VZ[v]);
            }
        }
    }

    /// <summary>
    /// A turning point v reached from r. A shortest path bends at v only around its wall, so it goes on only
    /// into the wedge between the straight continuation of r→v and the wall on the side the wall lies; the
    /// rest of what v sees, r already sees as well or no shortest path reaches through v.
    /// </summary>
    private void ExpandCorner(in Node node)
    {
        int v = node.Vertex;
        double vx = _mesh.VX[v], vz = _mesh.VZ[v];
        ref readonly Link from = ref _links[_links[node.Link].Parent];
        double dx = vx - from.X, dz = vz - from.Z;
        var fan = _masked.FanOf(v);
        if (fan.IndexOf(node.Poly) < 0) fan = _fan.AsSpan(0, PolygonFan.Build(_mesh, _mask, node.Poly, vx, vz, _fan));
        int quadrant = _masked.WallQuadrant(v);
        if (quadrant == MaskedMesh.NoQuadrant || dx * dx + dz * dz <= PointEps * PointEps)
        {
            ExpandAll(node.Link, node.G, fan, vx, vz);
            return;
        }
        double qx = (quadrant & 2) != 0 ? 1 : -1, qz = (quadrant & 1) != 0 ? 1 : -1;
        double wx, wz;
        if (dx * qx >= 0 && dz * qz <= 0) { wx = qx; wz = 0; }      // heading along the wall on the x side: bend round it
        else if (dz * qz >= 0 && dx * qx <= 0) { wx = 0; wz = qz; } // heading along the wall on the z side
        else return;                                               // heading into the wall's corner: no path bends here
        bool wallLeft = dx * wz - dz * wx > 0;
        var cone = wallLeft ? new Cone(vx, vz, wx, wz, dx, dz) : new Cone(vx, vz, dx, dz, wx, wz);
        foreach (int p in fan) ExpandCone(node.Link, node.G, in cone, p, -1, v);
    }

    /// <summary>
    /// A cone from root r, whose walk so far is g long, in polygon Q (entered by edge <paramref name="entry"/>, or
    /// -1 when r lies on Q). Walking Q's edges counter-clockwise, each portal splits into the part right of the
    /// cone's B ray, the part inside the cone and the part left of its A ray; only the inside part goes on.
    /// </summary>
    private void ExpandCone(int link, double g, in Cone cone, int q, int entry, int skipVertex)
    {
        double rx = cone.Rx, rz = cone.Rz;
        if (Contains(q, _tx, _tz) && cone.Holds(_tx, _tz)) PushFinal(link, g + Dist(rx, rz, _tx, _tz));
        foreach (int v in _masked.ReflexOf(q))
            if (v != skipVertex && cone.Holds(_mesh.VX[v], _mesh.VZ[v])) TryPushVertex(v, g, rx, rz, q, link);
        int start = _mesh.PolyStart[q], m = _mesh.PolyCount[q];
        foreach (int k in _masked.PortalsOf(q))
        {
            if (k == entry) continue;
            int v = _mesh.EdgeVertex[start + k], w = _mesh.EdgeVertex[start + (k + 1) % m];
            double x0 = _mesh.VX[v], z0 = _mesh.VZ[v], x1 = _mesh.VX[w], z1 = _mesh.VZ[w];
            double db0 = cone.SideB(x0, z0), db1 = cone.SideB(x1, z1);
            double da0 = cone.SideA(x0, z0), da1 = cone.SideA(x1, z1);
            double tb = db0 >= -cone.EpsB ? 0 : db1 < -cone.EpsB ? 1 : db0 / (db0 - db1);
            double ta = da0 > cone.EpsA ? 0 : da1 <= cone.EpsA ? 1 : da0 / (da0 - da1);
            tb = Math.Clamp(tb, 0, 1); ta = Math.Clamp(ta, 0, 1);
            double len = Math.Abs(x1 - x0) + Math.Abs(z1 - z0); // every edge runs along x or along z
            if ((ta - tb) * len <= PointEps || OnEdgeLine(start, m, k, rx, rz)) continue;
            double sx = x0 + (x1 - x0) * tb, sz = z0 + (z1 - z0) * tb;
            double ex = x0 + (x1 - x0) * ta, ez = z0 + (z1 - z0) * ta;
            PushInterval(link, g, rx, rz, _mesh.EdgeNeighbour[start + k], _mesh.EdgeTwin[start + k], ex, ez, sx, sz);
        }
    }

    /// <summary>True when p lies on the line of edge k (within the side tolerance); edges run along x or along z.</summary>
    private bool OnEdgeLine(int start, int m, int k, double px, double pz)
    {
        int v = _mesh.EdgeVertex[start + k], w = _mesh.EdgeVertex[start + (k + 1) % m];
        return _mesh.VZ[v] == _mesh.VZ[w] ? Math.Abs(pz - _mesh.VZ[v]) <= SideEps : Math.Abs(px - _mesh.VX[v]) <= SideEps;
    }

    private void PushInterval(int link, double g, double rx, double rz, int poly, int edge, double ax, double az, double bx, double bz)
    {
        int id = NewNode();
        ref Node n = ref _nodes[id];
        n.Kind = IntervalNode; n.Link = link; n.G = g; n.Poly = poly; n.Edge = edge;
        n.Ax = ax; n.Az = az; n.Bx = bx; n.Bz = bz;
        _open.Push(g + ThroughSegment(rx, rz, ax, az, bx, bz, _tx, _tz), id);
    }

    /// <summary>Reflex vertex v, seen from r (whose walk is g long) in polygon <paramref name="poly"/>, becomes a turning point unless already reached as short.</summary>
    private void TryPushVertex(int v, double g, double rx, double rz, int poly, int parent)
    {
        double vx = _mesh.VX[v], vz = _mesh.VZ[v];
        g += Dist(rx, rz, vx, vz);
        if (_bestStamp[v] == _stamp && g >= _bestG[v]) return;
        _bestStamp[v] = _stamp;
        _bestG[v] = g;
        int link = AddLink(vx, vz, _mesh.VY[v], parent);
        int id = NewNode();
        ref Node n = ref _nodes[id];
        n.Kind = VertexNode; n.Link = link; n.G = g; n.Poly = poly; n.Vertex = v;
        _open.Push(g + Dist(vx, vz, _tx, _tz), id);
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
