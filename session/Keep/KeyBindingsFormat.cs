using System.Text.Json;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Keep;

/// <summary>
/// The "keys" object of settings.json: for each action bound anew, the list of its keys by name
/// (<c>{"Pause": ["Q"]}</c>). An entry that cannot be used (an action the game does not have, a key it does not
/// know, an empty list, or keys that clash with another action's) is left out, so that action keeps its
/// default keys, and is said in <c>problems</c>; the rest are used.
/// </summary>
public static class KeyBindingsFormat
{
    public const string Field = "keys";

    public static KeyBindings Read(JsonElement? field, List<string> problems)
    {
        if (field is not { } keys || keys.ValueKind == JsonValueKind.Null) return KeyBindings.None;
        if (keys.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{Field}\" is not an object");
            return KeyBindings.None;
        }
        var actions = Controls.Defaults.Names.ToHashSet(StringComparer.Ordinal);
        var bindings = KeyBindings.None;
        foreach (var entry in keys.EnumerateObject())
        {
            if (!actions.Contains(entry.Name)) problems.Add($"\"{entry.Name}\" is not an action of the game");
            else if (Keys(entry.Value) is { } list) bindings = bindings.With(entry.Name, list);
            else problems.Add($"\"{entry.Name}\" must be a list of keys the game knows, such as [\"Q\"]");
        }
        return WithoutClashes(bindings, problems);
    }

    public static void Write(Utf8JsonWriter json, KeyBindings bindings)
    {
        json.WriteStartObject(Field);
        foreach (var (action, keys) in bindings.Keys)
        {
            json.WriteStartArray(action);
            foreach (var key in keys) json.WriteStringValue(key.ToString());
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    private static List<KeyCode>? Keys(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0) return null;
        var keys = new List<KeyCode>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !KeyNames.ByName.TryGetValue(item.GetString()!, out var key)) return null;
            keys.Add(key);
        }
        return keys;
    }

    // A key bound to two actions that do not share it on purpose: both bound actions go back to their defaults,
    // until the table has no such clash (the defaults have none).
    private static KeyBindings WithoutClashes(KeyBindings bindings, List<string> problems)
    {
        while (FirstClash(bindings) is var (action, other, key))
        {
            problems.Add($"\"{action}\" and \"{other}\" would both work {key}");
            bindings = bindings.Without(action).Without(other);
        }
        return bindings;
    }

    private static (string, string, KeyCode)? FirstClash(KeyBindings bindings)
    {
        var table = bindings.Table();
        foreach (var (action, keys) in bindings.Keys)
            foreach (var key in keys)
                if (Controls.Clash(table, action, key) is { } other) return (action, other, key);
        return null;
    }
}
