using System.Numerics;
using Passerelle.Session.Ui;

namespace Passerelle.Session.Title;

/// <summary>
/// Where the title's parts sit in a window, for drawing and for the pointer alike: one block in the middle of
/// the window, above the corner where the frame counter shows: the game's name and its line, the page's lines
/// one above the other with a line of records (or the page's message) under them, and how to work the menu at the foot. The
/// block is laid out for the settings page, so every page shares one size; the controls page lays its many lines out as
/// cells in two columns in the same room, each cell's label over its keys. It is drawn at the UI scale, smaller where it
/// would not fit.
/// </summary>
public static class TitleLayout
{
    public const float LineWidth = 420f, LineHeight = 34f, LineGap = 6f, CellGap = 8f;
    public const float NameSize = 56f, SettingsNameSize = 44f, CaptionSize = 20f, LabelSize = 17f, ActionSize = 20f, RecordsSize = 17f, HelpSize = 15f;

    private const float Margin = 24f, NameToCaption = 10f, CaptionToLines = 24f, LinesToRecords = 20f, RecordsToHelp = 20f;

    /// <summary>The lines of the settings page: the block is as tall as they need.</summary>
    public static int MostLines => TitleMenu.SettingsPage.Length;

    /// <summary>The block's size in layout units.</summary>
    public static Vector2 Content => new(LineWidth + 2 * Margin, BlockHeight + 2 * Margin);

    private static float BlockHeight =>
        NameSize + NameToCaption + CaptionSize + CaptionToLines + Lines(MostLines) + LinesToRecords + RecordsSize + RecordsToHelp + HelpSize;

    private static float Lines(int count) => count * LineHeight + (count - 1) * LineGap;

    /// <summary>Pixels per layout unit on this screen, the corners' bands left free above and below the block.</summary>
    public static float Scale(UiScreen screen) =>
        MathF.Max(0.01f, MathF.Min(screen.ScaleFor(new Vector2(Content.X, 0)), Room(screen) / Content.Y));

    // The height between the band the muted mark takes at the top and the frame counter's at the foot.
    private static float Room(UiScreen screen) => screen.Height - 2f * CornerLayout.Band(screen).Height;

    // The top of the block: centred between the corners' bands.
    private static float Top(UiScreen screen) =>
        CornerLayout.Band(screen).Height + Math.Max(0f, (Room(screen) - BlockHeight * Scale(screen)) / 2f);

    /// <summary>The band of the game's name (or the page's heading), as tall as the name's text.</summary>
    public static ScreenRect Name(UiScreen screen) => Band(screen, Top(screen), NameSize);

    /// <summary>The band of the line under the game's name.</summary>
    public static ScreenRect Caption(UiScreen screen) => Band(screen, Top(screen) + (NameSize + NameToCaption) * Scale(screen), CaptionSize);

    /// <summary>Line <paramref name="index"/> of <paramref name="count"/>, in the block's middle, centred on the room the settings page takes.</summary>
    public static ScreenRect Line(int index, int count, UiScreen screen)
    {
        float s = Scale(screen);
        float w = LineWidth * s, h = LineHeight * s, gap = LineGap * s;
        float top = LinesTop(screen) + (Lines(MostLines) - Lines(count)) * s / 2f + index * (h + gap);
        return new ScreenRect((screen.Width - w) / 2f, top, w, h);
    }

    private static float LinesTop(UiScreen screen) => Top(screen) + (NameSize + NameToCaption + CaptionSize + CaptionToLines) * Scale(screen);

    // How large a line's texts are drawn: in proportion to its height.
    private static float TextScale(ScreenRect line) => line.Height / LineHeight;

    /// <summary>The line under <paramref name="p"/>, or -1.</summary>
    public static int LineAt(Vector2 p, int count, UiScreen screen)
    {
        for (int i = 0; i < count; i++)
            if (Line(i, count, screen).Contains(p)) return i;
        return -1;
    }

    /// <summary>How many rows of cells the controls page has for <paramref name="actions"/> actions: half of them, then the row of its two last lines.</summary>
    public static int CellRows(int actions) => (actions + 1) / 2 + 1;

    /// <summary>
    /// Cell <paramref name="index"/> of the controls page's <paramref name="actions"/> actions and its two last lines (reset,
    /// back): the actions down the left column and on down the right, the last two side by side on the bottom row.
    /// </summary>
    public static ScreenRect Cell(int index, int actions, UiScreen screen)
    {
        float s = Scale(screen);
        int half = (actions + 1) / 2, rows = CellRows(actions);
        var (column, row) = index < actions ? (index / half, index % half) : (index - actions, half);
        float pitch = (Lines(MostLines) + LineGap) / rows * s, h = pitch - LineGap * s / 2f;
        float w = (LineWidth - CellGap) / 2f * s, left = (screen.Width - LineWidth * s) / 2f;
        return new ScreenRect(left + column * (w + CellGap * s), LinesTop(screen) + row * pitch, w, h);
    }

