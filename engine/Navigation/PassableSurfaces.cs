namespace Passerelle.Engine.Navigation;

/// <summary>
/// The ids of the surfaces passable for an area mask, in increasing order, kept for a few masks and redone when
/// the mesh version changes, so a nearest-point scan looks only at the surfaces it may return.
/// </summary>
internal sealed class PassableSurfaces
{
    private const int Slots = 4;

    private readonly NavMesh _mesh;
    private readonly int[][] _ids = new int[Slots][];
    private readonly int[] _count = new int[Slots];
    private readonly int[] _mask = new int[Slots];
    private readonly int[] _version = new int[Slots];
    private int _nextSlot;

    public PassableSurfaces(NavMesh mesh)
    {
        _mesh = mesh;
        for (int i = 0; i < Slots; i++) { _ids[i] = new int[mesh.SurfaceCount]; _version[i] = -1; }
    }

    public ReadOnlySpan<int> For(int mask)
    {
        for (int i = 0; i < Slots; i++)
            if (_version[i] == _mesh.Version && _mask[i] == mask) return new(_ids[i], 0, _count[i]);
        int slot = _nextSlot;
        _nextSlot = (_nextSlot + 1) % Slots;
        int n = 0;
        for (int s = 0; s < _mesh.SurfaceCount; s++)
            if (_mesh.Passable(s, mask)) _ids[slot][n++] = s;
        _count[slot] = n;
        _mask[slot] = mask;
        _version[slot] = _mesh.Version;
        return new(_ids[slot], 0, n);
    }
}
