/*
 * Darkens what is already drawn and centres one word over it, so it must run after the layers it
 * covers.
 */
using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>The dimmed screen with "Paused" shown while the game is paused.</summary>
public static class PauseOverlay
{
    public static void Draw(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 120));
        var font = Raylib.GetFontDefault();
        // A 960-pixel height gives about 69; below 336 the floor of 24 holds.
        float size = MathF.Max(24f, height / 14f);
        const string text = "Paused";
        var extent = Raylib.MeasureTextEx(font, text, size, size / 10f);
        Raylib.DrawTextEx(font, text, new Vector2((width - extent.X) / 2f, (height - extent.Y) / 2f), size, size / 10f, Color.White);
    }
}
