using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Queries on a <see cref="NavMesh"/>: nearest points, nearest reachable points and shortest paths for an
/// area mask. A query object keeps its scratch between calls, so steady use allocates nothing; use one per
/// thread of work (the game uses one, on the main thread).
/// </summary>
public sealed class NavQuery
{
    private readonly PathSearch _search;
    private readonly NavRegions _regions;
    private readonly PassableSurfaces _passable;
    private const int FewSurfaces = 8;

    public NavQuery(NavMesh mesh)
    {
        Mesh = mesh;
        _search = new PathSearch(mesh);
        _regions = new NavRegions(mesh);
        _passable = new PassableSurfaces(mesh);
    }

    public NavMesh Mesh { get; }

    /// <summary>
    /// Half-size of the box around each end of <see cref="FindPath"/> within which the end is snapped onto
    /// the mesh; an end farther from every enabled surface of the mask has no path.
    /// </summary>
    public Vector3 SnapExtents { get; set; } = new(0.5f, 2f, 0.5f);

    /// <summary>The point of the enabled surfaces of the mask nearest to <paramref name="position"/>; false when none is enabled.</summary>
    public bool FindNearestPoint(Vector3 position, int areaMask, out Vector3 nearest) => FindNearestPoint(position, areaMask, out nearest, out _);

    /// <inheritdoc cref="FindNearestPoint(Vector3, int, out Vector3)"/>
    public bool FindNearestPoint(Vector3 position, int areaMask, out Vector3 nearest, out int surface)
        => Nearest(position, areaMask, null, -1, out nearest, out surface);

    /// <summary>
    /// The point nearest to <paramref name="target"/> among the surfaces that can be reached from the point of
    /// the mesh nearest to <paramref name="start"/>; false when no surface of the mask is enabled.
    /// </summary>
    public bool FindNearestReachablePoint(Vector3 start, Vector3 target, int areaMask, out Vector3 nearest)
    {
        if (!FindNearestPoint(start, areaMask, out _, out int startSurface)) { nearest = default; return false; }
        return NearestInRegion(startSurface, target, areaMask, out nearest, out _);
    }

    /// <summary>
    /// The shortest walk from <paramref name="start"/> to <paramref name="end"/> over enabled surfaces of the
    /// mask, written into <paramref name="path"/> (corners from the snapped start to the snapped end). False,
    /// with an empty path, when an end lies outside <see cref="SnapExtents"/> of the mesh or the end's surface
    /// cannot be reached from the start's.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Snap(start, areaMask, out var s, out int ss) || !Snap(end, areaMask, out var e, out int es))
        {
            path.Clear();
            return false;
        }
        return FindPathBetween(s, ss, e, es, areaMask, path);
    }

    /// <summary>True when the surfaces can reach each other through enabled surfaces of the mask.</summary>
    public bool AreConnected(int surfaceA, int surfaceB, int areaMask)
    {
        var labels = _regions.Labels(areaMask);
        return labels[surfaceA] >= 0 && labels[surfaceA] == labels[surfaceB];
    }

    /// <summary>Path between two points already on the mesh, on the given surfaces.</summary>
    internal bool FindPathBetween(Vector3 start, int startSurface, Vector3 end, int endSurface, int areaMask, NavPath path)
    {
        if (!AreConnected(startSurface, endSurface, areaMask))
        {
            path.Clear();
            return false;
        }
        return _search.Run(areaMask, start.X, start.Z, startSurface, end.X, end.Z, endSurface, path);
    }

    /// <summary>The point of the region of <paramref name="startSurface"/> nearest to the target.</summary>
    internal bool NearestInRegion(int startSurface, Vector3 target, int areaMask, out Vector3 nearest, out int surface)
    {
        var labels = _regions.Labels(areaMask);
        if (labels[startSurface] < 0) { nearest = default; surface = -1; return false; }
        return Nearest(target, areaMask, labels, labels[startSurface], out nearest, out surface);
    }

    private bool Snap(Vector3 p, int mask, out Vector3 snapped, out int surface)
    {
        if (!Nearest(p, mask, null, -1, out snapped, out surface)) return false;
        var d = Vector3.Abs(snapped - p);
        return d.X <= SnapExtents.X && d.Y <= SnapExtents.Y && d.Z <= SnapExtents.Z;
    }

    /// <summary>Nearest point over passable surfaces (of one region when labels are given); ties go to the lower surface id.</summary>
    private bool Nearest(Vector3 p, int mask, int[]? labels, int region, out Vector3 nearest, out int surface)
    {
        var m = Mesh;
        var passable = _passable.For(mask);
        double x, z;
        // A few surfaces are quicker read through one by one than looked up in the grid.
        if (passable.Length <= FewSurfaces || !FromGrid(p, mask, labels, region, out surface, out x, out z))
            surface = NearestSurface.InList(m, passable, labels, region, p.X, p.Y, p.Z, out x, out z);
        nearest = surface >= 0 ? m.Point(x, z, surface) : default;
        return surface >= 0;
    }

    private bool FromGrid(Vector3 p, int mask, int[]? labels, int region, out int surface, out double x, out double z)
    {
        var near = new NearestSurface(p.X, p.Y, p.Z);
        var accept = new Reachable(Mesh, mask, labels, region);
        bool known = Mesh.Grid!.TryNearest(Mesh, ref near, ref accept);
        surface = near.Surface; x = near.X; z = near.Z;
        return known;
    }

    /// <summary>Passable surfaces of the mask; of one region when labels are given (a labelled surface is passable).</summary>
    private readonly struct Reachable(NavMesh mesh, int mask, int[]? labels, int region) : ISurfaceFilter
    {
        public bool Accepts(int s) => labels != null ? labels[s] == region : mesh.Passable(s, mask);
    }
}
