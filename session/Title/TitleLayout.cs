using System.Numerics;
using Passerelle.Session.Ui;

namespace Passerelle.Session.Title;

/// <summary>
/// Where the title's parts sit in a window, for drawing and for the pointer alike: the game's name near the
/// top, the menu's lines one above the other in the middle, a line of records below them. Sizes follow the
/// window like the UI canvas (540 × 960 reference).
/// </summary>
public static class TitleLayout
{
    private static readonly Vector2 Reference = new(540, 960);

    public static float Scale(Vector2 window) => UiLayout.CanvasScale(Reference, window);

    /// <summary>Line <paramref name="index"/> of <paramref name="count"/>, centred as a block a little below the middle.</summary>
    public static ScreenRect Line(int index, int count, Vector2 window)
    {
        float s = Scale(window);
        float w = 420f * s, h = 58f * s, gap = 14f * s;
        float block = count * h + (count - 1) * gap;
        float top = window.Y * 0.55f - block / 2f + index * (h + gap);
        return new ScreenRect((window.X - w) / 2f, top, w, h);
    }

    /// <summary>The line under <paramref name="p"/>, or -1.</summary>
    public static int LineAt(Vector2 p, int count, Vector2 window)
    {
        for (int i = 0; i < count; i++)
            if (Line(i, count, window).Contains(p)) return i;
        return -1;
    }

    /// <summary>The right part of a line, where its value shows between a left and a right arrow.</summary>
    public static ScreenRect Value(ScreenRect line) => new(line.X + line.Width * 0.55f, line.Y, line.Width * 0.45f, line.Height);

    /// <summary>True over the left arrow of a line with a value (the first fifth of its value): a click there steps the value back.</summary>
    public static bool OnLeftArrow(Vector2 p, int index, int count, Vector2 window)
    {
        var value = Value(Line(index, count, window));
        return p.X >= value.X && p.X < value.X + value.Width * 0.2f;
    }

    /// <summary>The baseline band of the game's name.</summary>
    public static ScreenRect Name(Vector2 window)
    {
        float s = Scale(window);
        return new ScreenRect(0, window.Y * 0.14f, window.X, 90f * s);
    }

    /// <summary>The band of the records line, under the last of <paramref name="count"/> lines.</summary>
    public static ScreenRect Records(int count, Vector2 window)
    {
        var last = Line(count - 1, count, window);
        float s = Scale(window);
        return new ScreenRect(0, last.Y + last.Height + 24f * s, window.X, 28f * s);
    }
}
