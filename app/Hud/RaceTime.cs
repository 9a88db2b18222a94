using System.Globalization;

namespace Passerelle.App.Hud;

/// <summary>A race time as players read it: minutes, seconds and tenths ("1:42.5").</summary>
public static class RaceTime
{
    public static string Text(double seconds)
    {
        long tenths = (long)Math.Round(Math.Max(0, seconds) * 10, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
