/*
 * Checks the shipped font in the test's output folder: that it and its licence are there, and that
 * the character ranges fontconfig reports for it cover each code point listed by Glyphs.
 */
using System.Globalization;
using Passerelle.App.Ui;
using Passerelle.Game.Texts;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Ui;

/// <summary>The font the texts are drawn in is shipped beside the program with its licence, and has a glyph for every character the texts use.</summary>
public sealed class GameFontTests
{
    private static readonly string Font = GameFont.PathOf(AppContext.BaseDirectory);

    [Fact]
    public void TheFontAndItsLicenceLieBesideTheProgram()
    {
        Assert.True(File.Exists(Font), $"no {Font}");
        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Font)!, "LICENSE-DejaVu.txt"));
        Assert.Contains("Bitstream Vera", licence);
        Assert.Contains("Permission is hereby granted", licence);
    }

    [SkippableFact]
    public void TheFontHasAGlyphForEveryCharacterTheTextsUse()
    {
        var (code, output, _) = ProgramProcess.Run("fc-query", "--format", "%{charset}", Font);
        Skip.If(code != 0, "fc-query (fontconfig) is not installed: the font's characters cannot be listed.");
        // The list is hexadecimal, with single characters and inclusive ranges separated by
        // spaces: "20-7e a9" becomes (32, 126) and (169, 169).
        var ranges = output.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r =>
        {
            var ends = r.Split('-');
            int from = int.Parse(ends[0], NumberStyles.HexNumber);
            return (From: from, To: ends.Length > 1 ? int.Parse(ends[1], NumberStyles.HexNumber) : from);
        }).ToList();
        // Missing characters are collected as U+ codes rather than stopping at the first, so a
        // failure names them together.
        var missing = Glyphs.Codepoints.Where(c => !ranges.Any(r => c >= r.From && c <= r.To)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }
}
