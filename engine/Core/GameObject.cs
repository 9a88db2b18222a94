namespace Passerelle.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, its own active flag, a placement in the hierarchy and its components.
/// Templates are objects kept outside the scene: they take no part in the frame and are only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag;
    private bool _activeSelf = true;

    internal GameObject(World world, string name, bool isTemplate, long id)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Id = id;
        _tag = Tags.Untagged;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }

    /// <summary>Creation order; searches return objects in this order.</summary>
    public long Id { get; internal set; }

    /// <summary>False once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destruction has been asked for and is carried out at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marked to survive scene loads (with its children).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    // The list itself, for the engine's own loops (a foreach over it allocates nothing).
    internal List<Component> ComponentList => _components;

    // Behaviours here that override the trigger or collision call; contacts nobody would hear of are not reported.
    internal int TriggerListeners, CollisionListeners;

    // Behaviours here that hear of trigger contacts going on; only their objects' contacts are reported each phase.
    internal int TriggerStayListeners;

    internal bool Listens(bool trigger) => (trigger ? TriggerListeners : CollisionListeners) > 0;

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Tags.Untagged;
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (!IsTemplate && IsAlive) World.TagIndex.Retag(this, old, value);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (IsTemplate || !IsAlive)
        {
            _activeSelf = active;
            return;
        }
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        _activeSelf = active;
        World.TagIndex.Changed();
        if (parentActive) PropagateActive(active);
    }

    // Tells every component below whose active-in-hierarchy flips; stops at children that are off themselves.
    private void PropagateActive(bool active)
    {
        foreach (var c in _components.ToArray()) c.OnActiveInHierarchyChanged(active);
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject._activeSelf) child.GameObject.PropagateActive(active);
    }

    internal void OnHierarchyChanged() { }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("Component already attached.");
        component.GameObject = this;
        _components.Add(component);
        if (!IsTemplate && IsAlive) World.OnComponentAdded(component);
        return component;
    }

    internal void AddCopiedComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and everything below it, parents before children.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => $"{Name} [{_tag}]";
}

/// <summary>Null-safe checks used where a reference may point at an object removed since.</summary>
public static class GameObjectExtensions
{
    /// <summary>Present: not null and not yet removed (destruction takes effect at the end of the frame).</summary>
    public static bool Exists(this GameObject? o) => o is not null && o.IsAlive;
}
