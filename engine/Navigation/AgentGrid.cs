using System.Runtime.InteropServices;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Agents by square cells of the xz plane, rebuilt every crowd step into reused arrays, so finding an agent's
/// neighbours costs the agents in the nine cells around it. The agents of each bucket lie side by side in index
/// order (a counting sort), each as one small record of its position, size, reach and cell, so the neighbour
/// loops read one contiguous array rather than agents. While the agents' cells span a small enough rectangle,
/// each cell is its own bucket, row by row, so the sorted order walks the ground cell by cell; otherwise cells
/// are hashed into buckets and can share one: check <see cref="InCell"/>.
/// A build goes in stages, so that all but the counting itself can run on several threads, each writing only its
/// own agent's or position's slot: <see cref="Record"/> every agent (and take in its <see cref="GridExtent"/>),
/// <see cref="LayOut"/>, <see cref="Place"/> every agent, <see cref="Sort"/>, then <see cref="Fill"/> every position.
/// Recording places each agent in the cells of the last build already; the cells rarely change from one step to the
/// next, and only when they do must every agent be placed again.
/// Each stage stores only what changed since the last build (see <see cref="Bits"/>): most agents keep their cell and
/// their place from one step to the next.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _start = new int[65], _cursor = new int[64];
    private int _mask = 63;
    private double _inverse = 1;
    // The rectangle of cells laid out row by row, or a width of 0 when cells are hashed.
    private int _minX, _minZ, _width, _depth, _buckets;

    private GridEntry[] _byAgent = new GridEntry[64], _sorted = new GridEntry[64];
    private int[] _bucket = new int[64], _order = new int[64];

    /// <summary>Makes room for <paramref name="n"/> agents.</summary>
    public void Reserve(int n)
    {
        if (_byAgent.Length >= n) return;
        int size = Math.Max(n, _byAgent.Length * 2);
        _byAgent = new GridEntry[size];
        _sorted = new GridEntry[size];
        _bucket = new int[size];
        _order = new int[size];
    }

    /// <summary>Records agent <paramref name="i"/> with the distance it can walk in the step, and takes it into <paramref name="extent"/>.</summary>
    public void Record(int i, NavAgent agent, float reach, ref GridExtent extent)
    {
        var p = agent.Position;
        float radius = agent.Radius;
        ref var e = ref _byAgent[i];
        if (!(Bits.Same(e.X, p.X) && Bits.Same(e.Y, p.Y) && Bits.Same(e.Z, p.Z) && Bits.Same(e.Radius, radius) && Bits.Same(e.Reach, reach) && e.Agent == i))
        {
            e.X = p.X; e.Y = p.Y; e.Z = p.Z;
            e.Radius = radius;
            e.Reach = reach;
            e.Agent = i;
        }
        extent.Add(p.X, p.Z, radius, reach);
        if (_buckets > 0) Place(i);
    }

    /// <summary>
    /// Chooses the cells for <paramref name="n"/> recorded agents spread over <paramref name="extent"/>; true when they
    /// are not the cells the agents were recorded in, so every agent must be <see cref="Place"/>d again.
    /// </summary>
    public bool LayOut(int n, double cellSize, in GridExtent extent)
    {
        var (inverse, minX, minZ, width, depth, mask, buckets) = (_inverse, _minX, _minZ, _width, _depth, _mask, _buckets);
        Choose(n, cellSize, extent);
        return buckets == 0 || _buckets != buckets || !(_inverse == inverse && _width == width && _depth == depth)
            || (_width > 0 ? _minX != minX || _minZ != minZ : _mask != mask);
    }

    private void Choose(int n, double cellSize, in GridExtent extent)
    {
        _inverse = 1.0 / cellSize;
        // Cells grow with the coordinate, so the extreme agents lie in the extreme cells.
        int minX = CellOf(extent.MinX), maxX = CellOf(extent.MaxX), minZ = CellOf(extent.MinZ), maxZ = CellOf(extent.MaxZ);
        bool spans = extent.MinX <= extent.MaxX && extent.MinZ <= extent.MaxZ;
        long cells = spans ? ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1) : 0;
        int buckets = 64;
        if (spans && cells <= Math.Max(64, 4L * n))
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
        _buckets = buckets;
        if (_cursor.Length < buckets) { _start = new int[buckets + 1]; _cursor = new int[buckets]; }
    }

    /// <summary>Puts recorded agent <paramref name="i"/> in its cell.</summary>
    public void Place(int i)
    {
        ref var entry = ref _byAgent[i];
        int cx = CellOf(entry.X), cz = CellOf(entry.Z);
        if (_width > 0)
        {
            // Only a coordinate that is not a number lands outside the rectangle; it is kept at its edge.
            cx = Math.Clamp(cx, _minX, _minX + _width - 1);
            cz = Math.Clamp(cz, _minZ, _minZ + _depth - 1);
        }
        Bits.Store(ref entry.CellX, cx);
        Bits.Store(ref entry.CellZ, cz);
        Bits.Store(ref _bucket[i], BucketOf(cx, cz));
    }

    /// <summary>Counts the placed agents into their buckets and gives each its sorted position, in index order within a bucket.</summary>
    public void Sort(int n)
    {
        int buckets = _buckets;
        // Counted in the cursors, which only this thread uses; the starts and the order, which the workers read, get
        // only what changed.
        Array.Clear(_cursor, 0, buckets);
        for (int i = 0; i < n; i++) _cursor[_bucket[i]]++;
        int sum = 0;
        for (int b = 0; b < buckets; b++)
        {
            int count = _cursor[b];
            Bits.Store(ref _start[b], sum);
            _cursor[b] = sum;
            sum += count;
        }
        Bits.Store(ref _start[buckets], sum);
        for (int i = 0; i < n; i++) Bits.Store(ref _order[_cursor[_bucket[i]]++], i);
    }

    /// <summary>Copies the record of the agent at sorted position <paramref name="k"/> there.</summary>
    public void Fill(int k)
    {
        ref readonly var entry = ref _byAgent[_order[k]];
        if (!_sorted[k].Same(entry)) _sorted[k] = entry;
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

    public int AgentAt(int k) => _order[k];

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

    public readonly bool Same(in GridEntry o) =>
        Bits.Same(X, o.X) && Bits.Same(Y, o.Y) && Bits.Same(Z, o.Z) && Bits.Same(Radius, o.Radius) && Bits.Same(Reach, o.Reach)
        && Agent == o.Agent && CellX == o.CellX && CellZ == o.CellZ;
}

