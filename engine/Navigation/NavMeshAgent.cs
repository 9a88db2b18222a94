using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// A navigation agent on a scene object: it walks its object over the navigation mesh to a destination, or
/// along a path it is given, at its speed, keeping apart from other agents. Settings are read every frame.
/// An agent joins the scene's mesh at its first frame (at the walkable point nearest to its object).
/// </summary>
public sealed class NavMeshAgent : Component, IAgentOwner
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.4f;
    public int areaMask = NavAreas.AllAreas;

    internal NavAgent? Agent;
    internal int SystemIndex = -1;
    internal Vector3 LastWritten;
    // The facing last written, and its rotation, so an agent that did not turn costs no sine and cosine.
    private float _writtenYaw = float.NaN;
    private Quaternion _writtenRotation;
    private Vector3 _destination;
    private bool _pendingDestination;
    private NavMeshPath? _pendingPath;

    /// <summary>The last destination given (the end of the last path given).</summary>
    public Vector3 destination => _destination;

    /// <summary>Sends the agent to a point; it plans its own path there, or to the nearest reachable point.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (Agent is null) { _pendingDestination = true; _pendingPath = null; return true; }
        return Agent.SetDestination(target);
    }

    /// <summary>Follows a path computed elsewhere (its corners are copied).</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (path.CornerCount > 0) _destination = path[path.CornerCount - 1];
        if (Agent is null)
        {
            _pendingPath ??= new NavMeshPath();
            _pendingPath.CopyFrom(path);
            _pendingDestination = false;
            return path.CornerCount > 0;
        }
        Agent.SetPath(path.Inner);
        return path.CornerCount > 0;
    }

    public bool hasPath => Agent?.HasPath ?? (_pendingDestination || _pendingPath is { CornerCount: > 0 });

    /// <summary>The corners of the path being followed.</summary>
    public ReadOnlySpan<Vector3> corners => Agent is null ? ReadOnlySpan<Vector3>.Empty : Agent.Corners;

    public Vector3 velocity => Agent?.Velocity ?? Vector3.Zero;

    public float remainingDistance => Agent?.RemainingDistance ?? 0f;

    internal void ApplyPending()
    {
        if (_pendingPath is not null) Agent!.SetPath(_pendingPath.Inner);
        else if (_pendingDestination) Agent!.SetDestination(_destination);
        _pendingPath = null;
        _pendingDestination = false;
    }

    bool IAgentOwner.BeforeStep(NavQuery query) => BeforeStep(query);

    void IAgentOwner.AfterStep() => AfterStep();

    long IAgentOwner.Key => GameObject.Id;

    /// <summary>
    /// Hands the agent this frame's settings, placing and planning with <paramref name="query"/> (the calling
    /// thread's); it touches this agent alone. True when the object hangs under another one.
    /// </summary>
    internal bool BeforeStep(NavQuery query)
    {
        var a = Agent!;
        // Something else moved the object (a teleport): the agent continues from there.
        var p = Transform.Position;
        if (p != LastWritten) a.Warp(p, query);
        // The agent stores a setting only when it changed.
        a.Speed = speed;
        a.Acceleration = acceleration;
        a.AngularSpeed = angularSpeed;
        a.StoppingDistance = stoppingDistance;
        a.Radius = radius;
        a.SetAreaMask(areaMask, query);
        a.IsStopped = !IsLive;
        return Transform.Parent is not null;
    }

    /// <summary>Writes the agent's position and facing to its object (the object's alone).</summary>
    internal void AfterStep()
    {
        var a = Agent!;
        if (!IsLive) return;
        if (a.Yaw != _writtenYaw)
        {
            _writtenYaw = a.Yaw;
            _writtenRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a.Yaw * (MathF.PI / 180f));
        }
        var t = Transform;
        if (t.Parent is null)
        {
            // A resting agent's object already stands as it should and is left unwritten (see Bits).
            var p = a.Position;
            if (!Bits.Same(t.LocalPosition, p)) t.LocalPosition = p;
            if (!Bits.Same(LastWritten, p)) LastWritten = p;
            if (!Bits.Same(t.LocalRotation, _writtenRotation)) t.LocalRotation = _writtenRotation;
            return;
        }
        t.Position = a.Position;
        LastWritten = t.Position;
        t.Rotation = _writtenRotation;
    }

    internal override void Attach(World world) => world.GetSystem<NavigationSystem>()?.Register(this);

    internal override void Detach(World world) => world.GetSystem<NavigationSystem>()?.Unregister(this);

    protected internal override void OnCopied()
    {
        Agent = null;
        SystemIndex = -1;
        _writtenYaw = float.NaN;
        _pendingPath = null;
        _pendingDestination = false;
    }
}
