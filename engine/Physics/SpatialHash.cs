using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Physics;

/// <summary>
/// Volumes by the square grid cells their bounds cover, so a query costs the volumes nearby, not all of them.
/// The grid is kept from one physics phase to the next: a volume that stays within the same cells only has its
/// record refreshed, and one that crosses into other cells is taken out of the old ones and put into the new
/// (cells chained in hashed buckets, entries reused through a free list), so steady use allocates nothing and a
/// still crowd costs one look per volume. A volume that would cover many small cells (a long wall, a wide
/// trigger) goes into a second, coarser grid instead; a query looks in both.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxGridCellsPerVolume = 16;
    private const float CoarseFactor = 8f;

    private struct Entry
    {
        public int X, Z, Slot, Next, Prev, NextOfSlot;
        public bool Coarse;
    }

    private readonly float _inverse, _coarseInverse;
    private int[] _head = new int[64];
    private int _bucketMask = 63;
    private Entry[] _entries = new Entry[64];
    private int _entryCount, _freeEntry = -1;
    private Collider?[] _volumes = new Collider?[64];
    private VolumeInfo[] _info = new VolumeInfo[64];
    private GridCells[] _cells = new GridCells[64];
    private int[] _firstEntry = new int[64];
    private int _slotCount, _volumeCount, _coarseCount;
    private readonly Stack<int> _freeSlots = new();
    private int[] _seen = new int[64];
    private int[] _scratch = new int[64];
    private int _stamp;

    public SpatialHash(float cellSize)
    {
        _inverse = 1f / cellSize;
        _coarseInverse = 1f / (cellSize * CoarseFactor);
        Array.Fill(_head, -1);
    }

    public int Count => _volumeCount;

    /// <summary>Puts the volume in, with <paramref name="onBody"/> telling whether it moves with a body, and returns its slot.</summary>
    public int Add(Collider c, bool onBody)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotCount == _volumes.Length)
            {
                int size = _slotCount * 2;
                Array.Resize(ref _volumes, size);
                Array.Resize(ref _info, size);
                Array.Resize(ref _cells, size);
                Array.Resize(ref _firstEntry, size);
                Array.Resize(ref _seen, size);
            }
            slot = _slotCount++;
        }
        _volumes[slot] = c;
        _seen[slot] = 0;
        _firstEntry[slot] = -1;
        _volumeCount++;
        if (_volumeCount * 2 > _head.Length) Rehash(_head.Length * 4);
        var bounds = Describe(slot, c, onBody);
        var cells = GridCellsOf(bounds);
        AddGridCells(slot, cells);
        return slot;
    }

    /// <summary>Refreshes the record of the volume in <paramref name="slot"/> and moves it if it now covers other cells.</summary>
    public void Refresh(int slot, bool onBody)
    {
        if (RefreshRecord(slot, onBody, out var cells)) Move(slot, cells);
    }

    /// <summary>
    /// Refreshes the record of the volume in <paramref name="slot"/> alone, so volumes in different slots can be
    /// refreshed at once on several threads; true, with the cells it covers now, when it must be <see cref="Move"/>d.
    /// </summary>
    public bool RefreshRecord(int slot, bool onBody, out GridCells cells)
    {
        var bounds = Describe(slot, _volumes[slot]!, onBody);
        cells = GridCellsOf(bounds);
        ref readonly var old = ref _cells[slot];
        return cells.X0 != old.X0 || cells.X1 != old.X1 || cells.Z0 != old.Z0 || cells.Z1 != old.Z1 || cells.Coarse != old.Coarse;
    }

    /// <summary>Takes the volume out of the cells it covered and puts it into <paramref name="cells"/>.</summary>
    public void Move(int slot, GridCells cells)
    {
        RemoveGridCells(slot);
        AddGridCells(slot, cells);
    }

    /// <summary>Takes the volume in <paramref name="slot"/> out; the slot is reused.</summary>
    public void Remove(int slot)
    {
        RemoveGridCells(slot);
        _volumes[slot] = null;
        _info[slot] = default;
        _volumeCount--;
        _freeSlots.Push(slot);
    }

    /// <summary>Every distinct volume in the cells that the bounds cover, in creation order of the volumes.</summary>
    public void Query(Aabb b, List<Collider> into)
    {
        into.Clear();
        int n = QuerySlots(b, ref _scratch);
        for (int i = 0; i < n; i++) into.Add(_volumes[_scratch[i]]!);
        // The order the cells hand volumes out in depends on the grid's history; creation order does not.
        into.Sort(static (x, y) => x.Id.CompareTo(y.Id));
    }

    /// <summary>
    /// The slots of every distinct volume in the cells that the bounds cover, into <paramref name="into"/> (grown as
    /// needed); returns how many.
    /// </summary>
    public int QuerySlots(Aabb b, ref int[] into)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        int count = Collect(b, _inverse, false, ref into, 0);
        return _coarseCount > 0 ? Collect(b, _coarseInverse, true, ref into, count) : count;
    }

    private int Collect(Aabb b, float inverse, bool coarse, ref int[] into, int count)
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
                    if (count == into.Length) Array.Resize(ref into, count * 2);
                    into[count++] = slot;
                }
        return count;
    }

    /// <summary>The volume in a slot.</summary>
    public Collider Volume(int slot) => _volumes[slot]!;

    /// <summary>What the grid keeps of a volume: its bounds when it was last refreshed, its id and flags.</summary>
    public ref readonly VolumeInfo Info(int slot) => ref _info[slot];

    private Aabb Describe(int slot, Collider c, bool onBody)
    {
        var o = c.GameObject;
        var centre = c.WorldCenter;
        var bounds = c.BoundsAround(centre);
        var info = new VolumeInfo
        {
            Bounds = bounds, Id = c.Id, Owner = o.Id, IsTrigger = c.IsTrigger, OnBody = onBody, IsRound = c.IsRound,
            TriggerListener = o.TriggerListeners > 0, CollisionListener = o.CollisionListeners > 0,
        };
        if (c.IsRound)
        {
            var capsule = (CapsuleCollider)c;
            info.Centre = centre;
            info.Radius = capsule.Radius;
            info.HalfSegment = capsule.HalfSegment;
        }
        // A volume that did not move keeps its record unwritten, so the copies other threads hold of it stay good.
        if (!info.Same(_info[slot])) _info[slot] = info;
        return bounds;
    }

    private GridCells GridCellsOf(Aabb b)
    {
        float inverse = _inverse;
        var cells = new GridCells { X0 = Cell(b.Min.X, inverse), X1 = Cell(b.Max.X, inverse), Z0 = Cell(b.Min.Z, inverse), Z1 = Cell(b.Max.Z, inverse) };
        if ((long)(cells.X1 - cells.X0 + 1) * (cells.Z1 - cells.Z0 + 1) <= MaxGridCellsPerVolume) return cells;
        inverse = _coarseInverse;
        return new GridCells { X0 = Cell(b.Min.X, inverse), X1 = Cell(b.Max.X, inverse), Z0 = Cell(b.Min.Z, inverse), Z1 = Cell(b.Max.Z, inverse), Coarse = true };
    }

    private void AddGridCells(int slot, GridCells cells)
    {
        _cells[slot] = cells;
        if (cells.Coarse) _coarseCount++;
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                int e = NewEntry();
                int h = Hash(x, z, cells.Coarse);
                int head = _head[h];
                _entries[e] = new Entry { X = x, Z = z, Slot = slot, Next = head, Prev = -1, NextOfSlot = _firstEntry[slot], Coarse = cells.Coarse };
                if (head >= 0) _entries[head].Prev = e;
                _head[h] = e;
                _firstEntry[slot] = e;
            }
    }

    private void RemoveGridCells(int slot)
    {
        if (_cells[slot].Coarse) _coarseCount--;
        for (int e = _firstEntry[slot]; e >= 0;)
        {
            ref var entry = ref _entries[e];
            if (entry.Prev >= 0) _entries[entry.Prev].Next = entry.Next;
            else _head[Hash(entry.X, entry.Z, entry.Coarse)] = entry.Next;
            if (entry.Next >= 0) _entries[entry.Next].Prev = entry.Prev;
            int next = entry.NextOfSlot;
            entry.Next = _freeEntry;
            _freeEntry = e;
            e = next;
        }
        _firstEntry[slot] = -1;
        _cells[slot] = default;
    }

    private int NewEntry()
    {
        if (_freeEntry >= 0)
        {
            int e = _freeEntry;
            _freeEntry = _entries[e].Next;
            return e;
        }
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entryCount * 2);
        return _entryCount++;
    }

    // More buckets as the volumes grow: every chain is laid again.
    private void Rehash(int size)
    {
        _head = new int[size];
        Array.Fill(_head, -1);
        _bucketMask = size - 1;
        for (int slot = 0; slot < _slotCount; slot++)
            for (int e = _volumes[slot] is null ? -1 : _firstEntry[slot]; e >= 0; e = _entries[e].NextOfSlot)
            {
                ref var entry = ref _entries[e];
                int h = Hash(entry.X, entry.Z, entry.Coarse);
                entry.Prev = -1;
                entry.Next = _head[h];
                if (_head[h] >= 0) _entries[_head[h]].Prev = e;
                _head[h] = e;
            }
    }

    private static int Cell(float v, float inverse) => (int)MathF.Floor(v * inverse);

    private int Hash(int x, int z, bool coarse) => ((x * 73856093) ^ (z * 19349663) ^ (coarse ? 83492791 : 0)) & _bucketMask;
}

/// <summary>The rectangle of grid cells a volume covers, in the fine grid or the coarse one.</summary>
internal struct GridCells
{
    public int X0, X1, Z0, Z1;
    public bool Coarse;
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

    /// <summary>Equal to <paramref name="o"/> bit for bit.</summary>
    public readonly bool Same(in VolumeInfo o) =>
        Bits.Same(Bounds.Min, o.Bounds.Min) && Bits.Same(Bounds.Max, o.Bounds.Max) && Bits.Same(Centre, o.Centre)
        && Bits.Same(Radius, o.Radius) && Bits.Same(HalfSegment, o.HalfSegment) && Owner == o.Owner && Id == o.Id
        && IsTrigger == o.IsTrigger && OnBody == o.OnBody && IsRound == o.IsRound
        && TriggerListener == o.TriggerListener && CollisionListener == o.CollisionListener;
}
