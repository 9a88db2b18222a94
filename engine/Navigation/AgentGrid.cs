namespace Passerelle.Engine.Navigation;

/// <summary>
/// Agents hashed by square cells of the xz plane, rebuilt every crowd step into reused arrays, so finding an
/// agent's neighbours costs the agents in the nine cells around it. The agents of each bucket lie side by side
/// in index order (a counting sort), with their positions and radii copied in, so the neighbour loops read
/// contiguous arrays rather than agents. Cells can share a bucket: check <see cref="InCell"/>.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _start = new int[65], _cursor = new int[64];
    private int _mask = 63;
    private double _inverse = 1;

    // By agent index.
    private int[] _cellX = new int[64], _cellZ = new int[64], _bucket = new int[64];
    private float[] _x = new float[64], _y = new float[64], _z = new float[64], _radius = new float[64];

    // By position in the sorted order.
    private int[] _order = new int[64], _sortedCellX = new int[64], _sortedCellZ = new int[64];
    private float[] _sortedX = new float[64], _sortedY = new float[64], _sortedZ = new float[64], _sortedRadius = new float[64];

    public void Build(List<NavAgent> agents, double cellSize)
    {
        int n = agents.Count;
        int size = 64;
        while (size < 2 * n) size <<= 1;
        if (_cursor.Length < size) { _start = new int[size + 1]; _cursor = new int[size]; }
        if (_x.Length < n) Grow(Math.Max(n, _x.Length * 2));
        _mask = size - 1;
        _inverse = 1.0 / cellSize;
        Array.Clear(_start, 0, size + 1);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = a.Position;
            _x[i] = p.X; _y[i] = p.Y; _z[i] = p.Z; _radius[i] = a.Radius;
            int cx = CellOf(p.X), cz = CellOf(p.Z);
            _cellX[i] = cx; _cellZ[i] = cz;
            int h = Hash(cx, cz);
            _bucket[i] = h;
            _start[h + 1]++;
        }
        for (int b = 0; b < size; b++) _start[b + 1] += _start[b];
        Array.Copy(_start, _cursor, size);
        for (int i = 0; i < n; i++)
        {
            int k = _cursor[_bucket[i]]++;
            _order[k] = i;
            _sortedCellX[k] = _cellX[i]; _sortedCellZ[k] = _cellZ[i];
            _sortedX[k] = _x[i]; _sortedY[k] = _y[i]; _sortedZ[k] = _z[i]; _sortedRadius[k] = _radius[i];
        }
    }

    private void Grow(int size)
    {
        _cellX = new int[size]; _cellZ = new int[size]; _bucket = new int[size];
        _x = new float[size]; _y = new float[size]; _z = new float[size]; _radius = new float[size];
        _order = new int[size]; _sortedCellX = new int[size]; _sortedCellZ = new int[size];
        _sortedX = new float[size]; _sortedY = new float[size]; _sortedZ = new float[size]; _sortedRadius = new float[size];
    }

    public int CellOf(float v) => (int)Math.Floor(v * _inverse);

    // Each agent's position, radius and cell as they were at the build, by agent index.
    public float X(int agent) => _x[agent];
    public float Y(int agent) => _y[agent];
    public float Z(int agent) => _z[agent];
    public float Radius(int agent) => _radius[agent];
    public int CellX(int agent) => _cellX[agent];
    public int CellZ(int agent) => _cellZ[agent];

    /// <summary>The sorted positions [start, end) of the bucket of cell (cx, cz).</summary>
    public (int Start, int End) Bucket(int cx, int cz)
    {
        int h = Hash(cx, cz);
        return (_start[h], _start[h + 1]);
    }

    // The same, by sorted position.
    public int AgentAt(int k) => _order[k];
    public float XAt(int k) => _sortedX[k];
    public float YAt(int k) => _sortedY[k];
    public float ZAt(int k) => _sortedZ[k];
    public float RadiusAt(int k) => _sortedRadius[k];
    public bool InCell(int k, int cx, int cz) => _sortedCellX[k] == cx && _sortedCellZ[k] == cz;

    private int Hash(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & _mask;
}