/// <summary>
/// What one thread has seen of the agents it recorded: the rectangle their positions span, their largest radius and
/// reach. One per worker, written for every agent it records, so two workers' fields must never share a cache line:
/// each takes 128 bytes, as an array need not start on a line.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 128)]
internal struct GridExtent
{
    public float MinX, MaxX, MinZ, MaxZ, MaxRadius, MaxReach;

    public static GridExtent Empty => new()
    {
        MinX = float.PositiveInfinity, MaxX = float.NegativeInfinity, MinZ = float.PositiveInfinity, MaxZ = float.NegativeInfinity,
    };

    public void Add(float x, float z, float radius, float reach)
    {
        // Written so that a coordinate that is not a number leaves the rectangle as it is.
        if (x < MinX) MinX = x;
        if (x > MaxX) MaxX = x;
        if (z < MinZ) MinZ = z;
        if (z > MaxZ) MaxZ = z;
        MaxRadius = MathF.Max(MaxRadius, radius);
        MaxReach = MathF.Max(MaxReach, reach);
    }

    public void Merge(in GridExtent other)
    {
        if (other.MinX < MinX) MinX = other.MinX;
        if (other.MaxX > MaxX) MaxX = other.MaxX;
        if (other.MinZ < MinZ) MinZ = other.MinZ;
        if (other.MaxZ > MaxZ) MaxZ = other.MaxZ;
        MaxRadius = MathF.Max(MaxRadius, other.MaxRadius);
        MaxReach = MathF.Max(MaxReach, other.MaxReach);
    }
}
