namespace Passerelle.Engine.Navigation;

/// <summary>
/// Connected regions of the mesh for an area mask: surfaces with the same label can reach each other
/// through enabled surfaces of the mask. Labels are kept for a few masks and recomputed when the mesh
/// version changes, into buffers that are reused.
/// </summary>
internal sealed class NavRegions
{
    private const int Slots = 4;

    private readonly NavMesh _mesh;
    private readonly int[][] _labels = new int[Slots][];
    private readonly int[] _mask = new int[Slots];
    private readonly int[] _version = new int[Slots];
    private readonly int[] _stack;
    private int _nextSlot;

    public NavRegions(NavMesh mesh)
    {
        _mesh = mesh;
        for (int i = 0; i < Slots; i++) { _labels[i] = new int[mesh.SurfaceCount]; _version[i] = -1; }
        _stack = new int[Math.Max(mesh.SurfaceCount, 1)];
    }

    /// <summary>Region label of every surface for the mask; -1 for surfaces that are off or outside the mask.</summary>
    public int[] Labels(int mask)
    {
        for (int i = 0; i < Slots; i++)
            if (_version[i] == _mesh.Version && _mask[i] == mask) return _labels[i];
        int slot = _nextSlot;
        _nextSlot = (_nextSlot + 1) % Slots;
        Label(_labels[slot], mask);
        _mask[slot] = mask;
        _version[slot] = _mesh.Version;
        return _labels[slot];
    }

    private void Label(int[] labels, int mask)
    {
        Array.Fill(labels, -1);
        int region = 0;
        for (int s = 0; s < labels.Length; s++)
        {
            if (labels[s] >= 0 || !_mesh.Passable(s, mask)) continue;
            int top = 0;
            _stack[top++] = s;
            labels[s] = region;
            while (top > 0)
            {
                int p = _stack[--top];
                int start = _mesh.PolyStart[p], end = start + _mesh.PolyCount[p];
                for (int e = start; e < end; e++)
                {
                    int nb = _mesh.EdgeNeighbour[e];
                    if (nb < 0 || labels[nb] >= 0 || !_mesh.Passable(nb, mask)) continue;
                    labels[nb] = region;
                    _stack[top++] = nb;
                }
            }
            region++;
        }
    }
}
