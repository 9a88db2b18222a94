using System.Text.Json;

namespace Passerelle.Engine.Data;

/// <summary>A JSON value read with the line it starts on (1-based), so a checker can say where a bad value is.</summary>
public abstract record JsonAt(int Line);

/// <summary>An object: its members by name, in the file's order, each with the line of its name.</summary>
public sealed record JsonObjectAt(int Line, IReadOnlyList<(string Name, int Line, JsonAt Value)> Members) : JsonAt(Line);

public sealed record JsonArrayAt(int Line, IReadOnlyList<JsonAt> Items) : JsonAt(Line);

/// <summary>A number, kept as its text so the reader of the tree picks the type it needs.</summary>
public sealed record JsonNumberAt(int Line, string Text) : JsonAt(Line);

public sealed record JsonStringAt(int Line, string Value) : JsonAt(Line);

public sealed record JsonBoolAt(int Line, bool Value) : JsonAt(Line);

public sealed record JsonNullAt(int Line) : JsonAt(Line);

/// <summary>Not JSON, or not one value: where the reader stopped and why.</summary>
public sealed class LineJsonException(int line, string message, string? member = null) : Exception(message)
{
    public int Line { get; } = line;

    /// <summary>The member at fault, when the fault is one (a name given twice).</summary>
    public string? Member { get; } = member;
}

/// <summary>
/// Reads a whole JSON text into a tree whose every value knows its line. Comments and trailing commas are
/// refused, as are duplicate names in an object and anything after the value.
/// </summary>
public static class LineJson
{
    /// <summary>Most levels of nesting read; deeper texts are refused rather than read.</summary>
    public const int MaxDepth = 32;

    public static JsonAt Parse(ReadOnlySpan<byte> utf8)
    {
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read()) throw new LineJsonException(1, "the file is empty");
            var value = ReadValue(ref reader, lineStarts);
            if (reader.Read()) throw new LineJsonException(LineOf(lineStarts, reader.TokenStartIndex), "more follows the first value");
            return value;
        }
        catch (JsonException e)
        {
            throw new LineJsonException((int)(e.LineNumber ?? 0) + 1, "not JSON: " + FirstSentence(e.Message));
        }
    }

    private static JsonAt ReadValue(ref Utf8JsonReader reader, int[] lineStarts)
    {
        int line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<(string, int, JsonAt)>();
                var names = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    int nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                    string name = reader.GetString()!;
                    if (!names.Add(name)) throw new LineJsonException(nameLine, "is given twice", name);
                    reader.Read();
                    members.Add((name, nameLine, ReadValue(ref reader, lineStarts)));
                }
                return new JsonObjectAt(line, members);
            case JsonTokenType.StartArray:
                var items = new List<JsonAt>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader, lineStarts));
                return new JsonArrayAt(line, items);
            case JsonTokenType.String: return new JsonStringAt(line, reader.GetString()!);
            case JsonTokenType.Number: return new JsonNumberAt(line, System.Text.Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True: return new JsonBoolAt(line, true);
            case JsonTokenType.False: return new JsonBoolAt(line, false);
            case JsonTokenType.Null: return new JsonNullAt(line);
            default: throw new LineJsonException(line, $"unexpected {reader.TokenType}");
        }
    }

    private static int[] LineStarts(ReadOnlySpan<byte> text)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Length; i++) if (text[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    private static int LineOf(int[] lineStarts, long index)
    {
        int i = Array.BinarySearch(lineStarts, (int)index);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    // The reader's messages go on to name the line and byte; the line is told apart.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
