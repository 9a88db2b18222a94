namespace Passerelle.Engine.Core;

/// <summary>
/// One scratch object per worker (see <see cref="WorkerPool"/>), so threads working at once never share one. Worker 0's
/// exists from the start; the others are made the first time their worker asks, on whichever thread that is.
/// </summary>
public sealed class PerWorker<T> where T : class
{
    private readonly Func<T> _make;
    private readonly object _gate = new();
    private volatile T?[] _items;

    public PerWorker(Func<T> make)
    {
        _make = make;
        _items = [make()];
    }

    /// <summary>Worker 0's, the main thread's.</summary>
    public T Main => _items[0]!;

    /// <summary>The one that worker <paramref name="worker"/> alone uses.</summary>
    public T For(int worker)
    {
        var all = _items;
        if ((uint)worker < (uint)all.Length && all[worker] is { } item) return item;
        return Make(worker);
    }

    private T Make(int worker)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(worker);
        lock (_gate)
        {
            var all = _items;
            if (worker >= all.Length)
            {
                var grown = new T?[Math.Max(worker + 1, all.Length * 2)];
                Array.Copy(all, grown, all.Length);
                all = grown;
            }
            var item = all[worker] ??= _make();
            _items = all;
            return item;
        }
    }
}
