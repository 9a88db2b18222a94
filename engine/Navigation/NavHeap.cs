namespace Passerelle.Engine.Navigation;

/// <summary>
/// Binary min-heap of (key, value) pairs; equal keys pop in ascending value order, so searches are
/// reproducible. Grows only when full; steady use allocates nothing.
/// </summary>
internal sealed class NavHeap
{
    private double[] _keys;
    private int[] _values;

    public NavHeap(int capacity = 64)
    {
        _keys = new double[capacity];
        _values = new int[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(double key, int value)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(key, value, _keys[parent], _values[parent])) break;
            _keys[i] = _keys[parent]; _values[i] = _values[parent];
            i = parent;
        }
        _keys[i] = key; _values[i] = value;
    }

    /// <summary>Removes and returns the value with the smallest key.</summary>
    public int Pop()
    {
        int top = _values[0];
        int last = --Count;
        double key = _keys[last]; int value = _values[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && Less(_keys[child + 1], _values[child + 1], _keys[child], _values[child])) child++;
            if (!Less(_keys[child], _values[child], key, value)) break;
            _keys[i] = _keys[child]; _values[i] = _values[child];
            i = child;
        }
        if (last > 0) { _keys[i] = key; _values[i] = value; }
        return top;
    }

    private static bool Less(double ka, int va, double kb, int vb) => ka < kb || (ka == kb && va < vb);
}
