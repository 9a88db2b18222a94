using System.Numerics;

namespace Passerelle.Engine.Core;

/// <summary>
/// The active objects of one tag by square cells of the xz plane, as they stood when the grid was built, for the
/// question "which of them is nearest this point?". It answers exactly as a walk over the tag's objects in creation
/// order that keeps the first strictly nearer one would: distances are <see cref="Vector3.Distance"/> in floats, the
/// earliest created wins among equal distances, and an object whose distance is not a number is never chosen. The
/// cells only decide which objects are looked at: a ring of cells is skipped only when every point in it is surely
/// farther than the best found so far, with a margin for rounding.
/// A build reads every object's placement into its own slot of the tag's list (on several threads when there are
/// many), then sorts the slots by cell on the calling thread, keeping creation order within a cell. The grid holds the
/// slots and placements only, never the objects: the list it was built from is unchanged until the next build.
/// </summary>
internal sealed class NearestGrid
{
    // Aim for a handful of objects per cell: fewer cells to look at than objects, few objects per cell looked at.
    private const int ObjectsPerCell = 4;
    private const int MaxCellsPerSide = 1024;
    // Placements read per worker at least: below twice this a build reads them all on the calling thread.
    internal const int ReadChunk = 4096;

    // By slot of the list: the placement read, or not a number where no object can be chosen.
    private Vector3[] _readAt = new Vector3[64];
    private int _readCount;
    private TagList? _list;

    // The slots sorted by cell, creation order within a cell (a slot is the object's rank in creation order), and
    // their placements.
    private int[] _slot = new int[64];
    private Vector3[] _at = new Vector3[64];
    private int[] _cellStart = new int[2];
    private int _count;
    private float _minX, _minZ, _size = 1f, _inverse = 1f;
    private double _extent;
    private int _width, _depth;
    private readonly ReadWork _readWork;

    public NearestGrid() => _readWork = new ReadWork(this);

    /// <summary>The change stamp of the scene the grid was built from (see <see cref="TagIndex"/>), or -1 before the first build.</summary>
    public long BuiltAt = -1;

    /// <summary>Reads the active objects of <paramref name="list"/> and lays them out in cells.</summary>
    public void Build(TagList list, WorkerPool workers)
    {
        int slots = list.Slots;
        if (_readAt.Length < slots) _readAt = new Vector3[Math.Max(slots, _readAt.Length * 2)];
        _list = list;
        workers.Run(_readWork, slots, ReadChunk);
        _readCount = slots;
        LayOut();
    }

    // Slot k of the list: its object's placement when it is active and stands at a finite point (no other can ever be
    // nearest).
    private void Read(int k)
    {
        var o = _list!.At(k);
        var p = o is not null && o.ActiveInHierarchy ? o.Transform.Position : new Vector3(float.NaN);
        _readAt[k] = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? p : new Vector3(float.NaN);
    }

    private bool WasRead(int k) => !float.IsNaN(_readAt[k].X);

