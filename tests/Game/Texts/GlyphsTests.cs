/*
 * Collects the texts a language can show and checks that the window's font characters cover them.
 * Said walks the table's properties by reflection and, where a property is a function, calls it
 * with the arguments from Samples. A text property added to the table is thus checked without
 * touching this code, but a new parameter type may need samples of its own.
 */
using System.Reflection;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;

namespace Passerelle.Tests.Game.Texts;

/// <summary>Every text of every language uses only the characters the window makes from its font.</summary>
public sealed class GlyphsTests
{
    // Each text of a table: its plain texts, and each of its texts made from words, numbers, keys or buttons, made with some.
    private static IEnumerable<string> Said(TextTable texts)
    {
        foreach (var property in typeof(TextTable).GetProperties())
        {
            // Strings are taken as they are and delegates are called; a property of another type,
            // or a result that is not a string, is passed over.
            var value = property.GetValue(texts);
            if (value is string text) yield return text;
            else if (value is Delegate made)
                foreach (var sample in Samples(made.Method.GetParameters().Select(p => p.ParameterType).ToArray()))
                    if (made.DynamicInvoke(sample) is string result) yield return result;
        }
        // Time and Number are methods, so the walk over properties does not reach them. The large
        // number brings in the group separators.
        yield return texts.Time(92.44);
        yield return texts.Number(1234567);
    }

    /// <summary>
    /// Gives one argument array per call. A lone key, button or name parameter gets a call for
    /// every listed value, since each may yield different words; other signatures get one call with
    /// a sample per parameter.
    /// </summary>
    private static IEnumerable<object?[]> Samples(Type[] parameters)
    {
        if (parameters.Length == 1 && parameters[0] == typeof(KeyCode)) return Enum.GetValues<KeyCode>().Select(k => new object?[] { k });
        if (parameters.Length == 1 && parameters[0] == typeof(GamepadButtons)) return Enum.GetValues<GamepadButtons>().Select(b => new object?[] { b });
        if (parameters.Length == 1 && parameters[0] == typeof(MouseButton)) return Enum.GetValues<MouseButton>().Select(b => new object?[] { b });
        if (parameters.Length == 1 && parameters[0] == typeof(string))
            return Controls.Defaults.Names.Concat(["easy", "normal", "hard"]).Select(a => new object?[] { a });
        return [parameters.Select(Sample).ToArray()];
    }

    /// <summary>
    /// Types other than int and string get null, which a reflection call turns into the default for
    /// a value type.
    /// </summary>
    private static object? Sample(Type type) => type == typeof(int) ? 3 : type == typeof(string) ? "Jaune" : null;

    public static TheoryData<string> Codes => new(Languages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryTextOfTheLanguageIsMadeOfCharactersTheWindowDraws(string code)
    {
        // Failing texts are gathered first, so the failure message shows them and not just a
        // count.
        var missing = Said(Languages.Of(code)).Where(t => !Glyphs.Cover(t)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void TheFrenchTextsHaveTheirAccents()
    {
        // A French table stripped of its accents would still pass the test above, so some accented
        // texts are asked for by content.
        var french = Said(French.Table).ToList();
        Assert.Contains("Réglages", french);
        Assert.Contains("Échap", french);
        Assert.Contains(french, t => t.Contains('’'));
        Assert.Contains(french, t => t.Contains('à'));
    }
}
