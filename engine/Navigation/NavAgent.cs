using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// A walker on the mesh, moved by its <see cref="NavCrowd"/>. It follows a path planned to a destination
/// (<see cref="SetDestination"/>) or handed to it (<see cref="SetPath"/>), speeding up and braking with
/// <see cref="Acceleration"/>, turning its facing at <see cref="AngularSpeed"/>, and never leaving the enabled
/// surfaces of its <see cref="AreaMask"/>. A destination that cannot be reached is replaced by the nearest
/// reachable point, and the plan is redone whenever the mesh version changes.
/// </summary>
public sealed class NavAgent
{
    private const float ArriveTolerance = 1e-3f;

    // An agent with nothing to walk falls asleep once it stands still, or after this long at rest even if
    // neighbours still jostle it: a pile with nowhere to spread to settles instead of churning for ever.
    private const float SettleTime = 3f;

    private readonly NavCrowd _crowd;
    // Paths over the mesh have few corners; longer ones grow the buffers (a crowd is thousands of agents).
    private readonly NavPath _path = new(4);
    private float[] _tail = new float[4]; // path length from corner i to the end
    private Vector3 _position;
    private int _surface = -1;
    private int _mask;
    private int _next;
    private bool _hasDestination;
    private Vector3 _destination;
    private int _plannedVersion;
    private float _speedNow;
    private Vector3 _stepStart;
    private double _walkX, _walkZ;
    private float _speed = 3.5f, _stoppingDistance, _radius = 0.5f;
    // Stored only when they change, since every agent is handed them every frame (see Bits).
    private float _acceleration = 8f, _angularSpeed = 120f;
    private bool _isStopped;
    private bool _asleep;
    private bool _walking;
    private float _restTime;

    internal int Index;

    /// <summary>What mirrors this agent in the scene, called on the agent's worker in each step (see <see cref="NavCrowd.StepWithOwners"/>).</summary>
    internal IAgentOwner? Owner;

    internal NavAgent(NavCrowd crowd, Vector3 position, int areaMask)
    {
        _crowd = crowd;
        _mask = areaMask;
        Place(position, crowd.Query);
    }

    public NavCrowd Crowd => _crowd;

    /// <summary>Where the agent stands, on the mesh. Setting it warps the agent (see <see cref="Warp"/>).</summary>
    public Vector3 Position { get => _position; set => Warp(value); }

    /// <summary>Displacement of the last step divided by its time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Facing in degrees about the y axis: 0 looks along +z, 90 along +x.</summary>
    public float Yaw { get; set; }

    public Vector3 Forward
    {
        get
        {
            float r = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        }
    }

    /// <summary>Top walking speed in units per second; 0 or less stands still.</summary>
    public float Speed { get => _speed; set => Change(ref _speed, value); }

    /// <summary>Speeding up and braking, in units per second squared; 0 or less changes speed at once.</summary>
    public float Acceleration { get => _acceleration; set { if (!Bits.Same(_acceleration, value)) _acceleration = value; } }

