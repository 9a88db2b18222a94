namespace Passerelle.Engine.Core;

/// <summary>
/// Live objects by tag, each list kept in creation order, so a tag search costs the objects that carry
/// the tag, not the size of the scene. Leaving a list (destroyed or retagged) leaves a gap, found by binary
/// search in O(log n); gaps are squeezed out once they are half the list, so removal is O(1) amortised.
/// The tags asked which of their objects is nearest a point keep a grid of their objects' placements, built
/// again at the first such question after anything in the scene moved, was switched on or off, or came or went.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, TagList> _byTag = new(StringComparer.Ordinal);
    private static readonly TagList Empty = new();
    private readonly Dictionary<string, NearestGrid> _grids = new(StringComparer.Ordinal);
    // Set by whatever changes a placement, on any thread, and looked at before it is set, so the line that many
    // threads read is written once between two questions; taken into the stamp on the main thread.
    private bool _changed;
    private long _stamp;

    public void Add(GameObject o)
    {
        Changed();
        List(o.Tag).Insert(o);
    }

    public void Remove(GameObject o)
    {
        Changed();
        if (_byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
    }

    public void Retag(GameObject o, string oldTag, string newTag)
    {
        Changed();
        if (_byTag.TryGetValue(oldTag, out var old)) old.Remove(o);
        List(newTag).Insert(o);
    }

    /// <summary>Notes that an object moved, turned, changed parent or was switched on or off.</summary>
    public void Changed()
    {
        if (!_changed) _changed = true;
    }

    /// <summary>
    /// The active object with the tag nearest <paramref name="point"/> by <see cref="System.Numerics.Vector3.Distance"/>,
    /// the earliest created among equals, if it is at most <paramref name="maxDistance"/> away; else null. Main thread only.
    /// </summary>
    public GameObject? Nearest(string tag, System.Numerics.Vector3 point, float maxDistance, WorkerPool workers)
    {
        if (_changed)
        {
            _changed = false;
            _stamp++;
        }
        if (!_grids.TryGetValue(tag, out var grid)) _grids[tag] = grid = new NearestGrid();
        if (grid.BuiltAt != _stamp)
        {
            grid.Build(Get(tag), workers);
            grid.BuiltAt = _stamp;
        }
        return grid.Nearest(point, maxDistance);
    }

    /// <summary>Every live object with the tag, active or not, in creation order.</summary>
    public TagList Get(string tag) => _byTag.TryGetValue(tag, out var l) ? l : Empty;

    private TagList List(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new TagList();
        return l;
    }

    public void Clear()
    {
        _byTag.Clear();
        foreach (var grid in _grids.Values) grid.Clear();
        Changed();
    }
}

/// <summary>One tag's objects by creation order, with gaps where objects left; enumerating skips the gaps.</summary>
internal sealed class TagList
{
    private long[] _ids = new long[8];
    private GameObject?[] _objects = new GameObject?[8];
    private int _count, _gaps;

    public void Insert(GameObject o)
    {
        // Objects are mostly created in order, so appending is the common case.
        if (_count == 0 || _ids[_count - 1] < o.Id) { Append(o); return; }
        int at = Find(o.Id);
        if (at < _count && _ids[at] == o.Id)
        {
            // Back in a list it left: it takes its old place.
            if (_objects[at] is null) _gaps--;
            _objects[at] = o;
            return;
        }
        if (_count == _ids.Length) Grow();
        Array.Copy(_ids, at, _ids, at + 1, _count - at);
        Array.Copy(_objects, at, _objects, at + 1, _count - at);
        _ids[at] = o.Id;
        _objects[at] = o;
        _count++;
    }

    public void Remove(GameObject o)
    {
        int at = Find(o.Id);
        if (at >= _count || _ids[at] != o.Id || _objects[at] is null) return;
        _objects[at] = null;
        if (++_gaps > 8 && _gaps > _count / 2) Squeeze();
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>The places of the list, gaps included: <see cref="At"/> reads each.</summary>
    public int Slots => _count;

    /// <summary>The object at place <paramref name="k"/> of <see cref="Slots"/>, or null for a gap.</summary>
    public GameObject? At(int k) => _objects[k];

    /// <summary>Walks the list's objects in creation order, skipping gaps.</summary>
    public struct Enumerator
    {
        private readonly TagList _list;
        private int _index;

        internal Enumerator(TagList list) { _list = list; _index = -1; }

        public readonly GameObject Current => _list._objects[_index]!;

        public bool MoveNext()
        {
            while (++_index < _list._count)
                if (_list._objects[_index] is not null) return true;
            return false;
        }
    }

    private void Append(GameObject o)
    {
        if (_count == _ids.Length) Grow();
        _ids[_count] = o.Id;
        _objects[_count++] = o;
    }

    private int Find(long id)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_ids[mid] < id) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private void Grow()
    {
        Array.Resize(ref _ids, _ids.Length * 2);
        Array.Resize(ref _objects, _objects.Length * 2);
    }

    private void Squeeze()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_objects[i] is null) continue;
            _ids[kept] = _ids[i];
            _objects[kept++] = _objects[i];
        }
        Array.Clear(_objects, kept, _count - kept);
        _count = kept;
        _gaps = 0;
    }
}
