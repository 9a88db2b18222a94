using System.Numerics;
using Passerelle.Engine.Core;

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
    // Cells a little wider than an enemy, so a crowd's volumes each meet only their near neighbours.
    private readonly SpatialHash _grid = new(1f);
    // The volumes whose objects hear about contacts. A volume whose object hears about none can only begin a
    // contact that is reported with one of these, so it looks here alone and a quiet crowd never meets itself.
    private readonly SpatialHash _heard = new(1f);
    private long _phase;
    private readonly record struct Contact(Collider A, Collider B, bool Trigger);
    private Contact[] _begun = new Contact[64];
    private long[] _begunKeys = new long[64];
    private int _begunCount;
    private int[] _slots = new int[64];
    private bool _pushed;
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _own = new();
    private readonly List<Collider> _moving = new();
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

        foreach (var c in _colliders) c.Body = null;
        // Every live body's live volumes, body by body: the ones that look for contacts.
        _moving.Clear();
        foreach (var body in _bodies)
            if (body.IsLive)
            {
                CollectOwnColliders(body);
                _moving.AddRange(_own);
            }
        _grid.Clear(_colliders.Count);
        _heard.Clear(0);
        foreach (var c in _colliders)
        {
            c.GridSlot = c.HeardSlot = -1;
            if (!c.IsLive) continue;
            c.GridSlot = _grid.Insert(c);
            if (HearsAnything(c.GameObject)) c.HeardSlot = _heard.Insert(c);
        }

        _pushed = false;
        _phase++;
        ResolveSolids();
        FindContacts();

        for (int i = 0; i < _begunCount; i++)
        {
            var (a, b, trigger) = _begun[i];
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
        Array.Clear(_begun, 0, _begunCount);
        _begunCount = 0;
    }

    private void CollectOwnColliders(Body body)
    {
        _own.Clear();
        foreach (var comp in body.GameObject.ComponentList)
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
            // Every live body's volumes were marked as its own before the grid was built.
            if (!body.IsLive || !body.StopsAtSolids) continue;
            CollectOwnColliders(body);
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
                    _pushed = true;
                    c.GridSlot = _grid.Update(c, c.GridSlot);
                    if (c.HeardSlot >= 0) c.HeardSlot = _heard.Update(c, c.HeardSlot);
                }
            }
        }
    }

    private void FindContacts()
    {
        // The grid's copy of each volume is that of this phase unless a push moved a body (and whatever hangs under it).
        bool gridCurrent = !_pushed;
        foreach (var a in _moving)
        {
            ref readonly var own = ref _grid.Info(a.GridSlot);
            var bounds = gridCurrent ? own.Bounds : a.Bounds;
            int aId = a.Id;
            bool aTrigger = a.IsTrigger;
            long owner = own.Owner;
            bool round = own.IsRound;
            var centre = gridCurrent ? own.Centre : round ? a.WorldCenter : default;
            float half = own.HalfSegment, radius = own.Radius;
            var grid = a.HeardSlot >= 0 ? _grid : _heard; // in the heard grid exactly when its object hears about contacts
            int n = grid.QuerySlots(bounds, aId, ref _slots);
            for (int i = 0; i < n; i++)
            {
                int slot = _slots[i];
                // The grid's copy of each volume rules most candidates out before the volume itself is read.
                ref readonly var info = ref grid.Info(slot);
                if (aTrigger && info.IsTrigger) continue;
                // A pair that no behaviour of either object hears about is not even tested.
                bool trigger = aTrigger || info.IsTrigger;
                if (!a.GameObject.Listens(trigger) && !info.Listens(trigger)) continue;
                // (A pair of two bodies is taken once, from the older volume: the query left out the older ones.)
                if (gridCurrent)
                {
                    if (!Near(bounds, info.Bounds) || info.Owner == owner) continue;
                    bool overlaps = round && info.IsRound
                        ? Overlap.RoundRound(centre, half, radius, info.Centre, info.HalfSegment, info.Radius)
                        : Overlap.Test(a, grid.Volume(slot));
                    if (!overlaps) continue;
                }
                else
                {
                    var other = grid.Volume(slot);
                    if (other.GameObject == a.GameObject || !Overlap.Test(a, other)) continue;
                }
                int bId = info.Id;
                if (!Record(aId < bId ? a : grid.Volume(slot), aId < bId ? bId : aId, out bool before)) continue;
                if (!before) AddBegun(Key(aId, bId), a, grid.Volume(slot));
            }
        }
        // Handlers run in creation order of the pair's volumes: the key orders by the older id, then the newer.
        Array.Sort(_begunKeys, _begun, 0, _begunCount);
    }

    /// <summary>
    /// Notes the pair on its older volume for this phase; false when it was noted already. <paramref name="before"/>
    /// tells whether the pair was in contact in the previous phase.
    /// </summary>
    private bool Record(Collider older, int partner, out bool before)
    {
        if (older.ContactPhase != _phase)
        {
            if (older.ContactPhase == _phase - 1)
            {
                (older.Touched, older.Touching) = (older.Touching, older.Touched);
                older.TouchedCount = older.TouchingCount;
            }
            else older.TouchedCount = 0;
            older.TouchingCount = 0;
            older.ContactPhase = _phase;
        }
        if (Array.IndexOf(older.Touching, partner, 0, older.TouchingCount) >= 0) { before = true; return false; }
        before = Array.IndexOf(older.Touched, partner, 0, older.TouchedCount) >= 0;
        if (older.TouchingCount == older.Touching.Length) Array.Resize(ref older.Touching, Math.Max(4, older.TouchingCount * 2));
        older.Touching[older.TouchingCount++] = partner;
        return true;
    }

    private void AddBegun(long key, Collider a, Collider b)
    {
        if (_begunCount == _begun.Length)
        {
            Array.Resize(ref _begun, _begunCount * 2);
            Array.Resize(ref _begunKeys, _begunCount * 2);
        }
        _begunKeys[_begunCount] = key;
        _begun[_begunCount++] = new Contact(a, b, a.IsTrigger || b.IsTrigger);
    }

    // Bounds that touch or overlap, with a little slack: a cheap test that never rejects a pair that overlaps.
    private static bool Near(in Aabb a, in Aabb b)
    {
        const float Slack = 1e-3f;
        return a.Min.X <= b.Max.X + Slack && b.Min.X <= a.Max.X + Slack
            && a.Min.Z <= b.Max.Z + Slack && b.Min.Z <= a.Max.Z + Slack
            && a.Min.Y <= b.Max.Y + Slack && b.Min.Y <= a.Max.Y + Slack;
    }

    private static bool HearsAnything(GameObject o) => o.Listens(trigger: true) || o.Listens(trigger: false);

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
