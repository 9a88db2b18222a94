using System.Globalization;

namespace Passerelle.Game.Menus;

/// <summary>Race times as the end screens show them: minutes, seconds and tenths ("1:32.4").</summary>
public static class RaceTimes
{
    public static string Format(double seconds)
    {
        long tenths = (long)Math.Floor(Math.Max(0, seconds) * 10 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
