using System.Collections.Concurrent;
using System.Reflection;

namespace Passerelle.Engine.Core;

/// <summary>
/// A behaviour whose per-frame step is a costly look at the scene, perhaps followed by an act on it. The look
/// (<see cref="PrepareUpdate"/>) only reads the scene and writes the behaviour's own state (its fields, and
/// components of its own object that no other behaviour's look reads), so the world may run it for a run of such
/// behaviours on several threads at once; the act (<see cref="ApplyUpdate"/>) then runs for each in creation
/// order, at the behaviour's own place in the per-frame phase.
/// The frame comes out the same as if each had run both parts in turn because <see cref="ApplyUpdate"/> changes
/// nothing that another split behaviour's <see cref="PrepareUpdate"/> reads, and switches no behaviour on or off.
/// </summary>
public abstract class SplitBehaviour : Behaviour
{
    // The number of the last run of prepares this behaviour took part in (with what it threw, if anything).
    internal long PreparedIn = -1;
    internal Exception? PrepareFault;

    // Whether the class has an act at all: a run of behaviours without one needs no turn after the prepares.
    internal bool Acts = true;

    private static readonly ConcurrentDictionary<Type, bool> ActingClasses = new();

    internal static bool OverridesApply(Type type) => ActingClasses.GetOrAdd(type, static t =>
        t.GetMethod(nameof(ApplyUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(SplitBehaviour));

    internal Exception? TakeFault()
    {
        var fault = PrepareFault;
        PrepareFault = null;
        return fault;
    }

    /// <summary>Reads the scene and writes only this behaviour's fields; <paramref name="worker"/> picks per-thread scratch (0 on the main thread).</summary>
    protected internal abstract void PrepareUpdate(int worker);

    /// <summary>Acts on what <see cref="PrepareUpdate"/> found; runs on the main thread. Nothing by default.</summary>
    protected internal virtual void ApplyUpdate() { }

    protected internal sealed override void Update()
    {
        PrepareUpdate(0);
        ApplyUpdate();
    }
}
