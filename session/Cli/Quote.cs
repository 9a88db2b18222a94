using Passerelle.Engine.Core;

namespace Passerelle.Session.Cli;

/// <summary>
/// A value from the command line as a message shows it: in quotes, cut short when it is long, and with its
/// control characters shown by their codes.
/// </summary>
public static class Quote
{
    public const int MaxShown = 60;

    public static string Value(string text)
    {
        if (text.Length <= MaxShown) return $"'{TerminalText.Printable(text)}'";
        int keep = char.IsHighSurrogate(text[MaxShown - 1]) ? MaxShown - 1 : MaxShown;
        return $"'{TerminalText.Printable(text[..keep])}...' ({text.Length} characters)";
    }
}
