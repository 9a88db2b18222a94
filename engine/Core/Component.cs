namespace Passerelle.Engine.Core;

/// <summary>
/// A part attached to a scene object: a behaviour, a physics volume, a render description, a UI element.
/// Components are copied field by field when their object is copied from a template.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>A disabled component takes no part in the frame (no calls, no contacts, not drawn).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsLive => Enabled && GameObject.ActiveInHierarchy && GameObject.IsAlive;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called on the copy after its references were re-pointed; deep-copy owned mutable state here.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Called once the component belongs to a live (non-template) object.</summary>
    internal virtual void Attach(World world) { }

    internal virtual void Detach(World world) { }

    internal virtual void OnEnabledChanged() { }

    internal virtual void OnActiveInHierarchyChanged(bool active) { }
}
