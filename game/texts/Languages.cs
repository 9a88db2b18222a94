using System.Globalization;

namespace Passerelle.Game.Texts;

/// <summary>The languages the game's texts are written in, by their two-letter codes; the first is the default.</summary>
public static class Languages
{
    public const string English = "en", French = "fr";

    public static readonly string[] Codes = [English, French];

    /// <summary>The tables, in the order the settings offer them.</summary>
    public static IReadOnlyList<TextTable> All { get; } = [Texts.English.Table, Texts.French.Table];

    /// <summary>The table of a language's code; English for one the game does not have.</summary>
    public static TextTable Of(string? code) => All.FirstOrDefault(t => t.Code == code) ?? All[0];

    /// <summary>The language of a culture the game has texts for (French for any French culture), else English.</summary>
    public static string For(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (Codes.Contains(c.TwoLetterISOLanguageName)) return c.TwoLetterISOLanguageName;
        return English;
    }
}
