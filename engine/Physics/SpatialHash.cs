namespace Passerelle.Engine.Physics;

/// <summary>
/// Volumes by the grid cells their bounds cover, so a query costs the volumes nearby, not all of them.
/// Rebuilt every physics phase; cell lists are reused so steady use allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private readonly float _cell;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _spare = new();
    private readonly List<long> _used = new();
    private int _stamp;
    private readonly Dictionary<int, int> _seen = new();

    public SpatialHash(float cellSize) => _cell = cellSize;

    public void Clear()
    {
        foreach (var k in _used)
        {
            var l = _cells[k];
            l.Clear();
            _spare.Push(l);
            _cells.Remove(k);
        }
        _used.Clear();
    }

    public void Insert(Collider c)
    {
        var b = c.Bounds;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!_cells.TryGetValue(k, out var l))
                {
                    l = _spare.Count > 0 ? _spare.Pop() : new List<Collider>();
                    _cells[k] = l;
                    _used.Add(k);
                }
                l.Add(c);
            }
    }

    /// <summary>A moved volume is added to the cells it now covers; stale entries only cost a failed overlap test.</summary>
    public void Update(Collider c) => Insert(c);

    /// <summary>Every distinct volume in the cells that the bounds cover, in insertion order per cell.</summary>
    public void Query(Aabb b, List<Collider> into)
    {
        into.Clear();
        _stamp++;
        _seen.Clear();
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var l)) continue;
                foreach (var c in l)
                    if (_seen.TryAdd(c.Id, _stamp)) into.Add(c);
            }
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
