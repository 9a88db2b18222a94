namespace Passerelle.Engine;

/// <summary>
/// Live objects by tag, each list kept in creation order, so a tag search costs the objects that carry
/// the tag, not the size of the scene.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private static readonly List<GameObject> Empty = new();

    public void Add(GameObject o) => Insert(List(o.Tag), o);

    public void Remove(GameObject o)
    {
        if (_byTag.TryGetValue(o.Tag, out var list)) RemoveFrom(list, o);
    }

    public void Retag(GameObject o, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old)) RemoveFrom(old, o);
        Insert(List(newTag), o);
    }

    /// <summary>Every live object with the tag, active or not, in creation order.</summary>
    public List<GameObject> Get(string tag) => _byTag.TryGetValue(tag, out var l) ? l : Empty;

    private List<GameObject> List(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<GameObject>();
        return l;
    }

    private static void Insert(List<GameObject> list, GameObject o)
    {
        // Objects are mostly created in order, so appending is the common case.
        if (list.Count == 0 || list[^1].Id < o.Id) { list.Add(o); return; }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Id < o.Id) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, o);
    }

    private static void RemoveFrom(List<GameObject> list, GameObject o)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long id = list[mid].Id;
            if (id == o.Id) { list.RemoveAt(mid); return; }
            if (id < o.Id) lo = mid + 1; else hi = mid - 1;
        }
    }

    public void Clear() => _byTag.Clear();
}
