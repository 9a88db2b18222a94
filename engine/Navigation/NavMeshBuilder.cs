namespace Passerelle.Engine.Navigation;

/// <summary>
/// Collects walkable surfaces and builds the <see cref="NavMesh"/>. Surfaces at the same height that touch
/// along an edge (within <see cref="Epsilon"/>) are linked by a portal; surfaces that overlap are an error.
/// </summary>
public sealed class NavMeshBuilder
{
    public const float DefaultEpsilon = 1e-3f;

    private readonly List<NavSurface> _surfaces = new();

    /// <summary>Coordinates closer than this are taken as equal, so edges that were meant to touch do.</summary>
    public float Epsilon { get; init; } = DefaultEpsilon;

    public int Count => _surfaces.Count;

    /// <summary>Adds a surface and returns its id (ids count from 0 in the order of adding).</summary>
    public int Add(NavSurface surface)
    {
        if (!(surface.MaxX > surface.MinX) || !(surface.MaxZ > surface.MinZ))
            throw new ArgumentException($"A navigation surface needs MaxX > MinX and MaxZ > MinZ (got x {surface.MinX} … {surface.MaxX}, z {surface.MinZ} … {surface.MaxZ}).", nameof(surface));
        if (surface.Area < 0 || surface.Area >= NavAreas.MaxAreas)
            throw new ArgumentOutOfRangeException(nameof(surface), surface.Area, "Area indices run from 0 to 31.");
        _surfaces.Add(surface);
        return _surfaces.Count - 1;
    }

    public int AddSurface(float minX, float maxX, float minZ, float maxZ, float y = 0f, int area = NavAreas.Default, bool enabled = true)
        => Add(new NavSurface(minX, maxX, minZ, maxZ, y, area, enabled));

    /// <summary>Builds the mesh. Throws <see cref="InvalidOperationException"/> when two surfaces overlap in area.</summary>
    public NavMesh Build() => MeshAssembly.Assemble(_surfaces, Epsilon);
}
