using Passerelle.Session.Keep;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Game.Menus;
using Passerelle.Engine.Ui;
using Passerelle.App.Ui;
using Raylib_cs;

namespace Passerelle.App.Title;

/// <summary>
/// Draws the title over its demo race: the game's name, the page's lines (the focused one lit, values between
/// arrows), the chosen level's records at the chosen difficulty, and how to work the menu.
/// </summary>
public static class TitleOverlay
{
    private static readonly Color Veil = new(8, 14, 30, 120);
    private static readonly Color NameColour = new(255, 255, 255, 255);
    private static readonly Color Shadow = new(0, 40, 90, 200);
    private static readonly Color Caption = new(215, 225, 240, 255);

    public const string GameName = "Passerelle";
    public const string Help = "Arrows or D-pad: choose   Enter or A: confirm   Esc or B: back";
    public const string Tagline = "three lanes, one gap, bridges of tiles";

    /// <param name="recordsLine">The line under the menu: the chosen level's records, or why it cannot be raced.</param>
    public static void Draw(TitleMenu menu, string recordsLine, UiScreen screen)
    {
        Raylib.DrawRectangle(0, 0, (int)screen.Width, (int)screen.Height, Veil);
        float s = TitleLayout.Scale(screen);
        var name = TitleLayout.Name(screen);
        string heading = menu.OnSettingsPage ? "Settings" : GameName;
        // The settings page's heading is smaller than the game's name, on the same band's top.
        float size = (menu.OnSettingsPage ? TitleLayout.SettingsNameSize : TitleLayout.NameSize) * s;
        var band = new TextSlot(name with { Height = size }, TextAlign.Center);
        SlotText.Draw(heading, band with { Rect = band.Rect with { X = band.Rect.X + 3f * s, Y = band.Rect.Y + 4f * s } }, Shadow);
        SlotText.Draw(heading, band, NameColour);
        if (!menu.OnSettingsPage) SlotText.Draw(Tagline, new TextSlot(TitleLayout.Caption(screen), TextAlign.Center), Caption);

        var items = menu.Items;
        for (int i = 0; i < items.Count; i++) DrawLine(menu, items[i], TitleLayout.Line(i, items.Count, screen), screen);

        if (!menu.OnSettingsPage) SlotText.Draw(recordsLine, new TextSlot(TitleLayout.Records(items.Count, screen), TextAlign.Center), Caption);
        SlotText.Draw(Help, new TextSlot(TitleLayout.Help(screen), TextAlign.Center), Caption);
    }

    /// <summary>What the records line says of a difficulty.</summary>
    public static string RecordsLine(string difficulty, DifficultyRecord r)
    {
        if (r.Played == 0) return $"{difficulty}: no race played yet";
        string races = r.Played == 1 ? "race" : "races";
        string best = r.BestWinSeconds is double b ? $"best {RaceTimes.Format(b)}, " : "";
        return $"{difficulty}: {best}{r.Won} won of {r.Played} {races}";
    }

    private static void DrawLine(TitleMenu menu, TitleItem item, ScreenRect r, UiScreen screen)
    {
        ButtonLook.Draw(r, menu.Focused == item);
        if (!TitleMenu.HasValue(item))
        {
            SlotText.Draw(menu.Label(item), TitleLayout.ActionText(r, screen), Color.White);
            return;
        }
        SlotText.Draw(menu.Label(item), TitleLayout.LabelText(r, screen), Color.White);
        SlotText.Draw("<", TitleLayout.Arrow(r, screen, right: false), Caption);
        SlotText.Draw(menu.Value(item), TitleLayout.ValueText(r, screen), Color.White);
        SlotText.Draw(">", TitleLayout.Arrow(r, screen, right: true), Caption);
    }
}
