namespace Passerelle.Engine.Navigation;

/// <summary>
/// The surfaces listed by the square cells of ground they touch, built once with the mesh and only read
/// afterwards (so queries on several threads may share it). A nearest-point search starts in the cell of
/// the point and widens ring by ring until nothing outside what it has seen can be nearer.
/// </summary>
internal sealed class NavMeshGrid
{
    private const int MaxCells = 1 << 16;
    private const double Margin = 1e-6; // a surface within this of a cell is listed in it, against rounding

    private readonly double _minX, _minZ, _cell;
    private readonly int _columns, _rows;
    private readonly int[] _cellStart;   // cell c lists _surfaces[_cellStart[c] .. _cellStart[c + 1]), in increasing id
    private readonly int[] _surfaces;

    public NavMeshGrid(double[] minX, double[] maxX, double[] minZ, double[] maxZ)
    {
        int n = minX.Length;
        if (n == 0) { _cellStart = [0, 0]; _surfaces = []; _columns = _rows = 1; _cell = 1; return; }
        double x0 = minX.Min(), x1 = maxX.Max(), z0 = minZ.Min(), z1 = maxZ.Max();
        double w = x1 - x0, d = z1 - z0;
        // About two cells per surface, so a cell holds one or a few.
        _cell = Math.Max(Math.Sqrt(w * d / (2.0 * n)), Math.Max(w, d) / 256);
        _columns = Math.Clamp((int)Math.Ceiling(w / _cell), 1, MaxCells);
        _rows = Math.Clamp((int)Math.Ceiling(d / _cell), 1, MaxCells / _columns);
        _cell = Math.Max(_cell, Math.Max(w / _columns, d / _rows));
        _minX = x0; _minZ = z0;

        _cellStart = new int[_columns * _rows + 1];
        for (int s = 0; s < n; s++)
            ForCells(minX, maxX, minZ, maxZ, s, cell => _cellStart[cell + 1]++);
        for (int c = 1; c < _cellStart.Length; c++) _cellStart[c] += _cellStart[c - 1];
        _surfaces = new int[_cellStart[^1]];
        var next = (int[])_cellStart.Clone();
        for (int s = 0; s < n; s++)
            ForCells(minX, maxX, minZ, maxZ, s, cell => _surfaces[next[cell]++] = s);
    }

    private void ForCells(double[] minX, double[] maxX, double[] minZ, double[] maxZ, int s, Action<int> visit)
    {
        CellRange(minX[s] - Margin, maxX[s] + Margin, _minX, _columns, out int c0, out int c1);
        CellRange(minZ[s] - Margin, maxZ[s] + Margin, _minZ, _rows, out int r0, out int r1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) visit(r * _columns + c);
    }

    private void CellRange(double lo, double hi, double origin, int cells, out int first, out int last)
    {
        first = Math.Clamp((int)Math.Floor((lo - origin) / _cell), 0, cells - 1);
        last = Math.Clamp((int)Math.Floor((hi - origin) / _cell), 0, cells - 1);
    }

    /// <summary>
    /// Offers <paramref name="near"/> every surface that could be the nearest to its point among those
    /// <paramref name="accept"/> takes. False when the grid alone cannot tell (the point lies outside it): the
    /// caller then offers every surface.
    /// </summary>
    public bool TryNearest<TFilter>(NavMesh mesh, ref NearestSurface near, ref TFilter accept) where TFilter : struct, ISurfaceFilter
    {
        double px = near.Px, pz = near.Pz;
        double fx = (px - _minX) / _cell, fz = (pz - _minZ) / _cell;
        if (!(fx >= 0 && fz >= 0 && fx <= _columns && fz <= _rows)) return false;
        int cx = Math.Min((int)fx, _columns - 1), cz = Math.Min((int)fz, _rows - 1);
        for (int ring = 0; ; ring++)
        {
            int c0 = cx - ring, c1 = cx + ring, r0 = cz - ring, r1 = cz + ring;
            for (int r = Math.Max(r0, 0); r <= Math.Min(r1, _rows - 1); r++)
            {
                if (r == r0 || r == r1)
                    for (int c = Math.Max(c0, 0); c <= Math.Min(c1, _columns - 1); c++) Visit(mesh, r * _columns + c, ref near, ref accept);
                else
                {
                    // Between the ring's first and last rows only its two end columns are new.
                    if (c0 >= 0) Visit(mesh, r * _columns + c0, ref near, ref accept);
                    if (c1 < _columns) Visit(mesh, r * _columns + c1, ref near, ref accept);
                }
            }
            // Every surface not yet offered lies outside the block of cells looked at, so at least this far away.
            double reach = double.PositiveInfinity;
            if (c0 > 0) reach = Math.Min(reach, px - (_minX + c0 * _cell));
            if (c1 < _columns - 1) reach = Math.Min(reach, _minX + (c1 + 1) * _cell - px);
            if (r0 > 0) reach = Math.Min(reach, pz - (_minZ + r0 * _cell));
            if (r1 < _rows - 1) reach = Math.Min(reach, _minZ + (r1 + 1) * _cell - pz);
            if (near.Best < reach * reach || double.IsPositiveInfinity(reach)) return true;
        }
    }

    private void Visit<TFilter>(NavMesh mesh, int cell, ref NearestSurface near, ref TFilter accept) where TFilter : struct, ISurfaceFilter
    {
        for (int i = _cellStart[cell], end = _cellStart[cell + 1]; i < end; i++)
        {
            int s = _surfaces[i];
            if (accept.Accepts(s)) near.Consider(mesh, s);
        }
    }
}
