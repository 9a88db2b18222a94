using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The scene's navigation: a mesh built once from its <see cref="WalkableSurface"/> objects (switching one on or
/// off patches the mesh), path queries, and the stepping of every <see cref="NavMeshAgent"/>: each frame an
/// agent takes over its object's position if something else moved it, walks, and writes back its position
/// and facing.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly NavQueries _queries;
    private readonly WritePlacements _write;
    private readonly ReadSettings _read;
    private readonly PerWorker<PathPair> _scratch = new(static () => new PathPair());

    private NavigationSystem(World world, NavMesh mesh)
    {
        _world = world;
        Mesh = mesh;
        Crowd = new NavCrowd(mesh);
        _queries = new NavQueries(mesh);
        _write = new WritePlacements(_agents);
        _read = new ReadSettings(_agents, Crowd);
    }

    public NavMesh Mesh { get; }
    public NavCrowd Crowd { get; }

    /// <summary>Builds the mesh from every walkable surface in the scene and adds the system to the world.</summary>
    public static NavigationSystem BuildFrom(World world)
    {
        var builder = new NavMeshBuilder();
        var surfaces = world.All<WalkableSurface>().ToList();
        foreach (var s in surfaces)
            s.SurfaceId = builder.AddSurface(s.MinX, s.MaxX, s.MinZ, s.MaxZ, s.Y, s.Area, s.GameObject.ActiveInHierarchy && s.Enabled);
        var system = new NavigationSystem(world, builder.Build());
        foreach (var s in surfaces) s.System = system;
        world.AddSystem(system);
        foreach (var a in world.All<NavMeshAgent>().ToList()) system.Register(a);
        return system;
    }

    internal void SurfaceChanged(WalkableSurface s)
    {
        if (s.SurfaceId < 0) return;
        Mesh.SetSurfaceEnabled(s.SurfaceId, s.GameObject.IsAlive && s.GameObject.ActiveInHierarchy && s.Enabled);
    }

    /// <summary>
    /// Computes the shortest path between two points for an area mask; false (and an empty path) when the
    /// end cannot be reached. <paramref name="worker"/> is the calling thread's worker number (0 on the main
    /// thread), so threads working at once each use a query of their own.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path, int worker = 0)
        => _queries.For(worker).FindPath(from, to, areaMask, path.Inner);

    /// <summary>
    /// Two paths that worker <paramref name="worker"/> alone fills, for trying several paths and keeping the best before
    /// handing it to an agent (which copies it): no walker needs paths of its own for that.
    /// </summary>
    public PathPair ScratchPaths(int worker) => _scratch.For(worker);

    /// <summary>A path being tried and the best one so far.</summary>
    public sealed class PathPair
    {
        public NavMeshPath Best { get; } = new();
        public NavMeshPath Trial { get; } = new();
    }

    /// <summary>The walkable point of a mask nearest to a position.</summary>
    public bool NearestPoint(Vector3 position, int areaMask, out Vector3 nearest) => _queries.Main.FindNearestPoint(position, areaMask, out nearest);

    internal void Register(NavMeshAgent agent)
    {
        if (agent.Agent is not null) return;
        agent.Agent = Crowd.AddAgent(agent.Transform.Position, agent.areaMask);
        agent.Agent.Owner = agent;
        agent.LastWritten = agent.Agent.Position;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
        agent.ApplyPending();
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (agent.Agent is null) return;
        Crowd.RemoveAgent(agent.Agent);
        agent.Agent.Owner = null;
        agent.Agent = null;
        // Each agent's steps touch only itself, so the last one can take the leaving one's place.
        int at = agent.SystemIndex, last = _agents.Count - 1;
        _agents[at] = _agents[last];
        _agents[at].SystemIndex = at;
        _agents.RemoveAt(last);
        agent.SystemIndex = -1;
    }

    public void Step(World world, float deltaTime)
    {
        // Each agent takes its object's settings and writes its own object in the crowd's own passes; one that hangs
        // under another reads its parent's placement, so then they write in turn after the step.
        if (Crowd.StepWithOwners(deltaTime, world.Workers))
        {
            if (Crowd.OwnersPlaceInOrder) foreach (var a in _agents) a.AfterStep();
            ShareOutObjects(world.Workers);
            return;
        }
        // No step (no time passed): the agents still take their objects' settings and give back their placements.
        _read.Nested = false;
        world.Workers.Run(_read, _agents.Count, NavCrowd.LightChunk);
        if (_read.Nested) foreach (var a in _agents) a.AfterStep();
        else world.Workers.Run(_write, _agents.Count, NavCrowd.LightChunk);
    }

    private long[] _bounds = [];

    /// <summary>
    /// Cuts the scene's objects into one stretch per worker at the objects of the agents where the crowd's passes cut
    /// them, so the other pieces of work over the same objects (their volumes, their behaviours) give each worker the
    /// agents it steps.
    /// </summary>
    private void ShareOutObjects(WorkerPool workers)
    {
        var agents = Crowd.Agents;
        int n = agents.Count, parts = workers.Parts(n, NavCrowd.StepChunk);
        if (parts != workers.Count)
        {
            workers.ClearKeyBounds();
            return;
        }
        if (_bounds.Length != parts + 1) _bounds = new long[parts + 1];
        _bounds[0] = long.MinValue;
        _bounds[parts] = long.MaxValue;
        for (int w = 1; w < parts; w++)
        {
            if (agents[WorkerPool.StretchStart(n, w, parts)].Owner is not { } owner)
            {
                workers.ClearKeyBounds();
                return;
            }
            _bounds[w] = Math.Max(_bounds[w - 1], owner.Key);
        }
        workers.SetKeyBounds(_bounds);
    }

    // Each agent takes its object's settings (and a teleport) on the worker's own query.
    private sealed class ReadSettings(List<NavMeshAgent> agents, NavCrowd crowd) : IParallelWork
    {
        // Only ever set, so threads racing to set it agree.
        public volatile bool Nested;

        public void Run(int item, int worker)
        {
            if (agents[item].BeforeStep(crowd.QueryFor(worker))) Nested = true;
        }
    }

    private sealed class WritePlacements(List<NavMeshAgent> agents) : IParallelWork
    {
        public void Run(int item, int worker) => agents[item].AfterStep();
    }
}
