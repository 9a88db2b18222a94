/*
 * Wraps one JSON object and hands out its members checked and converted, reporting a bad one as a
 * LevelFault with its line and path. Reads by name go through Need or Maybe, which note the name
 * as taken; Done holds the members against those notes, so it must follow the last read. Object
 * steps into a child under a longer path, while IntOf and FloatOf take a node already in hand.
 */
using System.Globalization;
using Passerelle.Engine.Data;

namespace Passerelle.Game.Levels;

/// <summary>
/// One object of a level file being read: its members taken by name, each at its path (as "turrets[2].x"),
/// and, once done, any member nobody asked for refused as an unknown key.
/// </summary>
internal sealed class LevelFields
{
    private readonly JsonObjectAt _object;
    /// <summary>
    /// Holds names asked for, whether or not the object has them.
    /// </summary>
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    private LevelFields(JsonObjectAt obj, string path)
    {
        _object = obj;
        Path = path;
    }

    public string Path { get; }
    public int Line => _object.Line;

    public static LevelFields Of(JsonAt node, string path) => node is JsonObjectAt o
        ? new LevelFields(o, path)
        : throw new LevelFault(node.Line, Named(path), "must be an object { ... }");

    /// <summary>
    /// The root's path is empty, so its "name" stays "name"; under "turrets[2]" it becomes
    /// "turrets[2].name".
    /// </summary>
    public string PathOf(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// An absent member has no line of its own, so the fault points at the object's.
    /// </summary>
    public JsonAt Need(string name) => Maybe(name) ?? throw new LevelFault(_object.Line, PathOf(name), "is missing");

    public JsonAt? Maybe(string name)
    {
        // Noted before the search, so an optional key counts as known to Done.
        _taken.Add(name);
        foreach (var m in _object.Members) if (m.Name == name) return m.Value;
        return null;
    }

    /// <summary>
    /// Serves faults found after a value was read; unlike Maybe, it does not mark the name as
    /// taken.
    /// </summary>
    public int LineOf(string name)
    {
        foreach (var m in _object.Members) if (m.Name == name) return m.Line;
        return _object.Line;
    }

    public LevelFields Object(string name) => Of(Need(name), PathOf(name));

    /// <summary>
    /// Both bounds are inclusive, and equal bounds demand an exact count.
    /// </summary>
    public IReadOnlyList<JsonAt> Array(string name, int min, int max)
    {
        var node = Need(name);
        if (node is not JsonArrayAt a) throw new LevelFault(node.Line, PathOf(name), "must be a list [ ... ]");
        if (a.Items.Count < min || a.Items.Count > max) throw new LevelFault(node.Line, PathOf(name), $"takes {min} to {max} entries, not {a.Items.Count}");
        return a.Items;
    }

    public int Int(string name, int min, int max) => IntOf(Need(name), PathOf(name), min, max);

    public float Float(string name, float min, float max) => FloatOf(Need(name), PathOf(name), min, max);

    /// <summary>A length or place in world units with at most two decimals, as whole hundredths.</summary>
    public int Hundredths(string name, int min, int max)
    {
        var node = Need(name);
        decimal d = DecimalOf(node, PathOf(name));
        // Decimal arithmetic keeps this exact: 1.25 gives 125, while 1.255 gives 125.5 and is
        // refused.
        decimal h = d * 100m;
        if (h != decimal.Truncate(h)) throw new LevelFault(node.Line, PathOf(name), $"{d} has more than two decimals");
        // The bounds are hundredths but are shown in units; passing them also keeps the cast below
        // within an int.
        if (h < min || h > max) throw new LevelFault(node.Line, PathOf(name), $"{d} is out of range ({Units(min)} to {Units(max)})");
        return (int)h;
    }

    public string String(string name) => Need(name) is JsonStringAt s
        ? s.Value
        : throw new LevelFault(Need(name).Line, PathOf(name), "must be text in quotes");

    public T Choice<T>(string name, IReadOnlyDictionary<string, T> choices)
    {
        string s = String(name);
        return choices.TryGetValue(s, out var v)
            ? v
            : throw new LevelFault(Need(name).Line, PathOf(name), $"\"{s}\" is not one of {string.Join(", ", choices.Keys.Select(k => $"\"{k}\""))}");
    }

    /// <summary>Refuses the first member nobody read.</summary>
    public void Done()
    {
        // Looks at this object's own members only; a nested object needs its own Done.
        foreach (var m in _object.Members)
            if (!_taken.Contains(m.Name)) throw new LevelFault(m.Line, PathOf(m.Name), "is not a key a level takes here");
    }

    public static int IntOf(JsonAt node, string path, int min, int max)
    {
        // Only a leading sign is allowed besides digits, so 3.0 and 1e2 are refused, as is a
        // number too large for an int.
        if (node is not JsonNumberAt n || !int.TryParse(n.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new LevelFault(node.Line, Named(path), "must be a whole number");
        return v >= min && v <= max ? v : throw new LevelFault(node.Line, Named(path), $"{v} is out of range ({min} to {max})");
    }

    public static float FloatOf(JsonAt node, string path, float min, float max)
    {
        // An oversized number such as 1e99 can parse to infinity, which the finite test turns
        // away.
        if (node is not JsonNumberAt n || !float.TryParse(n.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new LevelFault(node.Line, Named(path), "must be a number");
        return v >= min && v <= max
            ? v
            : throw new LevelFault(node.Line, Named(path), $"{n.Text} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
    }

    private static decimal DecimalOf(JsonAt node, string path) =>
        node is JsonNumberAt n && decimal.TryParse(n.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            ? d
            : throw new LevelFault(node.Line, path, "must be a number");

    private static string Units(int hundredths) => (hundredths / 100m).ToString(CultureInfo.InvariantCulture);

    private static string Named(string path) => path.Length == 0 ? "(the whole file)" : path;
}
