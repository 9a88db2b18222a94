using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The navigation mesh: walkable rectangles (surfaces) linked by portals where they touch. Each surface can be
/// switched on and off cheaply (a bridge step becomes walkable when it is built); every change bumps
/// <see cref="Version"/> so agents know to replan. Build one with <see cref="NavMeshBuilder"/>.
/// </summary>
public sealed class NavMesh
{
    // Surfaces, by id.
    internal readonly double[] MinX, MaxX, MinZ, MaxZ, Y;
    internal readonly int[] Area;
    private readonly bool[] _enabled;

    // Each surface as a convex polygon, counter-clockwise seen from above: the polygon's edges are
    // EdgeVertex[PolyStart[s] + k] → EdgeVertex[PolyStart[s] + (k + 1) % PolyCount[s]].
    internal readonly int[] PolyStart, PolyCount;
    internal readonly int[] EdgeVertex;
    internal readonly int[] EdgeNeighbour;   // surface across the edge, or -1 for a wall
    internal readonly int[] EdgeTwin;        // local index of the same edge in the neighbour's polygon
    internal readonly byte[] CornerQuarters; // quarter turns of the polygon at that vertex: 1 at a corner, 2 along a side

    // Vertices shared by the polygons that meet there.
    internal readonly double[] VX, VZ, VY;

    private readonly NavPortal[] _portals;

    internal NavMesh(double[] minX, double[] maxX, double[] minZ, double[] maxZ, double[] y, int[] area, bool[] enabled,
        int[] polyStart, int[] polyCount, int[] edgeVertex, int[] edgeNeighbour, int[] edgeTwin, byte[] cornerQuarters,
        double[] vx, double[] vz, double[] vy, NavPortal[] portals, float epsilon)
    {
        MinX = minX; MaxX = maxX; MinZ = minZ; MaxZ = maxZ; Y = y; Area = area; _enabled = enabled;
        PolyStart = polyStart; PolyCount = polyCount; EdgeVertex = edgeVertex; EdgeNeighbour = edgeNeighbour;
        EdgeTwin = edgeTwin; CornerQuarters = cornerQuarters; VX = vx; VZ = vz; VY = vy;
        _portals = portals; Epsilon = epsilon;
    }

    public int SurfaceCount => MinX.Length;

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
