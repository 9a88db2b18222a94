using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The navigation mesh: walkable rectangles (surfaces) linked by portals where they touch. Each surface can be
/// switched on and off cheaply (a piece of ground opens or closes as the game goes); every change bumps
/// <see cref="Version"/> so agents know to replan. Build one with <see cref="NavMeshBuilder"/>.
/// </summary>
public sealed class NavMesh
{
    // Surfaces, by id. A merged view (see Relay) rewrites them, so they are not read-only; nothing else does.
    internal double[] MinX, MaxX, MinZ, MaxZ, Y;
    internal int[] Area;
    private bool[] _enabled;

    // Each surface as a convex polygon, counter-clockwise seen from above: the polygon's edges are
    // EdgeVertex[PolyStart[s] + k] → EdgeVertex[PolyStart[s] + (k + 1) % PolyCount[s]].
    internal int[] PolyStart, PolyCount;
    internal int[] EdgeVertex;
    internal int[] EdgeNeighbour;   // surface across the edge, or -1 for a wall
    internal int[] EdgeTwin;        // local index of the same edge in the neighbour's polygon
    internal byte[] CornerQuarters; // quarter turns of the polygon at that vertex: 1 at a corner, 2 along a side

    // Vertices shared by the polygons that meet there (and by every merged view of this mesh).
    internal readonly double[] VX, VZ, VY;
    internal readonly Dictionary<(double X, double Z, double Y), int> VertexIds;

    /// <summary>Surfaces by the ground they cover, for nearest-point searches; null on a merged view.</summary>
    internal readonly NavMeshGrid? Grid;

    private readonly NavPortal[] _portals;

    internal NavMesh(double[] minX, double[] maxX, double[] minZ, double[] maxZ, double[] y, int[] area, bool[] enabled,
        int[] polyStart, int[] polyCount, int[] edgeVertex, int[] edgeNeighbour, int[] edgeTwin, byte[] cornerQuarters,
        double[] vx, double[] vz, double[] vy, Dictionary<(double, double, double), int> vertexIds, NavPortal[] portals, float epsilon)
    {
        MinX = minX; MaxX = maxX; MinZ = minZ; MaxZ = maxZ; Y = y; Area = area; _enabled = enabled;
        PolyStart = polyStart; PolyCount = polyCount; EdgeVertex = edgeVertex; EdgeNeighbour = edgeNeighbour;
        EdgeTwin = edgeTwin; CornerQuarters = cornerQuarters; VX = vx; VZ = vz; VY = vy; VertexIds = vertexIds;
        _portals = portals; Epsilon = epsilon;
        SurfaceCount = minX.Length;
        Grid = new NavMeshGrid(minX, maxX, minZ, maxZ);
    }

    /// <summary>An empty view over the vertices of <paramref name="source"/>, to be filled by <see cref="Relay"/>.</summary>
    private NavMesh(NavMesh source)
    {
        MinX = MaxX = MinZ = MaxZ = Y = []; Area = PolyStart = PolyCount = EdgeVertex = EdgeNeighbour = EdgeTwin = [];
        _enabled = []; CornerQuarters = [];
        VX = source.VX; VZ = source.VZ; VY = source.VY; VertexIds = source.VertexIds;
        _portals = []; Epsilon = source.Epsilon;
    }

    internal static NavMesh EmptyViewOf(NavMesh source) => new(source);

    /// <summary>
    /// Makes this view hold the given rectangles (all enabled), laid out by <paramref name="layout"/> over the
    /// shared vertices, and raises <see cref="Version"/>. Buffers grow only.
    /// </summary>
    internal void Relay(int count, double[] minX, double[] maxX, double[] minZ, double[] maxZ, double[] y, int[] area, NavMeshLayout layout)
    {
        if (Grid != null) throw new InvalidOperationException("Only a merged view is laid out again.");
        Fit(ref MinX, count); Fit(ref MaxX, count); Fit(ref MinZ, count); Fit(ref MaxZ, count); Fit(ref Y, count);
        Fit(ref Area, count); Fit(ref _enabled, count); Fit(ref PolyStart, count); Fit(ref PolyCount, count);
        minX.AsSpan(0, count).CopyTo(MinX); maxX.AsSpan(0, count).CopyTo(MaxX);
        minZ.AsSpan(0, count).CopyTo(MinZ); maxZ.AsSpan(0, count).CopyTo(MaxZ);
        y.AsSpan(0, count).CopyTo(Y); area.AsSpan(0, count).CopyTo(Area);
        _enabled.AsSpan(0, count).Fill(true);
        layout.PolyStart.AsSpan(0, count).CopyTo(PolyStart); layout.PolyCount.AsSpan(0, count).CopyTo(PolyCount);
        int edges = layout.EdgeVertex.Count;
        Fit(ref EdgeVertex, edges); Fit(ref EdgeNeighbour, edges); Fit(ref EdgeTwin, edges); Fit(ref CornerQuarters, edges);
        layout.EdgeVertex.CopyTo(EdgeVertex); layout.EdgeNeighbour.CopyTo(EdgeNeighbour);
        layout.EdgeTwin.CopyTo(EdgeTwin); layout.CornerQuarters.CopyTo(CornerQuarters);
        SurfaceCount = count;
        Version++;
    }

    private static void Fit<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
    }

    public int SurfaceCount { get; private set; }

    internal int VertexCount => VX.Length;

    /// <summary>Raised by one on every change of a surface's enabled flag.</summary>
    public int Version { get; private set; }

    /// <summary>The tolerance the mesh was built with: coordinates closer than this were merged.</summary>
    public float Epsilon { get; }

    /// <summary>Every portal, once per pair of touching surfaces (SurfaceA &lt; SurfaceB).</summary>
    public IReadOnlyList<NavPortal> Portals => _portals;

    /// <summary>The surface as built (coordinates after merging) with its current enabled flag.</summary>
    public NavSurface GetSurface(int id)
        => new((float)MinX[id], (float)MaxX[id], (float)MinZ[id], (float)MaxZ[id], (float)Y[id], Area[id], _enabled[id]);

    public bool IsSurfaceEnabled(int id) => _enabled[id];

    /// <summary>Switches a surface on or off; a real change costs O(1) and raises <see cref="Version"/>.</summary>
    public void SetSurfaceEnabled(int id, bool enabled)
    {
        if ((uint)id >= (uint)_enabled.Length) throw new ArgumentOutOfRangeException(nameof(id), id, "No such navigation surface.");
        if (_enabled[id] == enabled) return;
        _enabled[id] = enabled;
        Version++;
    }

    /// <summary>True when the surface is on and its area is in the mask.</summary>
    internal bool Passable(int surface, int mask) => surface >= 0 && _enabled[surface] && (mask & (1 << Area[surface])) != 0;

    internal Vector3 Point(double x, double z, int surface) => new((float)x, (float)Y[surface], (float)z);
}
