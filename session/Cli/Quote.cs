namespace Passerelle.Session.Cli;

/// <summary>A value from the command line as a message shows it: in quotes, and cut short when it is long.</summary>
public static class Quote
{
    public const int MaxShown = 60;

    public static string Value(string text)
    {
        if (text.Length <= MaxShown) return $"'{text}'";
        int keep = char.IsHighSurrogate(text[MaxShown - 1]) ? MaxShown - 1 : MaxShown;
        return $"'{text[..keep]}...' ({text.Length} characters)";
    }
}
