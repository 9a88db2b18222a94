using System.Numerics;
using Passerelle.Engine.Analytics;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;
using Passerelle.Engine.Rendering;

namespace Passerelle.Engine.Core;

/// <summary>
/// The running game: every scene object, the frame loop and the services behaviours use.
/// One frame (<see cref="Step"/>): game time advances; the physics phase finds new contacts and calls their
/// handlers; the per-frame phase runs starts, per-frame calls, systems, due routines and timers; the end of
/// the frame carries out pending destructions and a pending scene load. Order within a phase is creation order.
/// </summary>
public sealed class World
{
    private readonly ObjectList _objects = new();
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly UpdatePhase _updates;
    private readonly List<Behaviour> _toWake = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyNow = new();
    private readonly List<IWorldSystem> _systems = new();
    private long _nextId;
    private long _nextBehaviourOrder;
    private int? _pendingScene;

    public World(SceneList? scenes = null, ulong seed = 1, ILog? log = null)
    {
        Scenes = scenes ?? new SceneList();
        Random = new RandomSource(seed);
        Log = log ?? new ConsoleLog();
        Faults = new FaultLog(Log);
        _updates = new UpdatePhase(Faults);
        Routines = new RoutineRunner(this);
        Timers = new TimerRunner(this);
        Physics = new PhysicsWorld(this);
        Analytics = new AnalyticsSdk(Log);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public ILog Log { get; }
    public FaultLog Faults { get; }
    public Resources Resources { get; } = new();
    public SceneList Scenes { get; }
    public RoutineRunner Routines { get; }
    public TimerRunner Timers { get; }
    public PhysicsWorld Physics { get; }
    public ScreenCapture Capture { get; } = new();
    public SoundCues Sounds { get; } = new();
    public AnalyticsSdk Analytics { get; }
    internal TagIndex TagIndex { get; } = new();

    /// <summary>
    /// The threads a frame's independent work may use (1, the default, keeps everything on the calling thread).
    /// The frame's results are the same for any number.
    /// </summary>
    public int Threads
    {
        get => Workers.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value != Workers.Count) Workers = new WorkerPool(value);
        }
    }

    /// <summary>Runs the frame's independent work (split behaviours, the navigation crowd) on <see cref="Threads"/> threads.</summary>
    public WorkerPool Workers { get; private set; } = new(1);

    /// <summary>Build index of the scene loaded now, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public bool IsBuilding { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to quit; the window or runner ends after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public IReadOnlyList<GameObject> Objects => _objects.Items;
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- objects ----

    /// <summary>Creates a live scene object, active, at the origin (or under a parent, at its local origin).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name, isTemplate: false, _nextId++);
        _objects.Add(o);
        TagIndex.Add(o);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        return o;
    }

    /// <summary>Creates a template: kept outside the scene, never searched or stepped, only copied.</summary>
    public GameObject CreateTemplate(string name, GameObject? parent = null)
    {
        if (parent is not null && !parent.IsTemplate) throw new ArgumentException("A template's parent must be a template.");
        var o = new GameObject(this, name, isTemplate: true, -1);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        return o;
    }

    /// <summary>
    /// Copies an object (a template or a scene object) with its hierarchy, components and field values into
    /// the scene; references inside the copied hierarchy point into the copy.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = ObjectCopier.Copy(this, original, parent, position, rotation);
        if (!IsBuilding) WakePending();
        return copy;
    }

    /// <summary>A copy under a parent that keeps the original's placement relative to its own parent.</summary>
    public GameObject InstantiateUnder(GameObject original, GameObject parent)
    {
        var copy = ObjectCopier.CopyLocal(this, original, parent);
        if (!IsBuilding) WakePending();
        return copy;
    }

    internal GameObject NewCopyObject(string name, bool template)
    {
        var o = new GameObject(this, name, template, template ? -1 : _nextId++);
        if (!template)
        {
            _objects.Add(o);
            TagIndex.Add(o);
        }
        return o;
    }

    /// <summary>Destroys the object and its children at the end of this frame, or once <paramref name="delay"/> seconds have passed.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsTemplate || !target.IsAlive) return;
        if (delay <= 0f)
        {
            if (target.IsDestroyPending) return;
            target.IsDestroyPending = true;
            _destroyNow.Add(target);
        }
        else _delayedDestroys.Add((target, Time.Now + delay));
    }

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    public void KeepOnLoad(GameObject target)
    {
        var root = target;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.SurvivesSceneLoad = true;
    }

    // ---- searches ----

    /// <summary>Every active object with the tag, in creation order (a new list).</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var all = TagIndex.Get(tag);
        int n = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) n++;
        var result = new GameObject[n];
        int i = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) result[i++] = o;
        return result;
    }

    /// <summary>
    /// Every active object with the tag, in creation order, into <paramref name="into"/>: the same array is
    /// refilled when the number of matches is unchanged, else a new one is put there. Steady use allocates nothing,
    /// and an unchanged answer writes nothing (see <see cref="Bits"/>), so many behaviours can refill their own
    /// arrays on several threads at little cost.
    /// </summary>
    public void FindGameObjectsWithTag(string tag, ref GameObject[] into)
    {
        var all = TagIndex.Get(tag);
        int n = 0;
        foreach (var o in all) if (o.ActiveInHierarchy) n++;
        if (into is null || into.Length != n) into = n == 0 ? [] : new GameObject[n];
        int i = 0;
        foreach (var o in all)
            if (o.ActiveInHierarchy)
            {
                if (!ReferenceEquals(into[i], o)) into[i] = o;
                i++;
            }
    }

    /// <summary>Fills <paramref name="into"/> with the active objects with the tag, in creation order, allocating nothing.</summary>
    public void FindWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) into.Add(o);
    }

    /// <summary>The number of active objects with the tag.</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in TagIndex.Get(tag)) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first component of this class (or a subclass) on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        foreach (var c in list.Items)
            if (c.GameObject.IsAlive && c.GameObject.ActiveInHierarchy && c.Enabled) return (T)c;
        return null;
    }

    /// <summary>Every live component of this class, active or not, in creation order (a foreach over it allocates nothing).</summary>
    public ComponentsOf<T> All<T>() where T : Component
        => new(_byType.TryGetValue(typeof(T), out var list) ? list.Items : null);

    /// <summary>The first live object with this name, active or not (for wiring and tests).</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    // ---- scenes ----

    /// <summary>Loads a scene by build index at the end of this frame: everything not kept on load is destroyed first.</summary>
    public void LoadScene(int buildIndex)
    {
        _ = Scenes[buildIndex];
        _pendingScene = buildIndex;
    }

    /// <summary>True once a scene load is asked for, until the end of the frame carries it out.</summary>
    public bool SceneLoadPending => _pendingScene is not null;

    /// <summary>Loads a scene at once (the first load, or tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        var builder = Scenes[buildIndex];
        UnloadScene();
        ActiveSceneIndex = buildIndex;
        IsBuilding = true;
        try { builder.Build(this); }
        finally { IsBuilding = false; }
        WakePending();
    }

    private void UnloadScene()
    {
        var doomed = new List<GameObject>();
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent is null && !o.SurvivesSceneLoad) doomed.Add(o);
        foreach (var o in doomed) Remove(o);
        _delayedDestroys.RemoveAll(static d => !d.Target.IsAlive);
        _destroyNow.Clear();
        Compact();
        _systems.Clear();
        Resources.Clear();
    }

    // ---- the frame ----

    /// <summary>Runs one frame with this much real elapsed time (capped and scaled into game time).</summary>
    public void Step(float realDeltaTime)
    {
        Time.Advance(realDeltaTime);
        RunStarts();
        try { Physics.Step(); }
        catch (Exception e) { Faults.Report(nameof(PhysicsWorld), "Step", e); }
        RunStarts();
        _updates.Run(Workers);
        RunSystems();
        Routines.ResumeDue();
        Timers.RunDue();
        EndFrame();
        Input.EndFrame();
    }

    // Behaviours not started yet, in creation order: the starts look at these alone, not at every behaviour.
    private readonly List<Behaviour> _toStart = new();

    private void RunStarts()
    {
        int kept = 0;
        // A start may create behaviours; they are appended and started in this same pass.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.Started || !b.GameObject.IsAlive) continue;
            if (!b.Awoken || !b.IsLive) { _toStart[kept++] = b; continue; }
            b.Started = true;
            Invoke(b, "Start", static x => x.Start());
        }
        _toStart.RemoveRange(kept, _toStart.Count - kept);
    }

    // A system that throws is logged like a behaviour; the systems after it still step.
    private void RunSystems()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try { system.Step(this, Time.DeltaTime); }
            catch (Exception e) { Faults.Report(system.GetType().Name, "Step", e); }
        }
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.Now;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroys[i];
                if (!target.IsAlive) { _delayedDestroys.RemoveAt(i); continue; }
                if (now >= at)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        if (_destroyNow.Count > 0)
        {
            // Handlers run by destruction may destroy more; take them in the same pass.
            for (int i = 0; i < _destroyNow.Count; i++) Remove(_destroyNow[i]);
            _destroyNow.Clear();
            Compact();
        }
        if (_pendingScene is int index)
        {
            _pendingScene = null;
            LoadSceneNow(index);
        }
    }

    private bool _needsCompact;

    private void Remove(GameObject o)
    {
        if (!o.IsAlive) return;
        if (o.Transform.ChildList.Count > 0)
            foreach (var child in o.Transform.ChildList.ToArray()) Remove(child.GameObject);
        foreach (var c in o.ComponentList)
            if (c is Behaviour b && b.Awoken) Invoke(b, "OnDestroy", static x => x.OnDestroy());
        o.IsAlive = false;
        _objects.Removed(o);
        TagIndex.Remove(o);
        foreach (var c in o.ComponentList)
        {
            c.Detach(this);
            Unindex(c);
            if (c is Behaviour) _deadBehaviours++;
        }
        if (o.Transform.Parent is { } p && p.GameObject.IsAlive) o.Transform.DetachFromParentSilently();
        _needsCompact = true;
    }

    private int _deadBehaviours;

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _objects.Compact();
        // Removed behaviours are skipped by every pass; they are squeezed out once they are half the list.
        if (_deadBehaviours > 64 && _deadBehaviours > _updates.Count / 2)
        {
            _updates.RemoveDead();
            _deadBehaviours = 0;
        }
    }

    // ---- components ----

    internal void OnComponentAdded(Component c)
    {
        Index(c);
        c.Attach(this);
        if (!IsBuilding) WakePending();
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Order = _nextBehaviourOrder++;
        (b.HandlesTrigger, b.HandlesTriggerStay, b.HandlesCollision) = ContactOverrides.Of(b.GetType());
        if (b is SplitBehaviour split) split.Acts = SplitBehaviour.OverridesApply(b.GetType());
        if (b.HandlesTrigger) b.GameObject.TriggerListeners++;
        if (b.HandlesTriggerStay) b.GameObject.TriggerStayListeners++;
        if (b.HandlesCollision) b.GameObject.CollisionListeners++;
        _updates.Add(b);
        _toWake.Add(b);
        _toStart.Add(b);
    }

    private void Index(Component c)
    {
        for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new TypeList();
            list.Items.Add(c);
        }
    }

    // The component stays in its lists (searches skip removed objects) until they are half removed ones.
    private void Unindex(Component c)
    {
        for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            if (_byType.TryGetValue(t, out var list) && ++list.Removed > 32 && list.Removed > list.Items.Count / 2)
            {
                list.Items.RemoveAll(static x => !x.GameObject.IsAlive);
                list.Removed = 0;
            }
    }

    private sealed class TypeList
    {
        public readonly List<Component> Items = new();
        public int Removed;
    }

    internal void IndexCopied(Component c) => OnComponentAddedDeferred(c);

    private void OnComponentAddedDeferred(Component c)
    {
        Index(c);
        c.Attach(this);
    }

    // Wakes, in creation order, the behaviours created since the last wake whose objects are active.
    internal void WakePending()
    {
        if (_toWake.Count == 0) return;
        // Waking can create more (woken by a nested call), so the batch is taken out first, into a reused list.
        var batch = _wakeBatches.Count > 0 ? _wakeBatches.Pop() : new List<Behaviour>();
        batch.AddRange(_toWake);
        _toWake.Clear();
        foreach (var b in batch)
            if (b.GameObject.IsAlive && b.GameObject.ActiveInHierarchy && !b.Awoken) Wake(b);
        batch.Clear();
        _wakeBatches.Push(batch);
    }

    private readonly Stack<List<Behaviour>> _wakeBatches = new();

    internal void Wake(Behaviour b)
    {
        b.Awoken = true;
        Invoke(b, "Awake", static x => x.Awake());
        if (b.IsLive) Invoke(b, "OnEnable", static x => x.OnEnable());
    }

    internal void Invoke(Behaviour b, string call, Action<Behaviour> action)
    {
        try { action(b); }
        catch (Exception e) { Faults.Report(b, call, e); }
    }

    internal void DispatchTrigger(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesTrigger: true } b && b.IsLive)
            {
                try { b.OnTriggerEnter(other); }
                catch (Exception e) { Faults.Report(b, "OnTriggerEnter", e); }
            }
    }

    internal void DispatchTriggerStay(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesTriggerStay: true } b && b.IsLive)
            {
                // A handler before this one may have switched a volume off, which ends the contact.
                if (!self.IsLive || !other.IsLive) return;
                try { b.OnTriggerStay(other); }
                catch (Exception e) { Faults.Report(b, "OnTriggerStay", e); }
            }
    }

    internal void DispatchCollision(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesCollision: true } b && b.IsLive)
            {
                try { b.OnCollisionEnter(other); }
                catch (Exception e) { Faults.Report(b, "OnCollisionEnter", e); }
            }
    }
}
