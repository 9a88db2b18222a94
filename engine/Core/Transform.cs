using System.Numerics;

namespace Passerelle.Engine.Core;

/// <summary>
/// Placement of a scene object: local position and orientation relative to its parent, and the world
/// values derived from them. Scale is not modelled; sizes live on the render and physics descriptions.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildList => _children;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;

    // Every change of placement is noted for the searches by nearness (see TagIndex).
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            GameObject.World.TagIndex.Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            GameObject.World.TagIndex.Changed();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + Vector3.Transform(LocalPosition, Parent.Rotation);
        set => LocalPosition = Parent is null
            ? value
            : Vector3.Transform(value - Parent.Position, Quaternion.Inverse(Parent.Rotation));
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Moves by a displacement given in this object's own axes.</summary>
    public void TranslateLocal(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Re-parents, keeping the world placement unless told to keep the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor.");
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.World.TagIndex.Changed();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        GameObject.OnHierarchyChanged();
    }

    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }
}
