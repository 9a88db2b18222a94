namespace Passerelle.Engine.Navigation;

/// <summary>
/// Agents hashed by square cells of the xz plane, rebuilt every crowd step into reused arrays, so finding
/// an agent's neighbours costs the agents in the nine cells around it. Chains list agents in index order.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _head = new int[64];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64], _cellZ = new int[64];
    private int _mask = 63;
    private double _inverse = 1;

    public void Build(List<NavAgent> agents, double cellSize)
    {
        int n = agents.Count;
        int size = 64;
        while (size < 2 * n) size <<= 1;
        if (_head.Length < size) _head = new int[size];
        if (_next.Length < n)
        {
            int grow = Math.Max(n, _next.Length * 2);
            _next = new int[grow]; _cellX = new int[grow]; _cellZ = new int[grow];
        }
        _mask = size - 1;
        _inverse = 1.0 / cellSize;
        Array.Fill(_head, -1, 0, size);
        for (int i = n - 1; i >= 0; i--)
        {
            var p = agents[i].Position;
            int cx = CellOf(p.X), cz = CellOf(p.Z);
            _cellX[i] = cx; _cellZ[i] = cz;
            int h = Hash(cx, cz);
            _next[i] = _head[h];
            _head[h] = i;
        }
    }

    public int CellOf(float v) => (int)Math.Floor(v * _inverse);

    public int CellX(int agent) => _cellX[agent];

    public int CellZ(int agent) => _cellZ[agent];

    /// <summary>First agent of the bucket of cell (cx, cz); check <see cref="InCell"/>, since cells can share a bucket.</summary>
    public int First(int cx, int cz) => _head[Hash(cx, cz)];

    public int Next(int agent) => _next[agent];

    public bool InCell(int agent, int cx, int cz) => _cellX[agent] == cx && _cellZ[agent] == cz;

    private int Hash(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & _mask;
}
