using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// A navigation agent on a scene object: it walks its object over the navigation mesh to a destination,
/// or along a path it is given, at its speed.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.4f;
    public int areaMask = -1;

    /// <summary>The last destination given.</summary>
    public Vector3 destination { get; private set; }

    /// <summary>Sends the agent to a point; it plans its own path there.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return true;
    }

    private readonly NavMeshPath _path = new();

    /// <summary>Follows a path computed elsewhere (its corners are copied).</summary>
    public bool SetPath(NavMeshPath path)
    {
        _path.CopyFrom(path);
        if (path.CornerCount > 0) destination = path[path.CornerCount - 1];
        return path.CornerCount > 0;
    }

    /// <summary>The path being followed.</summary>
    public NavMeshPath path => _path;

    public bool hasPath => _path.CornerCount > 0;
}