    /// <summary>The controls page's cell under <paramref name="p"/>, or -1.</summary>
    public static int CellAt(Vector2 p, int actions, UiScreen screen)
    {
        for (int i = 0; i < actions + 2; i++)
            if (Cell(i, actions, screen).Contains(p)) return i;
        return -1;
    }

    /// <summary>A controls cell's label, on its upper part.</summary>
    public static TextSlot CellLabel(ScreenRect cell, UiScreen screen) =>
        new(new ScreenRect(cell.X + 10f * Scale(screen), cell.Y + cell.Height * 0.08f, cell.Width - 20f * Scale(screen), cell.Height * 0.4f), Engine.Ui.TextAlign.Left);

    /// <summary>A controls cell's keys, on its lower part.</summary>
    public static TextSlot CellValue(ScreenRect cell, UiScreen screen) =>
        new(new ScreenRect(cell.X + 10f * Scale(screen), cell.Y + cell.Height * 0.54f, cell.Width - 20f * Scale(screen), cell.Height * 0.38f), Engine.Ui.TextAlign.Left);

    /// <summary>The right part of a line, where its value shows between a left and a right arrow.</summary>
    public static ScreenRect Value(ScreenRect line) => new(line.X + line.Width * 0.55f, line.Y, line.Width * 0.45f, line.Height);

    /// <summary>The left part of a line, where its label shows beside a value.</summary>
    public static ScreenRect Label(ScreenRect line) => new(line.X, line.Y, line.Width * 0.55f, line.Height);

    /// <summary>True over the left arrow of a line with a value (the first fifth of its value): a click there steps the value back.</summary>
    public static bool OnLeftArrow(Vector2 p, int index, int count, UiScreen screen)
    {
        var value = Value(Line(index, count, screen));
        return p.X >= value.X && p.X < value.X + value.Width * 0.2f;
    }

    /// <summary>The text of a line without a value (Play, Settings, Quit, Back), centred on it.</summary>
    public static TextSlot ActionText(ScreenRect line, UiScreen screen) => TextSlot.In(Inset(line, 18f * Scale(screen)), ActionSize * TextScale(line));

    /// <summary>The label of a line with a value, on its left part.</summary>
    public static TextSlot LabelText(ScreenRect line, UiScreen screen) =>
        TextSlot.In(Inset(Label(line), 18f * Scale(screen)), LabelSize * TextScale(line), Engine.Ui.TextAlign.Left);

    /// <summary>The value of a line, between its arrows.</summary>
    public static TextSlot ValueText(ScreenRect line, UiScreen screen) => TextSlot.In(Inset(Value(line), 28f * Scale(screen)), LabelSize * TextScale(line));

    /// <summary>The arrow at the left (<paramref name="right"/> false) or right end of a line's value.</summary>
    public static TextSlot Arrow(ScreenRect line, UiScreen screen, bool right)
    {
        float s = Scale(screen);
        var value = Value(line);
        var band = new ScreenRect(right ? value.X + value.Width - 26f * s : value.X + 6f * s, value.Y, 18f * s, value.Height);
        return TextSlot.In(band, LabelSize * TextScale(line), right ? Engine.Ui.TextAlign.Right : Engine.Ui.TextAlign.Left);
    }

    /// <summary>The band of the records line, under the last of a page's <paramref name="count"/> lines.</summary>
    public static ScreenRect Records(int count, UiScreen screen)
    {
        var last = Line(count - 1, count, screen);
        return Band(screen, last.Y + last.Height + LinesToRecords * Scale(screen), RecordsSize);
    }

    /// <summary>The band of the line saying how to work the menu, at the block's foot.</summary>
    public static ScreenRect Help(UiScreen screen)
    {
        var records = Records(MostLines, screen);
        return Band(screen, records.Y + records.Height + RecordsToHelp * Scale(screen), HelpSize);
    }

    private static ScreenRect Inset(ScreenRect r, float by) => new(r.X + by, r.Y, Math.Max(0f, r.Width - 2f * by), r.Height);

    // A band across the block's width, as tall as a text of this size.
    private static ScreenRect Band(UiScreen screen, float top, float size)
    {
        float s = Scale(screen);
        float w = MathF.Min(screen.Width, Content.X * s);
        return new ScreenRect((screen.Width - w) / 2f, top, w, size * s);
    }
}