    private void LayOut()
    {
        int n = 0;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        for (int k = 0; k < _readCount; k++)
        {
            if (!WasRead(k)) continue;
            var p = _readAt[k];
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            n++;
        }
        _count = n;
        if (_slot.Length < n)
        {
            int size = Math.Max(n, _slot.Length * 2);
            _slot = new int[size];
            _at = new Vector3[size];
        }
        if (n == 0)
        {
            _width = _depth = 0;
            return;
        }
        ChooseCells(n, minX, maxX, minZ, maxZ);
        int cells = _width * _depth;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        var start = _cellStart.AsSpan(0, cells + 1);
        start.Clear();
        for (int k = 0; k < _readCount; k++)
            if (WasRead(k)) start[CellOf(_readAt[k]) + 1]++;
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        // Filled through the starts, which then end up one cell on: each start is shifted back at the end.
        for (int k = 0; k < _readCount; k++)
        {
            if (!WasRead(k)) continue;
            int at = start[CellOf(_readAt[k])]++;
            _slot[at] = k;
            _at[at] = _readAt[k];
        }
        for (int c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    private void ChooseCells(int n, float minX, float maxX, float minZ, float maxZ)
    {
        double spanX = (double)maxX - minX, spanZ = (double)maxZ - minZ;
        double size = Math.Sqrt(Math.Max(spanX * spanZ, 1e-6) * ObjectsPerCell / n);
        size = Math.Max(size, Math.Max(spanX, spanZ) / MaxCellsPerSide);
        if (!(size > 1e-3)) size = 1e-3;
        _size = (float)size;
        _inverse = (float)(1.0 / size);
        _minX = minX;
        _minZ = minZ;
        _extent = Math.Max(Math.Max(Math.Abs((double)minX), Math.Abs((double)maxX)), Math.Max(Math.Abs((double)minZ), Math.Abs((double)maxZ)));
        _width = Math.Clamp((int)(spanX * _inverse) + 1, 1, MaxCellsPerSide + 1);
        _depth = Math.Clamp((int)(spanZ * _inverse) + 1, 1, MaxCellsPerSide + 1);
    }

    private int CellOf(Vector3 p) => CellZ(p.Z) * _width + CellX(p.X);

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverse), 0, _width - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inverse), 0, _depth - 1);

    /// <summary>
    /// The object nearest <paramref name="point"/>, the earliest created among equals, when its distance is at most
    /// <paramref name="maxDistance"/>; else null.
    /// </summary>
    public GameObject? Nearest(Vector3 point, float maxDistance)
    {
        if (_count == 0 || !(maxDistance >= 0f)) return null;
        if (!(float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z))) return null;
        int cx = CellX(point.X), cz = CellZ(point.Z);
        int rings = Math.Max(Math.Max(cx, _width - 1 - cx), Math.Max(cz, _depth - 1 - cz));
        float best = float.PositiveInfinity;
        int bestAt = -1;
        // Where a coordinate falls between cells is rounded to a few units in its last place.
        double slack = 1e-4 + 4e-6 * (_extent + Math.Abs((double)point.X) + Math.Abs((double)point.Z));
        for (int r = 0; r <= rings; r++)
        {
            // Every point of ring r lies at least r - 1 whole cells from the point across x or z (the point is in, or
            // beyond the edge of, the centre cell); the margin covers the rounding of cells and of distances.
            double nearestInRing = (r - 1) * (double)_size * (1 - 1e-5) - slack;
            if (nearestInRing > best || nearestInRing > maxDistance) break;
            int fromX = Math.Max(cx - r, 0), toX = Math.Min(cx + r, _width - 1);
            for (int z = Math.Max(cz - r, 0), toZ = Math.Min(cz + r, _depth - 1); z <= toZ; z++)
            {
                if (z == cz - r || z == cz + r)
                    for (int x = fromX; x <= toX; x++) Look(z * _width + x, point, ref best, ref bestAt);
                else
                {
                    if (cx - r >= 0) Look(z * _width + cx - r, point, ref best, ref bestAt);
                    if (r > 0 && cx + r < _width) Look(z * _width + cx + r, point, ref best, ref bestAt);
                }
            }
        }
        return bestAt >= 0 && best <= maxDistance ? _list!.At(_slot[bestAt]) : null;
    }

    // The cell's objects against the best so far: strictly nearer, or as near and created earlier.
    private void Look(int cell, Vector3 point, ref float best, ref int bestAt)
    {
        for (int k = _cellStart[cell], end = _cellStart[cell + 1]; k < end; k++)
        {
            float d = Vector3.Distance(point, _at[k]);
            if (d < best || (d == best && bestAt >= 0 && _slot[k] < _slot[bestAt]))
            {
                best = d;
                bestAt = k;
            }
        }
    }

    /// <summary>Forgets what it was built from.</summary>
    public void Clear()
    {
        _list = null;
        _count = 0;
        _width = _depth = 0;
        BuiltAt = -1;
    }

    private sealed class ReadWork(NearestGrid grid) : IParallelWork
    {
        public void Run(int item, int worker) => grid.Read(item);
    }
}
