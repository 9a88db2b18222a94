using System.Numerics;

namespace Passerelle.Engine.Core;

/// <summary>
/// Placement of a scene object: local position and orientation relative to its parent, and the world
/// values derived from them. Scale is not modelled; sizes live on the render and physics descriptions.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects have none, and a crowd is thousands of them.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => ChildList;

    // Read-only to its users: the shared empty list stands for no children.
    internal List<Transform> ChildList => _children ?? NoChildren;

    /// <summary>Makes room for <paramref name="count"/> children before the first comes (a copy gets just as many as its original).</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && _children is null) _children = new List<Transform>(count);
    }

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
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= new List<Transform>()).Add(this);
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
        Parent?._children?.Remove(this);
        Parent = null;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in ChildList)
            if (c.GameObject.Name == name) return c;
        return null;
    }
}
