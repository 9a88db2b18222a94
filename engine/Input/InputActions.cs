using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Passerelle.Engine.Input;

/// <summary>
/// A table of named actions, each with its binding, in a fixed order: readers ask whether an action is held
/// or went down and never name a key themselves. The table is a value: <see cref="With"/> makes a new one with
/// one action bound anew. An action the table does not have is bound to nothing. One key (or button) may work
/// several actions; <c>ActionsHolding</c> says which, so that a change of bindings can tell a clash.
/// </summary>
public sealed class InputActions
{
    private readonly ImmutableArray<(string Name, InputBinding Binding)> _actions;
    private readonly FrozenDictionary<string, InputBinding> _byName;

    public static InputActions None { get; } = new([]);

    /// <summary>Throws <see cref="ArgumentException"/> when two actions share a name.</summary>
    public InputActions(IEnumerable<(string Name, InputBinding Binding)> actions)
    {
        _actions = [.. actions];
        var byName = new Dictionary<string, InputBinding>(StringComparer.Ordinal);
        foreach (var (name, binding) in _actions)
            if (!byName.TryAdd(name, binding)) throw new ArgumentException($"the action {name} is named twice", nameof(actions));
        _byName = byName.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>The actions' names, in the table's order.</summary>
    public IEnumerable<string> Names => _actions.Select(a => a.Name);

    public InputBinding this[string action] => _byName.TryGetValue(action, out var binding) ? binding : InputBinding.None;

    /// <summary>This table with <paramref name="action"/> bound to <paramref name="binding"/> instead; the action must be one of the table's.</summary>
    public InputActions With(string action, InputBinding binding)
    {
        if (!_byName.ContainsKey(action)) throw new ArgumentException($"the table has no action {action}", nameof(action));
        return new(_actions.Select(a => a.Name == action ? (a.Name, binding) : a));
    }

    /// <summary>The actions <paramref name="key"/> works, in the table's order.</summary>
    public IReadOnlyList<string> ActionsHolding(KeyCode key) => Holding(b => b.Has(key));

    public IReadOnlyList<string> ActionsHolding(MouseButton button) => Holding(b => b.Has(button));

    /// <summary>The actions any of <paramref name="buttons"/> works, in the table's order.</summary>
    public IReadOnlyList<string> ActionsHolding(GamepadButtons buttons) => Holding(b => b.Has(buttons));

    private string[] Holding(Func<InputBinding, bool> holds) => [.. _actions.Where(a => holds(a.Binding)).Select(a => a.Name)];
}
