using System.Globalization;
using System.Text.Json;

namespace Passerelle.Session.Keep;

/// <summary>
/// Reads the fields of one JSON object of a kept file. A field that is missing takes its fallback. A field of
/// the wrong kind or out of range throws <see cref="KeptShapeException"/>, unless the reader is lenient (a file
/// from a newer version, whose fields may mean more than this version knows): then it takes its fallback too.
/// </summary>
public sealed class KeptReader(JsonElement element, bool lenient, string where = "")
{
    private delegate bool TryRead<T>(JsonElement value, out T result);

    public bool Lenient { get; } = lenient;

    public bool Has(string name) => element.TryGetProperty(name, out _);

    /// <summary>A field as it is in the file, for a format that reads it in a way of its own; null when it is missing.</summary>
    public JsonElement? Element(string name) => element.TryGetProperty(name, out var v) ? v : null;

    public int Whole(string name, int min, int max, int fallback) =>
        Field(name, fallback, $"a whole number from {min} to {max}",
              (JsonElement v, out int n) =>
              {
                  n = 0;
                  return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out n) && n >= min && n <= max;
              });

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or null (written as null or left out).</summary>
    public int? OptionalWhole(string name, int min, int max) =>
        Field<int?>(name, null, $"a whole number from {min} to {max}, or null", (JsonElement v, out int? n) =>
        {
            n = null;
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min || i > max) return false;
            n = i;
            return true;
        });

    /// <summary>A whole number from 0, or null (written as null or left out).</summary>
    public ulong? OptionalUnsigned(string name) =>
        Field<ulong?>(name, null, "a whole number from 0, or null", (JsonElement v, out ulong? n) =>
        {
            n = null;
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt64(out ulong u)) return false;
            n = u;
            return true;
        });

    public bool Flag(string name, bool fallback) =>
        Field(name, fallback, "true or false", (JsonElement v, out bool b) =>
        {
            b = v.ValueKind == JsonValueKind.True;
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
        });

    /// <summary>A number of seconds greater than 0, or null (written as null or left out).</summary>
    public double? Seconds(string name) =>
        Field<double?>(name, null, "a number of seconds greater than 0, or null", (JsonElement v, out double? s) =>
        {
            s = null;
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !(d > 0) || !double.IsFinite(d)) return false;
            s = d;
            return true;
        });

    /// <summary>Text of 1 to 200 characters that must be there: an entry without it cannot be read at all.</summary>
    public string Text(string name) =>
        element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 and <= 200 } s
            ? s
            : throw new KeptShapeException($"\"{Where(name)}\" must be text of 1 to 200 characters");

    /// <summary>One of <paramref name="choices"/>, compared exactly.</summary>
    public string Choice(string name, IReadOnlyList<string> choices, string fallback) =>
        Field(name, fallback, $"one of {string.Join(", ", choices.Select(c => $"\"{c}\""))}", (JsonElement v, out string s) =>
        {
            s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            return choices.Contains(s);
        });

    /// <summary>A date and time with its offset from UTC, as ISO 8601 writes it.</summary>
    public DateTimeOffset Date(string name, DateTimeOffset fallback) =>
        Field(name, fallback, "a date and time such as \"2026-12-24T18:30:00Z\"", (JsonElement v, out DateTimeOffset d) =>
        {
            d = default;
            return v.ValueKind == JsonValueKind.String
                   && DateTimeOffset.TryParse(v.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out d);
        });

    /// <summary>An object field read by <paramref name="read"/>, or null (written as null or left out).</summary>
    public T? OptionalObject<T>(string name, Func<KeptReader, T> read) where T : struct
    {
        if (!element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object) return Fail<T?>(name, "an object or null", null);
        return read(new KeptReader(v, Lenient, Where(name)));
    }

    /// <summary>Each member of an object field, read by <paramref name="read"/> with its name; none when the field is missing.</summary>
    public List<T> Members<T>(string name, Func<string, KeptReader, T> read)
    {
        var list = new List<T>();
        if (!element.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Object) return Fail(name, "an object", list);
        foreach (var member in v.EnumerateObject())
            Keep(list, member.Value, $"{name}.{member.Name}", reader => read(member.Name, reader));
        return list;
    }

    /// <summary>The objects of a list field, each read by <paramref name="read"/>; none when the field is missing.</summary>
    public List<T> List<T>(string name, Func<KeptReader, T> read)
    {
        var list = new List<T>();
        if (!element.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) return Fail(name, "a list", list);
        int i = 0;
        foreach (var item in v.EnumerateArray()) Keep(list, item, $"{name}[{i++}]", read);
        return list;
    }

    // A lenient reader skips an entry it cannot read and keeps the rest.
    private void Keep<T>(List<T> list, JsonElement item, string at, Func<KeptReader, T> read)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            Fail(at, "an object", 0);
            return;
        }
        try { list.Add(read(new KeptReader(item, Lenient, Where(at)))); }
        catch (KeptShapeException) when (Lenient) { }
    }

    private T Field<T>(string name, T fallback, string expected, TryRead<T> read)
    {
        if (!element.TryGetProperty(name, out var v)) return fallback;
        return read(v, out var value) ? value : Fail(name, expected, fallback);
    }

    private T Fail<T>(string name, string expected, T fallback) =>
        Lenient ? fallback : throw new KeptShapeException($"\"{Where(name)}\" must be {expected}");

    private string Where(string name) => where.Length == 0 ? name : $"{where}.{name}";
}
