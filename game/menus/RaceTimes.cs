using System.Globalization;

namespace Passerelle.Game.Menus;

/// <summary>Race times as every screen shows them: minutes, seconds and tenths, the rest cut off ("1:32.4" for 92.49 s).</summary>
public static class RaceTimes
{
    public static string Format(double seconds)
    {
        long tenths = (long)Math.Floor(Math.Max(0, seconds) * 10 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
