using System.Numerics;

namespace Passerelle.Engine.Physics;

/// <summary>
/// Volumes by the square grid cells their bounds cover, so a query costs the volumes nearby, not all of them.
/// Rebuilt every physics phase into reused arrays (cells chained in hashed buckets), so steady use allocates
/// nothing. A volume that would cover many small cells (a long wall, a wide trigger) goes into a second,
/// coarser grid instead; a query looks in both.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerVolume = 16;
    private const float CoarseFactor = 8f;

    private struct Entry
    {
        public int X, Z, Slot, Next;
        public bool Coarse;
    }

    private readonly float _inverse, _coarseInverse;
    private int[] _head = new int[64], _tail = new int[64];
    private int _bucketMask = 63;
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private Collider[] _volumes = new Collider[64];
    private VolumeInfo[] _info = new VolumeInfo[64];
    private int _volumeCount, _coarseCount;
    private int[] _seen = new int[64];
    private int[] _scratch = new int[64];
    private int _stamp;

    public SpatialHash(float cellSize)
    {
        _inverse = 1f / cellSize;
        _coarseInverse = 1f / (cellSize * CoarseFactor);
    }

    /// <summary>Empties the grid and sizes its buckets for about <paramref name="expected"/> volumes.</summary>
    public void Clear(int expected)
    {
        Array.Clear(_volumes, 0, _volumeCount);
        _volumeCount = 0;
        _coarseCount = 0;
        _entryCount = 0;
        int size = 64;
        while (size < 4 * expected) size <<= 1;
        if (_head.Length < size) { _head = new int[size]; _tail = new int[size]; }
        _bucketMask = size - 1;
        Array.Fill(_head, -1, 0, size);
    }

    /// <summary>Puts the volume in and returns its slot.</summary>
    public int Insert(Collider c)
    {
        if (_volumeCount == _volumes.Length)
        {
            Array.Resize(ref _volumes, _volumeCount * 2);
            Array.Resize(ref _info, _volumeCount * 2);
            Array.Resize(ref _seen, _volumeCount * 2);
        }
        int slot = _volumeCount++;
        _volumes[slot] = c;
        _seen[slot] = 0;
        var o = c.GameObject;
        ref var info = ref _info[slot];
        info = new VolumeInfo
        {
            Id = c.Id, Owner = o.Id, IsTrigger = c.IsTrigger, OnBody = c.Body is not null,
            TriggerListener = o.TriggerListeners > 0, CollisionListener = o.CollisionListeners > 0,
        };
        if (c is CapsuleCollider capsule)
        {
            info.IsRound = true;
            info.Centre = capsule.WorldCenter;
            info.Radius = capsule.Radius;
            info.HalfSegment = capsule.HalfSegment;
        }
        AddCells(slot, c.Bounds);
        return slot;
    }

    /// <summary>
    /// A moved volume is added to the cells it now covers (put in afresh when <paramref name="slot"/> is not
    /// its slot); stale entries only cost a failed overlap test. Returns its slot.
    /// </summary>
    public int Update(Collider c, int slot)
    {
        if ((uint)slot >= (uint)_volumeCount || _volumes[slot] != c) return Insert(c);
        AddCells(slot, c.Bounds);
        return slot;
    }

    /// <summary>Every distinct volume in the cells that the bounds cover.</summary>
    public void Query(Aabb b, List<Collider> into)
    {
        into.Clear();
        int n = QuerySlots(b, int.MinValue, ref _scratch);
        for (int i = 0; i < n; i++) into.Add(_volumes[_scratch[i]]);
    }

    /// <summary>
    /// The grid slots of every distinct volume in the cells that the bounds cover, leaving out volumes on bodies
    /// whose id is below <paramref name="bodiesFrom"/>, into <paramref name="into"/> (grown as needed); returns how many.
    /// </summary>
    public int QuerySlots(Aabb b, int bodiesFrom, ref int[] into)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        int count = Collect(b, _inverse, false, bodiesFrom, ref into, 0);
        return _coarseCount > 0 ? Collect(b, _coarseInverse, true, bodiesFrom, ref into, count) : count;
    }

    private int Collect(Aabb b, float inverse, bool coarse, int bodiesFrom, ref int[] into, int count)
    {
        int x0 = Cell(b.Min.X, inverse), x1 = Cell(b.Max.X, inverse), z0 = Cell(b.Min.Z, inverse), z1 = Cell(b.Max.Z, inverse);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int e = _head[Hash(x, z, coarse)]; e >= 0;)
                {
                    ref readonly var entry = ref _entries[e];
                    e = entry.Next;
                    if (entry.X != x || entry.Z != z || entry.Coarse != coarse) continue;
                    int slot = entry.Slot;
                    if (_seen[slot] == _stamp) continue;
                    _seen[slot] = _stamp;
                    ref readonly var info = ref _info[slot];
                    if (info.OnBody && info.Id < bodiesFrom) continue;
                    if (count == into.Length) Array.Resize(ref into, count * 2);
                    into[count++] = slot;
                }
        return count;
    }

    /// <summary>The volume in a grid slot.</summary>
    public Collider Volume(int slot) => _volumes[slot];

    /// <summary>What the grid keeps of a volume: its bounds when it was last put in, its id and flags.</summary>
    public ref readonly VolumeInfo Info(int slot) => ref _info[slot];

    private void AddCells(int slot, Aabb b)
    {
        _info[slot].Bounds = b;
        float inverse = _inverse;
        bool coarse = false;
        int x0 = Cell(b.Min.X, inverse), x1 = Cell(b.Max.X, inverse), z0 = Cell(b.Min.Z, inverse), z1 = Cell(b.Max.Z, inverse);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume)
        {
            inverse = _coarseInverse;
            coarse = true;
            _coarseCount++;
            x0 = Cell(b.Min.X, inverse); x1 = Cell(b.Max.X, inverse); z0 = Cell(b.Min.Z, inverse); z1 = Cell(b.Max.Z, inverse);
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entryCount * 2);
                int e = _entryCount++;
                int h = Hash(x, z, coarse);
                // Appended at the chain's end, so a cell lists its volumes in insertion order.
                _entries[e] = new Entry { X = x, Z = z, Slot = slot, Next = -1, Coarse = coarse };
                if (_head[h] < 0) _head[h] = e; else _entries[_tail[h]].Next = e;
                _tail[h] = e;
            }
    }

    private static int Cell(float v, float inverse) => (int)MathF.Floor(v * inverse);

    private int Hash(int x, int z, bool coarse) => ((x * 73856093) ^ (z * 19349663) ^ (coarse ? 83492791 : 0)) & _bucketMask;
}

/// <summary>A volume's bounds, id and flags as the grid holds them for the phase.</summary>
internal struct VolumeInfo
{
    public Aabb Bounds;
    public Vector3 Centre;
    public float Radius, HalfSegment;
    public long Owner;
    public int Id;
    public bool IsTrigger, OnBody, IsRound, TriggerListener, CollisionListener;

    public readonly bool Listens(bool trigger) => trigger ? TriggerListener : CollisionListener;
}
