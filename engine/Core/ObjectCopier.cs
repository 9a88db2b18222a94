/*
 * Copying runs in passes, because a field may refer to an object that is copied later. CopyTree
 * has CopyObject clone the whole hierarchy, filling a map from each original object, transform and
 * component to its counterpart; only then does Repoint rewrite the fields, followed by OnCopied on
 * each component and, outside templates, registration with the world. Copy and CopyLocal place the
 * finished root, so OnCopied runs before the root has its final placement.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Passerelle.Engine.Core;

/// <summary>
/// Copies an object's hierarchy with its components and their field values. Fields that refer to an
/// object, transform or component inside the copied hierarchy are re-pointed to its counterpart in the
/// copy; references to anything outside stay as they are.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static GameObject Copy(World world, GameObject original, GameObject? parent, Vector3 position, Quaternion rotation)
    {
        // The parent alone decides whether the copy is a template: a template copied with no
        // parent becomes a scene object.
        var copy = CopyTree(world, original, parent, asTemplate: parent?.IsTemplate ?? false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public static GameObject CopyLocal(World world, GameObject original, GameObject parent)
    {
        var copy = CopyTree(world, original, parent, asTemplate: parent.IsTemplate);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        return copy;
    }

    private static GameObject CopyTree(World world, GameObject original, GameObject? parent, bool asTemplate)
    {
        // Keyed by identity, so a component class that overrides Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        var root = CopyObject(world, original, asTemplate, map, components);
        // The root is attached once its tree is complete, so copying an object under itself does
        // not walk into the new copy.
        if (parent is not null) root.Transform.SetParent(parent.Transform, keepWorld: false);
        foreach (var c in components) Repoint(c, map);
        // A separate loop, so that OnCopied finds every component of the copy already re-pointed,
        // not just its own.
        foreach (var c in components) c.OnCopied();
        if (!asTemplate)
            foreach (var c in components) world.IndexCopied(c);
        return root;
    }

    private static GameObject CopyObject(World world, GameObject source, bool asTemplate, Dictionary<object, object> map, List<Component> components)
    {
        var o = world.NewCopyObject(source.Name, asTemplate);
        map[source] = o;
        map[source.Transform] = o.Transform;
        o.Tag = source.Tag;
        o.Transform.LocalPosition = source.Transform.LocalPosition;
        o.Transform.LocalRotation = source.Transform.LocalRotation;
        // Done while the object has no components or children, so no component hears of an active
        // change.
        if (!source.ActiveSelf) o.SetActive(false);
        // Lists just as long as the original's: a crowd is thousands of copies.
        o.ComponentList.Capacity = source.ComponentList.Count;
        o.Transform.ReserveChildren(source.Transform.ChildList.Count);
        foreach (var c in source.Components)
        {
            // The clone still names the original's GameObject until AddCopiedComponent overwrites
            // it; AddComponent would throw here because that reference is set.
            var cc = c.ShallowCopy();
            map[c] = cc;
            o.AddCopiedComponent(cc);
            ResetLifecycle(cc);
            components.Add(cc);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObject(world, child.GameObject, asTemplate, map, components);
            childCopy.Transform.SetParent(o.Transform, keepWorld: false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
        }
        return o;
    }

    /// <summary>
    /// The clone carries the original's flags, so a copy of a started behaviour would otherwise
    /// count as started too.
    /// </summary>
    private static void ResetLifecycle(Component c)
    {
        if (c is Behaviour b)
        {
            b.Awoken = false;
            b.Started = false;
        }
    }

    private static void Repoint(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            if (value is Array array)
            {
                // An empty array holds nothing to point elsewhere and can be shared.
                if (array.Length == 0 || !IsReferenceArray(array)) continue;
                // The clone shares its array with the original, so writing in place would change
                // both. With A inside the hierarchy and X outside, [A, X, null] becomes [A', X,
                // null] in a new array.
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                    if (fresh.GetValue(i) is { } item && map.TryGetValue(item, out var mapped)) fresh.SetValue(mapped, i);
                f.SetValue(c, fresh);
            }
            else if (map.TryGetValue(value, out var counterpart)) f.SetValue(c, counterpart);
        }
    }

    private static bool IsReferenceArray(Array a)
    {
        var e = a.GetType().GetElementType()!;
        return e == typeof(GameObject) || e == typeof(Transform) || typeof(Component).IsAssignableFrom(e);
    }

    // Instance fields, public or not, down the class chain, that can hold a scene reference.
    private static FieldInfo[] FieldsOf(Type type) => RefFields.GetOrAdd(type, static t =>
    {
        // Reflection does not return a base class's private fields, hence the walk class by class.
        // Only fields declared as these types or arrays of them qualify: a List of components
        // stays shared with the original unless OnCopied replaces it.
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft)
                    || (ft.IsArray && (ft.GetElementType() == typeof(GameObject) || ft.GetElementType() == typeof(Transform) || typeof(Component).IsAssignableFrom(ft.GetElementType()!))))
                    list.Add(f);
            }
        return list.ToArray();
    });
}
