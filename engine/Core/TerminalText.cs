using System.Globalization;
using System.Text;

namespace Passerelle.Engine.Core;

/// <summary>
/// Text as it may go to a terminal: control characters that came from outside (a file name, a value read from a
/// file) would move the cursor, recolour or rewrite the screen, so each is shown as its code instead, "\u001B".
/// Line ends and tabs stay, for the messages that lay themselves out with them.
/// </summary>
public static class TerminalText
{
    public static string Printable(string text)
    {
        int first = IndexOfUnprintable(text);
        if (first < 0) return text;
        var shown = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (Unprintable(c)) shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        return shown.ToString();
    }

    private static int IndexOfUnprintable(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (Unprintable(text[i])) return i;
        return -1;
    }

    private static bool Unprintable(char c) => c is not ('\n' or '\t') && char.IsControl(c);
}
