using System.Numerics;
using Passerelle.Session.Keep;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Game.Menus;
using Raylib_cs;

namespace Passerelle.App.Title;

/// <summary>
/// Draws the title over its demo race: the game's name, the page's lines (the focused one lit, values between
/// arrows), the chosen difficulty's records, and how to work the menu.
/// </summary>
public static class TitleOverlay
{
    private static readonly Color Veil = new(8, 14, 30, 120);
    private static readonly Color Line = new(30, 42, 70, 225);
    private static readonly Color LineFocused = new(60, 110, 190, 245);
    private static readonly Color Edge = new(255, 255, 255, 220);
    private static readonly Color NameColour = new(255, 255, 255, 255);
    private static readonly Color Shadow = new(0, 40, 90, 200);
    private static readonly Color Caption = new(215, 225, 240, 255);

    public const string GameName = "Passerelle";
    public const string Help = "Arrows or D-pad: choose   Enter or A: confirm   Esc or B: back";

    public static void Draw(TitleMenu menu, DifficultyRecord record, int width, int height)
    {
        var window = new Vector2(width, height);
        float s = TitleLayout.Scale(window);
        var font = Raylib.GetFontDefault();
        Raylib.DrawRectangle(0, 0, width, height, Veil);

        var name = TitleLayout.Name(window);
        string heading = menu.OnSettingsPage ? "Settings" : GameName;
        float nameSize = (menu.OnSettingsPage ? 52f : 76f) * s;
        Centred(font, heading, new Vector2(width / 2f + 3f * s, name.Y + 4f * s), nameSize, Shadow);
        Centred(font, heading, new Vector2(width / 2f, name.Y), nameSize, NameColour);
        if (!menu.OnSettingsPage) Centred(font, "three lanes, one gap, bridges of tiles", new Vector2(width / 2f, name.Y + nameSize + 10f * s), 20f * s, Caption);

        var items = menu.Items;
        for (int i = 0; i < items.Count; i++) DrawLine(font, menu, items[i], TitleLayout.Line(i, items.Count, window), s);

        if (!menu.OnSettingsPage)
        {
            var band = TitleLayout.Records(items.Count, window);
            Centred(font, RecordsLine(menu.Settings.Difficulty, record), new Vector2(width / 2f, band.Y), 18f * s, Caption);
        }
        Centred(font, Help, new Vector2(width / 2f, height - 40f * s), MathF.Max(10f, 14f * s), Caption);
    }

    /// <summary>What the records line says of a difficulty.</summary>
    public static string RecordsLine(string difficulty, DifficultyRecord r)
    {
        if (r.Played == 0) return $"{difficulty}: no race played yet";
        string races = r.Played == 1 ? "race" : "races";
        string best = r.BestWinSeconds is double b ? $"best {RaceTimes.Format(b)}, " : "";
        return $"{difficulty}: {best}{r.Won} won of {r.Played} {races}";
    }

    private static void DrawLine(Font font, TitleMenu menu, TitleItem item, ScreenRect r, float s)
    {
        bool focused = menu.Focused == item;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 0.3f, 6, focused ? LineFocused : Line);
        if (focused) Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, MathF.Max(1f, 2f * s), Edge);
        float size = 26f * s;
        float middle = r.Y + (r.Height - size) / 2f;
        if (!TitleMenu.HasValue(item))
        {
            Centred(font, menu.Label(item), new Vector2(r.X + r.Width / 2f, middle), size * 1.1f, Color.White);
            return;
        }
        float small = 20f * s, y = r.Y + (r.Height - small) / 2f;
        Raylib.DrawTextEx(font, menu.Label(item), new Vector2(r.X + 18f * s, y), small, small / 10f, Color.White);
        var value = TitleLayout.Value(r);
        Raylib.DrawTextEx(font, "<", new Vector2(value.X + 6f * s, y), small, small / 10f, Caption);
        Centred(font, menu.Value(item), new Vector2(value.X + value.Width / 2f, y), small, Color.White);
        var arrow = Raylib.MeasureTextEx(font, ">", small, small / 10f);
        Raylib.DrawTextEx(font, ">", new Vector2(value.X + value.Width - arrow.X - 16f * s, y), small, small / 10f, Caption);
    }

    private static void Centred(Font font, string text, Vector2 top, float size, Color colour)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, size / 10f);
        Raylib.DrawTextEx(font, text, new Vector2(top.X - extent.X / 2f, top.Y), size, size / 10f, colour);
    }
}
