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

    private NavigationSystem(World world, NavMesh mesh)
    {
        _world = world;
        Mesh = mesh;
        Crowd = new NavCrowd(mesh);
        _queries = new NavQueries(mesh);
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

    /// <summary>The walkable point of a mask nearest to a position.</summary>
    public bool NearestPoint(Vector3 position, int areaMask, out Vector3 nearest) => _queries.Main.FindNearestPoint(position, areaMask, out nearest);

    internal void Register(NavMeshAgent agent)
    {
        if (agent.Agent is not null) return;
        agent.Agent = Crowd.AddAgent(agent.Transform.Position, agent.areaMask);
        agent.LastWritten = agent.Agent.Position;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
        agent.ApplyPending();
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (agent.Agent is null) return;
        Crowd.RemoveAgent(agent.Agent);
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
        foreach (var a in _agents) a.BeforeStep();
        Crowd.Step(deltaTime, world.Workers);
        foreach (var a in _agents) a.AfterStep();
    }
}
