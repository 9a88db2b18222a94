namespace Passerelle.Engine.Navigation;

/// <summary>
/// The mesh as an area mask sees it: each polygon's passable portals and reflex vertices (where the walkable
/// region bends around a wall), which quarter around each reflex vertex is wall, and the passable polygons
/// around it. Worked out for the whole mesh the first time a mask is used at a mesh version, and kept for a
/// few masks.
/// </summary>
internal sealed class MaskedMesh
{
    private const int Slots = 4;

    /// <summary>No single quarter is wall (the polygons around the vertex are not plain rectangles' corners).</summary>
    public const int NoQuadrant = -1;

    private readonly NavMesh _mesh;
    private readonly Slot[] _slots = new Slot[Slots];
    private readonly int[] _fan = new int[PolygonFan.MaxPolygons];
    private int _nextSlot;
    private Slot _slot = null!;

    public MaskedMesh(NavMesh mesh)
    {
        _mesh = mesh;
        for (int i = 0; i < Slots; i++) _slots[i] = new Slot(mesh.VertexCount);
    }

    /// <summary>Chooses the slot for the mask at the mesh's current version, working it out if it is not kept.</summary>
    public void Use(int mask)
    {
        foreach (var s in _slots)
            if (s.Version == _mesh.Version && s.Mask == mask) { _slot = s; return; }
        _slot = _slots[_nextSlot];
        _nextSlot = (_nextSlot + 1) % Slots;
        Fill(_slot, mask);
    }

    /// <summary>The reflex vertices of a passable polygon.</summary>
    public ReadOnlySpan<int> ReflexOf(int poly) => _slot.Reflex.AsSpan(_slot.ReflexStart[poly], _slot.ReflexStart[poly + 1] - _slot.ReflexStart[poly]);

    /// <summary>The local indices of the edges of a passable polygon that are portals into passable polygons.</summary>
    public ReadOnlySpan<int> PortalsOf(int poly) => _slot.Portals.AsSpan(_slot.PortalStart[poly], _slot.PortalStart[poly + 1] - _slot.PortalStart[poly]);

    /// <summary>
    /// The quarter around reflex vertex v that is wall, as 2·(x side) + (z side) with side 1 for the positive
    /// direction; <see cref="NoQuadrant"/> when it is not one plain quarter.
    /// </summary>
    public int WallQuadrant(int v) => _slot.Quadrant[v];

    /// <summary>The passable polygons around reflex vertex v.</summary>
    public ReadOnlySpan<int> FanOf(int v) => _slot.Fans.AsSpan(_slot.FanStart[v], _slot.FanCount[v]);

    private void Fill(Slot slot, int mask)
    {
        var m = _mesh;
        slot.Mask = mask;
        slot.Version = m.Version;
        slot.Epoch++;
        int polys = m.SurfaceCount;
        Fit(ref slot.ReflexStart, polys + 1);
        Fit(ref slot.PortalStart, polys + 1);
        int reflexCount = 0, portalCount = 0, fanCount = 0;
        for (int p = 0; p < polys; p++)
        {
            slot.ReflexStart[p] = reflexCount;
            slot.PortalStart[p] = portalCount;
            if (!m.Passable(p, mask)) continue;
            int start = m.PolyStart[p];
            for (int k = 0; k < m.PolyCount[p]; k++)
            {
                if (m.Passable(m.EdgeNeighbour[start + k], mask))
                {
                    Fit(ref slot.Portals, portalCount + 1);
                    slot.Portals[portalCount++] = k;
                }
                int v = m.EdgeVertex[start + k];
                if (slot.Stamp[v] != slot.Epoch) Classify(slot, mask, v, p, ref fanCount);
                if (slot.Quadrant[v] == NotReflex) continue;
                Fit(ref slot.Reflex, reflexCount + 1);
                slot.Reflex[reflexCount++] = v;
            }
        }
        slot.ReflexStart[polys] = reflexCount;
        slot.PortalStart[polys] = portalCount;
    }

    private const sbyte NotReflex = -2;

    /// <summary>
    /// Counts the quarter turns the polygons around v (linked to <paramref name="poly"/> through portals that
    /// touch v) cover: three make v reflex. Keeps those polygons and finds the quarter left uncovered.
    /// </summary>
    private void Classify(Slot slot, int mask, int v, int poly, ref int fanCount)
    {
        var m = _mesh;
        double vx = m.VX[v], vz = m.VZ[v];
        int count = PolygonFan.Build(m, mask, poly, vx, vz, _fan);
        int quarters = 0, covered = 0;
        for (int f = 0; f < count; f++)
        {
            int p = _fan[f];
            int start = m.PolyStart[p], n = m.PolyCount[p];
            int q = 2;
            for (int k = 0; k < n; k++)
                if (m.EdgeVertex[start + k] == v) { q = m.CornerQuarters[start + k]; break; }
            quarters += q;
            bool west = m.MinX[p] < vx, east = m.MaxX[p] > vx, south = m.MinZ[p] < vz, north = m.MaxZ[p] > vz;
            if (west && south) covered |= 1 << 0;
            if (west && north) covered |= 1 << 1;
            if (east && south) covered |= 1 << 2;
            if (east && north) covered |= 1 << 3;
        }
        slot.Stamp[v] = slot.Epoch;
        if (quarters != 3) { slot.Quadrant[v] = NotReflex; return; }
        int open = ~covered & 0xF;
        slot.Quadrant[v] = (sbyte)(open != 0 && (open & (open - 1)) == 0 ? System.Numerics.BitOperations.TrailingZeroCount(open) : NoQuadrant);
        Fit(ref slot.Fans, fanCount + count);
        _fan.AsSpan(0, count).CopyTo(slot.Fans.AsSpan(fanCount));
        slot.FanStart[v] = fanCount;
        slot.FanCount[v] = (byte)count;
        fanCount += count;
    }

    private static void Fit(ref int[] buffer, int count)
    {
        if (buffer.Length < count) Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
    }

    private sealed class Slot(int vertices)
    {
        public int Mask, Version = -1, Epoch;
        public readonly int[] Stamp = new int[vertices];
        public readonly sbyte[] Quadrant = new sbyte[vertices];
        public readonly int[] FanStart = new int[vertices];
        public readonly byte[] FanCount = new byte[vertices];
        public int[] Fans = new int[16], Reflex = new int[16], ReflexStart = new int[16], Portals = new int[16], PortalStart = new int[16];
    }
}
