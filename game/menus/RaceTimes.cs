using System.Globalization;

namespace Passerelle.Game.Menus;

/// <summary>
/// Race times as every screen shows them: minutes, seconds and tenths, the rest cut off ("1:32.4" for 92.49 s),
/// with the language's decimal mark before the tenths.
/// </summary>
public static class RaceTimes
{
    public static string Format(double seconds, string decimalMark = ".")
    {
        long tenths = (long)Math.Floor(Math.Max(0, seconds) * 10 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}{decimalMark}{tenths % 10}");
    }
}
