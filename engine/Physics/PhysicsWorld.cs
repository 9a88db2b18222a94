using System.Numerics;

namespace Passerelle.Engine.Physics;

/// <summary>
/// The physics phase. Contact rules, in one place:
/// - Only pairs with at least one volume on a <see cref="Body"/> meet; two triggers never do.
/// - A pair's contact begins in the first physics phase in which both volumes are live (enabled, object
///   active and present) and overlap, having not done so in the previous phase. Begin is reported once;
///   staying in contact reports nothing, and neither does leaving.
/// - A volume switched off, or whose object is deactivated or destroyed, drops all its pairs; switched on
///   again while still overlapping, it reports a new beginning contact.
/// - Before contacts are found, bodies that stop at solids are pushed out of static solid volumes.
/// - All beginnings of a phase are found first, then handlers run in creation order of the pair's volumes,
///   each handler of both objects with the other volume.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Body> _bodies = new();
    private readonly SpatialHash _grid = new(4f);
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private readonly List<(Collider A, Collider B, bool Trigger)> _begun = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _own = new();
    private int _nextId = 1;
    private bool _removed;

    internal PhysicsWorld(World world) => _world = world;

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c)
    {
        c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        c.Id = -c.Id;
        _removed = true;
    }

    internal void Register(Body b) => _bodies.Add(b);

    internal void Unregister(Body b) => _removed = true;

    internal void Step()
    {
        if (_removed)
        {
            _colliders.RemoveAll(static c => c.Id <= 0);
            _bodies.RemoveAll(static b => !b.GameObject.IsAlive);
            _removed = false;
        }

        _grid.Clear();
        foreach (var c in _colliders)
        {
            c.Body = null;
            if (c.IsLive) _grid.Insert(c);
        }

        ResolveSolids();
        FindContacts();

        (_previous, _current) = (_current, _previous);
        _current.Clear();

        foreach (var (a, b, trigger) in _begun)
        {
            if (trigger)
            {
                _world.DispatchTrigger(a, b);
                _world.DispatchTrigger(b, a);
            }
            else
            {
                _world.DispatchCollision(a, b);
                _world.DispatchCollision(b, a);
            }
        }
        _begun.Clear();
    }

    private void CollectOwnColliders(Body body)
    {
        _own.Clear();
        foreach (var comp in body.GameObject.Components)
            if (comp is Collider c && c.IsLive)
            {
                c.Body = body;
                _own.Add(c);
            }
    }

    private void ResolveSolids()
    {
        foreach (var body in _bodies)
        {
            if (!body.IsLive) continue;
            CollectOwnColliders(body);
            if (!body.StopsAtSolids) continue;
            foreach (var c in _own)
            {
                if (c.IsTrigger) continue;
                // Two passes settle a corner between two walls.
                for (int pass = 0; pass < 2; pass++)
                {
                    _grid.Query(c.Bounds, _candidates);
                    var push = Vector3.Zero;
                    foreach (var s in _candidates)
                    {
                        if (s.IsTrigger || s.GameObject == body.GameObject || s.GameObject.GetComponent<Body>() is not null) continue;
                        if (s is not BoxCollider box) continue;
                        var move = Overlap.PushOut(c, box.Bounds);
                        if (move.LengthSquared() > push.LengthSquared()) push = move;
                    }
                    if (push == Vector3.Zero) break;
                    body.Transform.Position += push;
                    _grid.Update(c);
                }
            }
        }
    }

    private void FindContacts()
    {
        foreach (var body in _bodies)
        {
            if (!body.IsLive) continue;
            foreach (var comp in body.GameObject.Components)
            {
                if (comp is not Collider a || !a.IsLive) continue;
                _grid.Query(a.Bounds, _candidates);
                foreach (var b in _candidates)
                {
                    if (b.GameObject == a.GameObject) continue;
                    if (a.IsTrigger && b.IsTrigger) continue;
                    // A pair of two bodies is taken once, from the older volume.
                    if (b.Body is not null && b.Id < a.Id) continue;
                    if (!Overlap.Test(a, b)) continue;
                    long key = Key(a.Id, b.Id);
                    if (!_current.Add(key)) continue;
                    if (!_previous.Contains(key)) _begun.Add((a, b, a.IsTrigger || b.IsTrigger));
                }
            }
        }
        _begun.Sort(static (x, y) =>
        {
            int c = Math.Min(x.A.Id, x.B.Id).CompareTo(Math.Min(y.A.Id, y.B.Id));
            return c != 0 ? c : Math.Max(x.A.Id, x.B.Id).CompareTo(Math.Max(y.A.Id, y.B.Id));
        });
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
