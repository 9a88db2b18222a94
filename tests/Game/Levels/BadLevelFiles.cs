/*
 * Makes broken level files for the parser's refusal test out of the first shipped level. Names
 * feeds the theory, Named turns a name back into its case, and the case's Spoil function is run on
 * the text from Original. LineOf then finds the expected line in the spoiled text, and Utf8 gives
 * the bytes to parse. The edits match exact pieces of that level, with its spacing and \n line
 * ends, so reformatting the level file means revising the cases.
 */
using System.Text;
using System.Text.RegularExpressions;
using Passerelle.Game.Levels;

namespace Passerelle.Tests.Game.Levels;

/// <summary>
/// Seventeen ways a level file goes wrong, each made from the first level's own text: what to change, the field
/// the refusal must name, and a piece of the changed text on the line it must name (0: the line is the file's first).
/// </summary>
public static class BadLevelFiles
{
    /// <summary>
    /// OnLine is searched for in the text after Spoil, and its first occurrence counts, so it must
    /// not turn up on an earlier line than the one expected.
    /// </summary>
    public sealed record Case(string Name, Func<string, string> Spoil, string Field, string OnLine);

    /// <summary>
    /// Replace changes nothing, without complaint, when its piece is absent. Such a case shows up
    /// later, when LineOf misses OnLine or the parser accepts the file.
    /// </summary>
    public static readonly Case[] All =
    [
        new("not JSON", _ => "a bridge of tiles\nover the gap\n", "(the whole file)", "a bridge"),
        new("cut short", t => t[..(t.IndexOf("\"turrets\"", StringComparison.Ordinal) + 30)], "(the whole file)", "{ \"lane\""),
        new("empty", _ => "", "(the whole file)", ""),
        new("missing field", t => Regex.Replace(t, "  \"crowd\": 0,\n", ""), "crowd", "{"),
        new("unknown key", t => t.Replace("  \"walls\": [],", "  \"walls\": [],\n  \"colour\": \"red\","), "colour", "\"colour\""),
        new("no lane steps", t => t.Replace("\"laneSteps\": 20", "\"laneSteps\": 0"), "bridges.laneSteps", "\"laneSteps\": 0"),
        new("61 final steps", t => t.Replace("\"finalSteps\": 20", "\"finalSteps\": 61"), "bridges.finalSteps", "\"finalSteps\": 61"),
        new("stack size as text", t => t.Replace("\"stackSize\": 20", "\"stackSize\": \"20\""), "bridges.stackSize", "\"stackSize\""),
        new("turret off its field", t => ReplaceFirst(t, "\"x\": -19, \"z\": 9,", "\"x\": -40, \"z\": 9,"), "turrets[0].x", "\"x\": -40"),
        new("newer version", t => t.Replace("\"version\": 1,", "\"version\": 2,"), "version", "\"version\": 2"),
        new("another format", t => t.Replace("\"passerelle-level\"", "\"race-track\""), "format", "\"race-track\""),
        new("unknown spawner", t => t.Replace("\"name\": \"EnemiSpawn3\"", "\"name\": \"EnemiSpawn9\""), "spawners[2].name", "EnemiSpawn9"),
        new("slanted spawn line", t => t.Replace("\"to\": { \"x\": -12, \"z\": 10 }", "\"to\": { \"x\": -12, \"z\": 12 }"), "spawners[2].to", "\"z\": 12 }"),
        new("medals out of order", t => t.Replace("\"gold\": 110", "\"gold\": 150"), "medals", "\"gold\": 150"),
        new("name given twice", t => t.Replace("\"name\": \"First crossing\",", "\"name\": \"First crossing\",\n  \"name\": \"Again\","), "name", "\"Again\""),
        new("unknown difficulty", t => ReplaceFirst(t, "\"difficulties\": [\"normal\", \"hard\"]", "\"difficulties\": [\"normal\", \"expert\"]"), "turrets[26].difficulties", "\"expert\""),
        new("three decimals", t => t.Replace("\"depth\": 38.45", "\"depth\": 38.455"), "fields.start.depth", "38.455"),
    ];

    /// <summary>
    /// Passes names rather than cases, because xUnit can serialise a string but not a record that
    /// holds a delegate.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var c in All) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Single throws on an unknown name and on one used twice, so case names must stay unique.
    /// </summary>
    public static Case Named(string name) => All.Single(c => c.Name == name);

    /// <summary>The first level's text.</summary>
    public static string Original() => File.ReadAllText(Path.Combine(ShippedLevels.Folder, "01-first-crossing.json"));

    /// <summary>The line (1-based) of the first line holding <paramref name="piece"/>, 1 for an empty piece.</summary>
    public static int LineOf(string text, string piece)
    {
        if (piece.Length == 0) return 1;
        int at = text.IndexOf(piece, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the spoiled text has no \"{piece}\"");
        return text[..at].Count(c => c == '\n') + 1;
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// For pieces that may recur in the level: the edit touches the first one and leaves the rest,
    /// where Replace would change them all.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the first level has no \"{from}\"");
        return text[..at] + to + text[(at + from.Length)..];
    }
}