    /// <summary>Turning of the facing in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set { if (!Bits.Same(_angularSpeed, value)) _angularSpeed = value; } }

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => Change(ref _stoppingDistance, value); }

    /// <summary>Agents keep their centres at least the sum of their radii apart.</summary>
    public float Radius { get => _radius; set => Change(ref _radius, value); }

    /// <summary>The areas the agent may walk; a change puts it back on the mesh and replans.</summary>
    public int AreaMask
    {
        get => _mask;
        set => SetAreaMask(value, _crowd.Query);
    }

    /// <summary>Sets the area mask, placing and planning with <paramref name="query"/> (the calling thread's).</summary>
    internal void SetAreaMask(int mask, NavQuery query)
    {
        if (_mask == mask) return;
        _mask = mask;
        Wake();
        Place(_position, query);
        if (_hasDestination) Plan(query);
    }

    /// <summary>While true the agent keeps its path but does not walk.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            if (_isStopped == value) return;
            _isStopped = value;
            Wake();
        }
    }

    /// <summary>
    /// True while the agent rests: it had nothing to walk and stood still in its last step, or has had nothing to
    /// walk for three seconds. The crowd leaves it where it stands, as an obstacle, until it is given something to do
    /// (a path, a destination, a warp, a change of settings or of the mesh) or a walking agent presses into it.
    /// </summary>
    public bool IsAsleep => _asleep;

    /// <summary>False only while no surface of its mask is enabled; it takes the nearest point once one is.</summary>
    public bool IsOnMesh => _surface >= 0;

    /// <summary>The surface the agent stands on, or -1.</summary>
    public int CurrentSurface => _surface;

    public bool HasPath => _path.Count > 0;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>True when the agent plans towards <see cref="Destination"/> (and replans when the mesh changes).</summary>
    public bool HasDestination => _hasDestination;

    /// <summary>The point last asked for (the last corner of a path handed over with <see cref="SetPath"/>).</summary>
    public Vector3 Destination => _destination;

    /// <summary>Corners of the current path, from where it started to its end.</summary>
    public ReadOnlySpan<Vector3> Corners => _path.Corners;

    /// <summary>Index in <see cref="Corners"/> of the corner the agent walks towards.</summary>
    public int NextCorner => _next;

    public Vector3 SteeringTarget => HasPath ? _path[_next] : _position;

    /// <summary>Walking distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(_position, _path[_next]) + _tail[_next] : 0f;

    /// <summary>True when the agent has a path and stands within the stopping distance of its end.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= StoppingDistance + ArriveTolerance;

    /// <summary>
    /// Plans a path to the destination, or to the reachable point nearest to it when it cannot be reached.
    /// Asking again for the same point on an unchanged mesh keeps the current path. False when the agent is off the mesh.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        if (_hasDestination && destination == _destination && _plannedVersion == _crowd.Mesh.Version && HasPath) return true;
        _hasDestination = true;
        _destination = destination;
        Wake();
        return Plan(_crowd.Query);
    }

    /// <summary>Follows a copy of the given corners (no replanning); an empty path clears the agent's path.</summary>
    public void SetPath(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _hasDestination = false;
        Wake();
        if (path.Count == 0) { ResetPath(); return; }
        _path.CopyFrom(path);
        _destination = path.End;
        PathStatus = NavPathStatus.Complete;
        BeginPath();
    }

    /// <summary>Drops the path and the destination; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _hasDestination = false;
        _next = 0;
        PathStatus = NavPathStatus.None;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/> at rest, and replans towards its destination.</summary>
    public void Warp(Vector3 position) => Warp(position, _crowd.Query);

    /// <summary>The same, placing and planning with <paramref name="query"/> (the calling thread's).</summary>
    internal void Warp(Vector3 position, NavQuery query)
    {
        Wake();
        Place(position, query);
        _speedNow = 0f;
        Velocity = Vector3.Zero;
        if (_hasDestination) Plan(query);
    }

    // Not walking by itself: others are pushed aside by it, it is not pushed.
    internal bool Anchored => _speed <= 0f || _isStopped || _surface < 0;

    /// <summary>The farthest the agent can walk in a step of <paramref name="dt"/> seconds.</summary>
    internal float Reach(float dt) => MathF.Max(MathF.Max(_speed, _speedNow), 0f) * dt;

    internal void Wake()
    {
        _asleep = false;
        _restTime = 0f;
    }

    /// <summary>Whether the agent walked along its path in the current step.</summary>
    internal bool Walking => _walking;

    /// <summary>
    /// The walking part of a crowd step, with the calling thread's query: replan if needed, then move along the
    /// path. It reads and writes this agent alone (and the neighbours it touches, as its crowd found them).
    /// </summary>
    internal void Walk(float dt, NavQuery query)
    {
        _stepStart = _position;
        _walkX = _walkZ = 0;
        _walking = false;
        var mesh = _crowd.Mesh;
        if (_surface < 0 || !mesh.Passable(_surface, _mask))
        {
            Place(_position, query);
            if (_surface < 0) { _speedNow = 0f; return; }
            if (_hasDestination) Plan(query);
        }
        if (_hasDestination && _plannedVersion != mesh.Version) Plan(query);
        if (!HasPath || _isStopped || _speed <= 0f) { _speedNow = 0f; return; }
        float left = RemainingDistance - StoppingDistance;
        if (left <= 0f) { _speedNow = 0f; return; }
        _walking = true;
        float wanted = Speed;
        if (Acceleration > 0f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * left));
            float change = Acceleration * dt;
            _speedNow = Math.Clamp(wanted, _speedNow - change, _speedNow + change);
        }
        else _speedNow = wanted;
        Advance(MathF.Min(_speedNow * dt, left));
    }

    /// <summary>Moves by a separation push, staying on the mesh.</summary>
    internal void Push(double dx, double dz)
    {
        if (_surface < 0) return;
        double x = _position.X, z = _position.Z;
        _surface = SurfaceWalker.Move(_crowd.Mesh, _mask, _surface, ref x, ref z, dx, dz);
        _position = _crowd.Mesh.Point(x, z, _surface);
    }

    /// <summary>
    /// End of a crowd step: velocity from the displacement, facing turned towards the walking direction. True when
    /// the agent may sleep (see <see cref="IsAsleep"/>).
    /// </summary>
    internal bool Finish(float dt)
    {
        Velocity = (_position - _stepStart) / dt;
        Turn(dt);
        if (_walking) { _restTime = 0f; return false; }
        _restTime += dt;
        return _position == _stepStart || _restTime >= SettleTime;
    }

    // Asleep it stands still, so it reports no velocity.
    internal void Sleep()
    {
        _asleep = true;
        Velocity = Vector3.Zero;
    }

    private void Turn(float dt)
    {
        if (_walkX * _walkX + _walkZ * _walkZ < 1e-12 || AngularSpeed <= 0f) return;
        float wanted = (float)(Math.Atan2(_walkX, _walkZ) * (180.0 / Math.PI));
        float delta = wanted - Yaw;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        float turn = AngularSpeed * dt;
        Yaw += Math.Clamp(delta, -turn, turn);
        Yaw -= 360f * MathF.Floor((Yaw + 180f) / 360f);
    }

    /// <summary>Walks up to <paramref name="distance"/> along the corners; a step blocked by a neighbour ends the walk for this step.</summary>
    private void Advance(float distance)
    {
        var mesh = _crowd.Mesh;
        double x = _position.X, z = _position.Z;
        double x0 = x, z0 = z;
        while (distance > 1e-6f)
        {
            var c = _path[_next];
            double dx = c.X - x, dz = c.Z - z;
            double len = Math.Sqrt(dx * dx + dz * dz);
            bool reaches = len <= distance;
            if (!reaches) { dx *= distance / len; dz *= distance / len; }
            bool blocked = _crowd.Block(Index, ref dx, ref dz);
            _surface = SurfaceWalker.Move(mesh, _mask, _surface, ref x, ref z, dx, dz);
            if (blocked || !reaches) break;
            distance -= (float)len;
            if (_next < _path.Count - 1) _next++;
            else break;
        }
        _walkX = x - x0; _walkZ = z - z0;
        _position = mesh.Point(x, z, _surface);
    }

    // A setting that can set a resting agent going wakes it.
    private void Change(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Wake();
    }

    private bool Plan(NavQuery query)
    {
        _plannedVersion = _crowd.Mesh.Version;
        _path.Clear();
        _next = 0;
        PathStatus = NavPathStatus.None;
        if (_surface < 0) Place(_position, query);
        if (_surface < 0) return false;
        if (!query.NearestInRegion(_surface, _destination, _mask, out var goal, out int goalSurface)) return false;
        if (!query.FindPathBetween(_position, _surface, goal, goalSurface, _mask, _path)) return false;
        bool complete = query.FindNearestPoint(_destination, _mask, out _, out int nearestSurface)
            && query.AreConnected(nearestSurface, _surface, _mask);
        PathStatus = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        BeginPath();
        return true;
    }

    private void BeginPath()
    {
        int count = _path.Count;
        if (_tail.Length < count) _tail = new float[Math.Max(count, _tail.Length * 2)];
        _tail[count - 1] = 0f;
        for (int i = count - 2; i >= 0; i--) _tail[i] = _tail[i + 1] + Vector3.Distance(_path[i], _path[i + 1]);
        _next = count > 1 ? 1 : 0;
    }

    private void Place(Vector3 position, NavQuery query)
    {
        if (query.FindNearestPoint(position, _mask, out var p, out int s))
        {
            _position = p;
            _surface = s;
        }
        else
        {
            _position = position;
            _surface = -1;
        }
    }
}
