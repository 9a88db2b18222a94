namespace Passerelle.Engine.Navigation;

/// <summary>
/// One <see cref="NavQuery"/> per worker thread over the same mesh (a query keeps scratch, so two threads never share
/// one). Worker 0's query exists from the start; the others are made the first time their worker asks.
/// </summary>
public sealed class NavQueries
{
    private readonly NavMesh _mesh;
    private readonly object _gate = new();
    private volatile NavQuery?[] _queries;

    public NavQueries(NavMesh mesh)
    {
        _mesh = mesh;
        _queries = [new NavQuery(mesh)];
    }

    /// <summary>The query of worker 0, the main thread.</summary>
    public NavQuery Main => _queries[0]!;

    /// <summary>The query that worker <paramref name="worker"/> alone uses.</summary>
    public NavQuery For(int worker)
    {
        var all = _queries;
        if ((uint)worker < (uint)all.Length && all[worker] is { } q) return q;
        return Make(worker);
    }

    private NavQuery Make(int worker)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(worker);
        lock (_gate)
        {
            var all = _queries;
            if (worker >= all.Length)
            {
                var grown = new NavQuery?[Math.Max(worker + 1, all.Length * 2)];
                Array.Copy(all, grown, all.Length);
                all = grown;
            }
            var q = all[worker] ??= new NavQuery(_mesh) { SnapExtents = Main.SnapExtents };
            _queries = all;
            return q;
        }
    }
}
