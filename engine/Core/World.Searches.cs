using System.Numerics;

namespace Passerelle.Engine.Core;

// Searches: by tag through the tag index, by component class, by name.
public sealed partial class World
{
    /// <summary>Every active object with the tag, in creation order (a new list).</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var all = TagIndex.Get(tag);
        int n = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) n++;
        var result = new GameObject[n];
        int i = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) result[i++] = o;
        return result;
    }

    /// <summary>
    /// Every active object with the tag, in creation order, into <paramref name="into"/>: the same array is
    /// refilled when the number of matches is unchanged, else a new one is put there. Steady use allocates nothing,
    /// and an unchanged answer writes nothing (see <see cref="Bits"/>), so many behaviours can refill their own
    /// arrays on several threads at little cost.
    /// </summary>
    public void FindGameObjectsWithTag(string tag, ref GameObject[] into)
    {
        var all = TagIndex.Get(tag);
        int n = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) n++;
        if (into is null || into.Length != n) into = n == 0 ? [] : new GameObject[n];
        int i = 0;
        foreach (var o in all)
            if (o.ActiveInHierarchy)
            {
                if (!ReferenceEquals(into[i], o)) into[i] = o;
                i++;
            }
    }

    /// <summary>Fills <paramref name="into"/> with the active objects with the tag, in creation order, allocating nothing.</summary>
    public void FindWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) into.Add(o);
    }

    /// <summary>The number of active objects with the tag.</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// The active object with the tag nearest <paramref name="point"/> by <see cref="Vector3.Distance"/>, the earliest
    /// created among equals, if it is at most <paramref name="maxDistance"/> away; else null (main thread only).
    /// </summary>
    public GameObject? FindNearestWithTag(string tag, Vector3 point, float maxDistance) => TagIndex.Nearest(tag, point, maxDistance, Workers);

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first component of this class (or a subclass) on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        foreach (var c in list.Items)
            if (c.GameObject.IsAlive && c.GameObject.ActiveInHierarchy && c.Enabled) return (T)c;
        return null;
    }

    /// <summary>Every live component of this class, active or not, in creation order (a foreach over it allocates nothing).</summary>
    public ComponentsOf<T> All<T>() where T : Component
        => new(_byType.TryGetValue(typeof(T), out var list) ? list.Items : null);

    /// <summary>The first live object with this name, active or not (for wiring and tests).</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (o.IsAlive && o.Name == name) return o;
        return null;
    }
}
