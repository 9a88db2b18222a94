using Passerelle.Engine.Core;

namespace Passerelle.Tests.Engine.Core;

/// <summary>What goes to the terminal: control characters from outside are shown by their codes, never sent.</summary>
public sealed class TerminalTextTests
{
    [Theory]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]     // an escape sequence
    [InlineData("a\u009b2Jb", "a\\u009B2Jb")]           // its one-character form
    [InlineData("over\rwritten", "over\\u000Dwritten")] // a carriage return would write over the line
    [InlineData("bell\u0007 del\u007f nul\0", "bell\\u0007 del\\u007F nul\\u0000")]
    [InlineData("line\n\tindented", "line\n\tindented")] // layout stays
    [InlineData("plain, accentué, 漢字", "plain, accentué, 漢字")]
    public void ControlCharactersAreShownByTheirCodes(string text, string shown) => Assert.Equal(shown, TerminalText.Printable(text));
}
