namespace Passerelle.Engine.Navigation;

/// <summary>
/// Which vertices are reflex (the walkable region bends around a wall there) for an area mask, computed
/// lazily per vertex and kept for a few masks until the mesh version changes.
/// </summary>
internal sealed class ReflexCache
{
    private const int Slots = 4;

    private readonly NavMesh _mesh;
    private readonly int[] _mask = new int[Slots];
    private readonly int[] _version = new int[Slots];
    private readonly int[] _epoch = new int[Slots];
    private readonly int[][] _stamp = new int[Slots][];
    private readonly bool[][] _value = new bool[Slots][];
    private readonly int[] _fan = new int[8];
    private int _nextSlot, _nextEpoch;
    private int _slot;

    public ReflexCache(NavMesh mesh)
    {
        _mesh = mesh;
        for (int i = 0; i < Slots; i++)
        {
            _stamp[i] = new int[mesh.VertexCount];
            _value[i] = new bool[mesh.VertexCount];
            _version[i] = -1;
        }
    }

    /// <summary>Chooses the slot for the mask at the mesh's current version (clearing a slot lazily by a new epoch).</summary>
    public void Use(int mask)
    {
        for (int i = 0; i < Slots; i++)
            if (_version[i] == _mesh.Version && _mask[i] == mask) { _slot = i; return; }
        _slot = _nextSlot;
        _nextSlot = (_nextSlot + 1) % Slots;
        _mask[_slot] = mask;
        _version[_slot] = _mesh.Version;
        _epoch[_slot] = ++_nextEpoch;
    }

    /// <summary>
    /// True when the walkable polygons around vertex v, linked to <paramref name="poly"/> through portals that
    /// touch v, cover three quarter turns.
    /// </summary>
    public bool IsReflex(int v, int poly)
    {
        var stamp = _stamp[_slot];
        if (stamp[v] == _epoch[_slot]) return _value[_slot][v];
        int count = PolygonFan.Build(_mesh, _mask[_slot], poly, _mesh.VX[v], _mesh.VZ[v], _fan);
        int quarters = 0;
        for (int f = 0; f < count; f++)
        {
            int p = _fan[f];
            int start = _mesh.PolyStart[p], m = _mesh.PolyCount[p];
            int q = 2;
            for (int k = 0; k < m; k++)
                if (_mesh.EdgeVertex[start + k] == v) { q = _mesh.CornerQuarters[start + k]; break; }
            quarters += q;
        }
        stamp[v] = _epoch[_slot];
        return _value[_slot][v] = quarters == 3;
    }
}

/// <summary>The passable polygons around a point, linked to a first polygon through portals that touch the point.</summary>
internal static class PolygonFan
{
    private const double OnEdge = 1e-5;

    public static int Build(NavMesh mesh, int mask, int poly, double px, double pz, int[] into)
    {
        into[0] = poly;
        int count = 1;
        for (int i = 0; i < count; i++)
        {
            int p = into[i];
            int start = mesh.PolyStart[p], m = mesh.PolyCount[p];
            for (int k = 0; k < m && count < into.Length; k++)
            {
                int nb = mesh.EdgeNeighbour[start + k];
                if (!mesh.Passable(nb, mask) || Array.IndexOf(into, nb, 0, count) >= 0) continue;
                int v = mesh.EdgeVertex[start + k], w = mesh.EdgeVertex[start + (k + 1) % m];
                if (NavGeometry.DistToSegment(px, pz, mesh.VX[v], mesh.VZ[v], mesh.VX[w], mesh.VZ[w]) <= OnEdge) into[count++] = nb;
            }
        }
        return count;
    }
}
