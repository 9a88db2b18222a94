using System.Runtime.InteropServices;

namespace Passerelle.Engine.Core;

/// <summary>
/// The live scene objects in creation order, with their ids beside them. Objects removed during a frame are taken out
/// at its end by their ids, so closing the list up reads the ids of the objects that stay, never the objects
/// themselves (their memory is busy on other threads during the frame, and a crowd is thousands of them).
/// </summary>
internal sealed class ObjectList
{
    private readonly List<GameObject> _objects = new();
    private readonly List<long> _ids = new();
    private readonly List<GameObject> _removed = new();
    private readonly List<int> _removedAt = new();

    public IReadOnlyList<GameObject> Items => _objects;

    public List<GameObject>.Enumerator GetEnumerator() => _objects.GetEnumerator();

    /// <summary>Adds a new object: its id is above every id in the list.</summary>
    public void Add(GameObject o)
    {
        _objects.Add(o);
        _ids.Add(o.Id);
    }

    /// <summary>Notes an object removed from the scene; it leaves the list at the next <see cref="Compact"/>.</summary>
    public void Removed(GameObject o) => _removed.Add(o);

    /// <summary>Takes out the objects noted as removed.</summary>
    public void Compact()
    {
        if (_removed.Count == 0) return;
        var ids = CollectionsMarshal.AsSpan(_ids);
        _removedAt.Clear();
        foreach (var o in _removed)
        {
            int at = ids.BinarySearch(o.Id);
            if (at >= 0 && ReferenceEquals(_objects[at], o)) _removedAt.Add(at);
        }
        _removed.Clear();
        _removedAt.Sort();
        int write = _removedAt.Count > 0 ? _removedAt[0] : _objects.Count, next = 0;
        for (int read = write; read < _objects.Count; read++)
        {
            if (next < _removedAt.Count && _removedAt[next] == read)
            {
                next++;
                continue;
            }
            _objects[write] = _objects[read];
            _ids[write++] = _ids[read];
        }
        _objects.RemoveRange(write, _objects.Count - write);
        _ids.RemoveRange(write, _ids.Count - write);
    }
}
