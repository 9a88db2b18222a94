using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// One <see cref="NavQuery"/> per worker thread over the same mesh (a query keeps scratch, so two threads never share
/// one). Worker 0's query exists from the start; the others are made the first time their worker asks.
/// </summary>
public sealed class NavQueries
{
    private readonly PerWorker<NavQuery> _queries;

    public NavQueries(NavMesh mesh)
    {
        NavQuery? main = null;
        _queries = new PerWorker<NavQuery>(() => main is null ? main = new NavQuery(mesh) : new NavQuery(mesh) { SnapExtents = main.SnapExtents });
    }

    /// <summary>The query of worker 0, the main thread.</summary>
    public NavQuery Main => _queries.Main;

    /// <summary>The query that worker <paramref name="worker"/> alone uses.</summary>
    public NavQuery For(int worker) => _queries.For(worker);
}
