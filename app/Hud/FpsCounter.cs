using System.Globalization;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>The frames drawn per second, small in the bottom-right corner, when the settings ask for it.</summary>
public static class FpsCounter
{
    public static void Draw(int width, int height)
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps");
        float size = MathF.Max(12f, height / 60f);
        var extent = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);
        var at = new System.Numerics.Vector2(width - extent.X - size * 0.6f, height - extent.Y - size * 0.6f);
        Raylib.DrawRectangle((int)(at.X - 4), (int)(at.Y - 2), (int)extent.X + 8, (int)extent.Y + 4, new Color(0, 0, 0, 150));
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, at, size, size / 10f, new Color(180, 255, 180, 255));
    }
}
