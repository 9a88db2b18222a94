namespace Passerelle.Game.Texts;

/// <summary>
/// The characters the game's texts may use, in every language: printable ASCII, Latin-1 (the accented letters and the
/// no-break space), French's Œ œ Ÿ, the typographic quotes, dashes, the ellipsis, the narrow no-break space and the
/// four arrows the keys are shown with. The window draws exactly these from its font.
/// </summary>
public static class Glyphs
{
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),
        .. Enumerable.Range(0xA0, 0x100 - 0xA0),
        0x152, 0x153, 0x178,
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x202F,
        0x2190, 0x2191, 0x2192, 0x2193,
    ];

    /// <summary>True when every character of <paramref name="text"/> is one the window can draw.</summary>
    public static bool Cover(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Array.IndexOf(Codepoints, rune.Value) < 0) return false;
        return true;
    }
}
