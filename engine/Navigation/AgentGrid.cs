namespace Passerelle.Engine.Navigation;

/// <summary>
/// Agents by square cells of the xz plane, rebuilt every crowd step into reused arrays, so finding an agent's
/// neighbours costs the agents in the nine cells around it. The agents of each bucket lie side by side in index
/// order (a counting sort), each as one small record of its position, size, reach and cell, so the neighbour
/// loops read one contiguous array rather than agents. While the agents' cells span a small enough rectangle,
/// each cell is its own bucket, row by row, so the sorted order walks the ground cell by cell; otherwise cells
/// are hashed into buckets and can share one: check <see cref="InCell"/>.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _start = new int[65], _cursor = new int[64];
    private int _mask = 63;
    private double _inverse = 1;
    // The rectangle of cells laid out row by row, or a width of 0 when cells are hashed.
    private int _minX, _minZ, _width, _depth;

    private GridEntry[] _byAgent = new GridEntry[64], _sorted = new GridEntry[64];
    private int[] _bucket = new int[64];

    /// <summary>Hashes the agents with the distance each can walk in the step (<paramref name="reach"/>, by index).</summary>
    public void Build(List<NavAgent> agents, float[] reach, double cellSize)
    {
        int n = agents.Count;
        if (_byAgent.Length < n)
        {
            int size = Math.Max(n, _byAgent.Length * 2);
            _byAgent = new GridEntry[size];
            _sorted = new GridEntry[size];
            _bucket = new int[size];
        }
        _inverse = 1.0 / cellSize;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = a.Position;
            int cx = CellOf(p.X), cz = CellOf(p.Z);
            _byAgent[i] = new GridEntry { X = p.X, Y = p.Y, Z = p.Z, Radius = a.Radius, Reach = reach[i], Agent = i, CellX = cx, CellZ = cz };
            minX = Math.Min(minX, cx); maxX = Math.Max(maxX, cx);
            minZ = Math.Min(minZ, cz); maxZ = Math.Max(maxZ, cz);
        }
        long cells = n == 0 ? 0 : ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        int buckets = 64;
        if (n > 0 && cells <= Math.Max(64, 4L * n))
        {
            _minX = minX; _minZ = minZ;
            _width = maxX - minX + 1; _depth = maxZ - minZ + 1;
            buckets = (int)cells;
        }
        else
        {
            _width = _depth = 0;
            while (buckets < 2 * n) buckets <<= 1;
            _mask = buckets - 1;
        }
        if (_cursor.Length < buckets) { _start = new int[buckets + 1]; _cursor = new int[buckets]; }
        Array.Clear(_start, 0, buckets + 1);
        for (int i = 0; i < n; i++)
        {
            int h = BucketOf(_byAgent[i].CellX, _byAgent[i].CellZ);
            _bucket[i] = h;
            _start[h + 1]++;
        }
        for (int b = 0; b < buckets; b++) _start[b + 1] += _start[b];
        Array.Copy(_start, _cursor, buckets);
        for (int i = 0; i < n; i++) _sorted[_cursor[_bucket[i]]++] = _byAgent[i];
    }

    public int CellOf(float v) => (int)Math.Floor(v * _inverse);

    /// <summary>True when every bucket holds a single cell, so <see cref="InCell"/> always holds.</summary>
    public bool CellsAreBuckets => _width > 0;

    /// <summary>Each agent's record as it was at the build, by agent index.</summary>
    public ref readonly GridEntry Of(int agent) => ref _byAgent[agent];

    /// <summary>The sorted positions [start, end) of the bucket of cell (cx, cz).</summary>
    public (int Start, int End) Bucket(int cx, int cz)
    {
        if (_width > 0 && ((uint)(cx - _minX) >= (uint)_width || (uint)(cz - _minZ) >= (uint)_depth)) return (0, 0);
        int h = BucketOf(cx, cz);
        return (_start[h], _start[h + 1]);
    }

    /// <summary>The record at a sorted position.</summary>
    public ref readonly GridEntry At(int k) => ref _sorted[k];

    public int AgentAt(int k) => _sorted[k].Agent;

    public bool InCell(int k, int cx, int cz) => _sorted[k].CellX == cx && _sorted[k].CellZ == cz;

    // Row by row within the rectangle; hashed otherwise.
    private int BucketOf(int cx, int cz) => _width > 0
        ? (cz - _minZ) * _width + (cx - _minX)
        : ((cx * 73856093) ^ (cz * 19349663)) & _mask;
}

/// <summary>An agent as the grid holds it for one step.</summary>
internal struct GridEntry
{
    public float X, Y, Z, Radius, Reach;
    public int Agent, CellX, CellZ;
}
