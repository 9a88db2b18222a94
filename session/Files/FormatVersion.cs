using System.Globalization;
using System.Text.Json;

namespace Passerelle.Session.Files;

/// <summary>
/// The "version" a file of this program's carries: a whole number from 1, of any size, since a newer program may
/// count far beyond what fits a number here. Written in digits only, as JSON writes a whole number.
/// </summary>
public readonly record struct FormatVersion(long Value, string Text)
{
    private const int MostDigits = 18; // any longer is beyond every long, and newer than any version read here

    /// <summary>The version in <paramref name="value"/>, or null when it is not a whole number from 1.</summary>
    public static FormatVersion? Read(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        string raw = value.GetRawText();
        if (!raw.All(char.IsAsciiDigit)) return null; // a sign, a fraction or an exponent
        long number = raw.Length > MostDigits ? long.MaxValue : long.Parse(raw, NumberStyles.None, CultureInfo.InvariantCulture);
        string text = raw.Length > MostDigits ? $"{raw[..MostDigits]}... ({raw.Length} digits)" : raw;
        return number >= 1 ? new FormatVersion(number, text) : null;
    }

    public override string ToString() => Text;
}
