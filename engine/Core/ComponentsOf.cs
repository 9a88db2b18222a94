using System.Collections;

namespace Passerelle.Engine.Core;

/// <summary>
/// The live components of one class in creation order, as <see cref="World.All{T}"/> returns them: a foreach
/// over it allocates nothing; as an <see cref="IEnumerable{T}"/> it works with every sequence operation.
/// </summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : Component
{
    private readonly List<Component>? _items;

    internal ComponentsOf(List<Component>? items) => _items = items;

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        foreach (var c in this) yield return c;
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    public struct Enumerator
    {
        private readonly List<Component>? _items;
        private int _index;

        internal Enumerator(List<Component>? items) { _items = items; _index = -1; }

        public readonly T Current => (T)_items![_index];

        public bool MoveNext()
        {
            if (_items is null) return false;
            while (++_index < _items.Count)
                if (_items[_index].GameObject.IsAlive) return true;
            return false;
        }
    }
}
