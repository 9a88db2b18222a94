namespace Passerelle.Engine.Core;

// Components: indexed by class for the searches; behaviours registered, woken and called with their faults caught.
public sealed partial class World
{
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly List<Behaviour> _toWake = new();
    private long _nextBehaviourOrder;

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
}
