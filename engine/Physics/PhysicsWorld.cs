using System.Numerics;
using System.Runtime.InteropServices;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Physics;

/// <summary>
/// The physics phase. Contact rules, in one place:
/// - Only pairs with at least one volume on a <see cref="Body"/> meet; two triggers never do.
/// - A pair's contact begins in the first physics phase in which both volumes are live (enabled, object
///   active and present) and overlap, having not done so in the previous phase. Begin is reported once;
///   staying in contact is reported each later phase only to behaviours that hear of it (OnTriggerStay, for
///   trigger contacts), after every beginning of the phase; leaving reports nothing.
/// - A volume switched off, or whose object is deactivated or destroyed, drops all its pairs; switched on
///   again while still overlapping, it reports a new beginning contact.
/// - Before contacts are found, bodies that stop at solids are pushed out of static solid volumes.
/// - All beginnings of a phase are found first, then handlers run in creation order of the pair's volumes,
///   each handler of both objects with the other volume. A going-on contact is reported only while both
///   volumes are still live when its turn comes.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    // The key of each volume's object, so the looks are shared out by object like the other work (see WorkerPool).
    private readonly List<long> _colliderKeys = new();
    private readonly List<Body> _bodies = new();
    // Cells a few enemies wide: only the few listening volumes look in it, and wider cells are crossed less often.
    // Kept between phases: only the volumes that move into other cells are moved in it.
    private readonly SpatialHash _grid = new(2f);
    private long _phase;
    private readonly record struct Contact(Collider A, Collider B, bool Trigger);
    private Contact[] _begun = new Contact[64];
    private long[] _begunKeys = new long[64];
    private int _begunCount;
    private Contact[] _stayed = new Contact[16];
    private long[] _stayedKeys = new long[16];
    private int _stayedCount;
    private int[] _slots = new int[64];
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _own = new();
    // The live volumes whose objects hear about contacts: the only ones that look for them.
    private readonly List<Collider> _listeners = new();
    private int _nextId = 1;
    // Volumes that left the scene since the lists were last closed up.
    private int _dropped;
    private int _bodyStamp;

    internal PhysicsWorld(World world) => _world = world;

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c)
    {
        c.Id = _nextId++;
        _colliders.Add(c);
        _colliderKeys.Add(c.GameObject.Id);
    }

    internal void Unregister(Collider c)
    {
        c.Id = -c.Id;
        _dropped++;
    }

    internal void Register(Body b)
    {
        _bodies.Add(b);
        _bodyStamp++;
    }

    // The body leaves the list at the next phase, when the look at it finds its object gone.
    internal void Unregister(Body b) => _bodyStamp++;

    internal void Step()
    {
        Track();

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

        for (int i = 0; i < _stayedCount; i++)
        {
            var (a, b, _) = _stayed[i];
            _world.DispatchTriggerStay(a, b);
            _world.DispatchTriggerStay(b, a);
        }
        Array.Clear(_stayed, 0, _stayedCount);
        _stayedCount = 0;
    }

    // What the look at each volume found it must do to the grid (or that the volume has left the scene), and whether
    // its object hears about contacts, by its place in the volume list; the places the main thread must see to.
    private enum Change : byte { None, Add, Move, Remove, Drop }
    private Change[] _changes = new Change[64];
    private GridCells[] _moves = new GridCells[64];
    private bool[] _hears = new bool[64];
    private readonly WorkerNotes _notes = new();
    // The bodies pushed out of walls this phase, in the body list's order.
    private readonly List<Body> _resolving = new();
    private TrackWork? _track;
    // A look costs some 20-90 ns: fewer than this many are not worth waking a worker for.
    private const int LooksPerWorker = 2048;

    /// <summary>
    /// Brings the grid and the lists up to date: volumes and bodies that left the scene are dropped, live volumes are
    /// in the grid, the others out. Each volume's and body's look runs on the world's threads (it writes its own
    /// slot); adding, moving and removing volumes in the shared cells follow in order.
    /// </summary>
    private void Track()
    {
        int n = _colliders.Count, m = _bodies.Count;
        if (_changes.Length < n)
        {
            _changes = new Change[n * 2];
            _moves = new GridCells[n * 2];
            _hears = new bool[n * 2];
        }
        _track ??= new TrackWork(this);
        _track.Volumes = n;
        _notes.Reset(_world.Workers.Count);
        _world.Workers.Run(_track, CollectionsMarshal.AsSpan(_colliderKeys), n + m, LooksPerWorker);
        _listeners.Clear();
        _resolving.Clear();
        // Volumes first, then bodies, each in list order.
        foreach (int i in _notes.Gather())
        {
            if (i >= n)
            {
                _resolving.Add(_bodies[i - n]);
                continue;
            }
            var c = _colliders[i];
            switch (_changes[i])
            {
                case Change.Add: c.GridSlot = _grid.Add(c, c.Body is not null); break;
                case Change.Move: _grid.Move(c.GridSlot, _moves[i]); break;
                case Change.Remove:
                    _grid.Remove(c.GridSlot);
                    c.GridSlot = -1;
                    break;
                case Change.Drop:
                    _grid.Remove(c.GridSlot);
                    c.GridSlot = -1;
                    continue;
            }
            if (_hears[i]) _listeners.Add(c);
        }
        // What left stays in the lists, looked at and passed over, until it is a good part of them: closing the lists
        // up writes every place behind the first gap, and the workers' copies of those places must then be fetched
        // again, which costs more per frame than passing over a few gaps.
        if (_dropped > 64 && _dropped > n / 4)
        {
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                if (_colliders[i].Id <= 0) continue;
                _colliders[kept] = _colliders[i];
                _colliderKeys[kept++] = _colliderKeys[i];
            }
            _colliders.RemoveRange(kept, n - kept);
            _colliderKeys.RemoveRange(kept, n - kept);
            _bodies.RemoveAll(static b => !b.GameObject.IsAlive);
            _dropped = 0;
        }
    }

    // The look at volume i: has it left, is it live, on a live body, heard by its object, and what becomes of it in the grid.
    // What it finds is stored only where it changed (see Bits), and a volume the grid or the contact search must see
    // to is noted for the main thread: in a still scene it reads nothing of the others.
    private void Look(int i, int worker)
    {
        var c = _colliders[i];
        if (c.Id <= 0)
        {
            Bits.Store(ref _hears[i], false);
            Bits.Store(ref _changes[i], Change.Drop);
            // Taken out of the grid once; after that it is passed over until the list is closed up.
            if (c.GridSlot >= 0) _notes.Note(worker, i);
            return;
        }
        var o = c.GameObject;
        if (!(c.Enabled && o.IsAlive && o.ActiveInHierarchy))
        {
            if (c.Body is not null) c.Body = null;
            Bits.Store(ref _hears[i], false);
            Bits.Store(ref _changes[i], c.GridSlot >= 0 ? Change.Remove : Change.None);
            if (c.GridSlot >= 0) _notes.Note(worker, i);
            return;
        }
        if (c.BodyStamp != _bodyStamp)
        {
            c.OwnBody = o.GetComponent<Body>();
            c.BodyStamp = _bodyStamp;
        }
        // On the same live object, the body is live when it is enabled.
        var live = c.OwnBody is { Enabled: true } body ? body : null;
        if (c.Body != live) c.Body = live;
        bool hears = HearsAnything(o);
        Bits.Store(ref _hears[i], hears);
        var change = Change.Add;
        if (c.GridSlot >= 0)
        {
            change = _grid.RefreshRecord(c.GridSlot, c.Body is not null, out var cells) ? Change.Move : Change.None;
            if (change == Change.Move) _moves[i] = cells;
        }
        Bits.Store(ref _changes[i], change);
        if (hears || change != Change.None) _notes.Note(worker, i);
    }

    // The look at body j (at place `item` of the looks): is it pushed out of walls this phase.
    private void LookAtBody(int j, int item, int worker)
    {
        var b = _bodies[j];
        if (b.GameObject.IsAlive && b.StopsAtSolids && b.IsLive) _notes.Note(worker, item);
    }

    // The volumes' looks, then the bodies'.
    private sealed class TrackWork(PhysicsWorld physics) : IParallelWork
    {
        public int Volumes;

        public void Run(int item, int worker)
        {
            if (item < Volumes) physics.Look(item, worker);
            else physics.LookAtBody(item - Volumes, item, worker);
        }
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
        foreach (var body in _resolving)
        {
            CollectOwnColliders(body);
            bool moved = false;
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
                    moved = true;
                }
            }
            // The push moved the body and whatever hangs under it.
            if (moved) RefreshUnder(body.GameObject);
        }
    }

    private void RefreshUnder(GameObject o)
    {
        foreach (var comp in o.ComponentList)
            if (comp is Collider c && c.GridSlot >= 0) _grid.Refresh(c.GridSlot, c.Body is not null);
        foreach (var child in o.Transform.ChildList) RefreshUnder(child.GameObject);
    }

    private void FindContacts()
    {
        foreach (var a in _listeners)
        {
            ref readonly var own = ref _grid.Info(a.GridSlot);
            var bounds = own.Bounds;
            int aId = a.Id;
            bool aTrigger = a.IsTrigger, aOnBody = own.OnBody;
            long owner = own.Owner;
            bool round = own.IsRound;
            int n = _grid.QuerySlots(bounds, ref _slots);
            for (int i = 0; i < n; i++)
            {
                int slot = _slots[i];
                // The grid's record of each volume rules most candidates out before the volume itself is read.
                ref readonly var info = ref _grid.Info(slot);
                if (aTrigger && info.IsTrigger) continue;
                if (!aOnBody && !info.OnBody) continue;
                if (info.Owner == owner) continue;
                bool trigger = aTrigger || info.IsTrigger;
                // A pair that no behaviour of either object hears about is not even tested.
                if (!a.GameObject.Listens(trigger) && !info.Listens(trigger)) continue;
                if (!Near(bounds, info.Bounds)) continue;
                bool overlaps = round && info.IsRound
                    ? Overlap.RoundRound(own.Centre, own.HalfSegment, own.Radius, info.Centre, info.HalfSegment, info.Radius)
                    : Overlap.Test(a, _grid.Volume(slot));
                if (!overlaps) continue;
                int bId = info.Id;
                var b = _grid.Volume(slot);
                // Both volumes may listen and find the pair; it is taken once.
                if (!Record(aId < bId ? a : b, aId < bId ? bId : aId, out bool before)) continue;
                if (before)
                {
                    if (trigger && HearsStay(a, b)) AddStayed(Key(aId, bId), a, b);
                    continue;
                }
                // The moving volume's handlers are called first.
                if (!aOnBody && info.OnBody) AddBegun(Key(aId, bId), b, a);
                else AddBegun(Key(aId, bId), a, b);
            }
        }
        // Handlers run in creation order of the pair's volumes: the key orders by the older id, then the newer.
        Array.Sort(_begunKeys, _begun, 0, _begunCount);
        Array.Sort(_stayedKeys, _stayed, 0, _stayedCount);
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

    private void AddStayed(long key, Collider a, Collider b)
    {
        if (_stayedCount == _stayed.Length)
        {
            Array.Resize(ref _stayed, _stayedCount * 2);
            Array.Resize(ref _stayedKeys, _stayedCount * 2);
        }
        _stayedKeys[_stayedCount] = key;
        _stayed[_stayedCount++] = new Contact(a, b, true);
    }

    private static bool HearsStay(Collider a, Collider b) => a.GameObject.TriggerStayListeners > 0 || b.GameObject.TriggerStayListeners > 0;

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
