using System.Collections.Immutable;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Keep;

/// <summary>
/// The keys the player bound to actions in place of their defaults, by action name; an action not named keeps its
/// default keys. Only keys are bound anew: an action's mouse and gamepad buttons stay the table's.
/// </summary>
public sealed class KeyBindings : IEquatable<KeyBindings>
{
    public static KeyBindings None { get; } = new(ImmutableSortedDictionary<string, ImmutableArray<KeyCode>>.Empty);

    private KeyBindings(ImmutableSortedDictionary<string, ImmutableArray<KeyCode>> keys) => Keys = keys;

    public ImmutableSortedDictionary<string, ImmutableArray<KeyCode>> Keys { get; }

    public bool IsEmpty => Keys.IsEmpty;

    /// <summary>These bindings with <paramref name="action"/> on <paramref name="keys"/>; keys equal to the default drop the entry.</summary>
    public KeyBindings With(string action, IEnumerable<KeyCode> keys)
    {
        var list = keys.Distinct().ToImmutableArray();
        bool isDefault = Controls.Defaults[action].Keys.SequenceEqual(list);
        return new(isDefault ? Keys.Remove(action) : Keys.SetItem(action, list));
    }

    public KeyBindings Without(string action) => new(Keys.Remove(action));

    /// <summary>The defaults' table with these keys in it.</summary>
    public InputActions Table()
    {
        var table = Controls.Defaults;
        foreach (var (action, keys) in Keys)
        {
            var binding = table[action];
            table = table.With(action, new InputBinding(keys, binding.MouseButtons, binding.Gamepad));
        }
        return table;
    }

    public bool Equals(KeyBindings? other) =>
        other is not null && Keys.Count == other.Keys.Count
        && Keys.All(k => other.Keys.TryGetValue(k.Key, out var keys) && keys.SequenceEqual(k.Value));

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);

    public override int GetHashCode() => Keys.Count;
}
