using Passerelle.Session.Keep;
using Passerelle.Session.Screens;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Passerelle.App.Ui;
using Raylib_cs;

namespace Passerelle.App.Title;

/// <summary>
/// Draws the title over its demo race in the menu's language: the game's name (or the page's heading), the page's
/// lines (the focused one lit, values between arrows), the chosen level's records at the chosen difficulty on the
/// title or the controls page's message, and how to work the menu with the keys bound now.
/// </summary>
public static class TitleOverlay
{
    private static readonly Color Veil = new(8, 14, 30, 120);
    private static readonly Color NameColour = new(255, 255, 255, 255);
    private static readonly Color Shadow = new(0, 40, 90, 200);
    private static readonly Color Caption = new(215, 225, 240, 255);
    private static readonly Color Note = new(255, 214, 90, 255);

    public const string GameName = "Passerelle";

    /// <param name="recordsLine">The line under the menu: the chosen level's records, or why it cannot be raced.</param>
    public static void Draw(TitleMenu menu, string recordsLine, UiScreen screen)
    {
        var texts = menu.Texts;
        Raylib.DrawRectangle(0, 0, (int)screen.Width, (int)screen.Height, Veil);
        float s = TitleLayout.Scale(screen);
        var name = TitleLayout.Name(screen);
        string heading = menu.Page switch { MenuPage.Settings => texts.Settings, MenuPage.Controls => texts.ControlsPage, _ => GameName };
        // A page's heading is smaller than the game's name, on the same band's top.
        float size = (menu.Page == MenuPage.Title ? TitleLayout.NameSize : TitleLayout.SettingsNameSize) * s;
        var band = new TextSlot(name with { Height = size }, TextAlign.Center);
        SlotText.Draw(heading, band with { Rect = band.Rect with { X = band.Rect.X + 3f * s, Y = band.Rect.Y + 4f * s } }, Shadow);
        SlotText.Draw(heading, band, NameColour);
        if (menu.Page == MenuPage.Title) SlotText.Draw(texts.Tagline, new TextSlot(TitleLayout.Caption(screen), TextAlign.Center), Caption);

        int count = menu.LineCount;
        if (menu.Page == MenuPage.Controls)
            for (int i = 0; i < count; i++) DrawLine(menu.Line(i), i == menu.FocusIndex, TitleLayout.Cell(i, menu.Controls.Actions.Count, screen), screen, cell: true);
        else
            for (int i = 0; i < count; i++) DrawLine(menu.Line(i), i == menu.FocusIndex, TitleLayout.Line(i, count, screen), screen);

        var below = new TextSlot(TitleLayout.Records(menu.Page == MenuPage.Controls ? TitleLayout.MostLines : count, screen), TextAlign.Center);
        if (menu.Page == MenuPage.Title) SlotText.Draw(recordsLine, below, Caption);
        if (menu.Page == MenuPage.Controls) SlotText.Draw(menu.Controls.Message, below, Note);
        SlotText.Draw(menu.Help, new TextSlot(TitleLayout.Help(screen), TextAlign.Center), Caption);
    }

    // A line of a page, or a cell of the controls page (its action over its keys); a line that does something is centred.
    private static void DrawLine(MenuLine line, bool focused, ScreenRect r, UiScreen screen, bool cell = false)
    {
        ButtonLook.Draw(r, focused);
        if (line.Value.Length == 0)
        {
            SlotText.Draw(line.Label, TitleLayout.ActionText(r, screen), Color.White);
            return;
        }
        SlotText.Draw(line.Label, cell ? TitleLayout.CellLabel(r, screen) : TitleLayout.LabelText(r, screen), Color.White);
        if (line.Arrows)
        {
            SlotText.Draw("<", TitleLayout.Arrow(r, screen, right: false), Caption);
            SlotText.Draw(">", TitleLayout.Arrow(r, screen, right: true), Caption);
        }
        SlotText.Draw(line.Value, cell ? TitleLayout.CellValue(r, screen) : TitleLayout.ValueText(r, screen), cell ? Caption : Color.White);
    }
}
