using System.Numerics;

namespace Passerelle.Engine.Core;

// Scene objects: made, copied, and destroyed at the end of the frame (or after a delay).
public sealed partial class World
{
    private readonly ObjectList _objects = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyNow = new();
    private long _nextId;

    public IReadOnlyList<GameObject> Objects => _objects.Items;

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
}
