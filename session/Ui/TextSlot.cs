using Passerelle.Engine.Ui;

namespace Passerelle.Session.Ui;

/// <summary>
/// Where one text is drawn: its band on the screen, as tall as the text, and how the text lies in it. The
/// drawing keeps the text inside the band: a text too wide for it is drawn smaller.
/// </summary>
public readonly record struct TextSlot(ScreenRect Rect, TextAlign Align = TextAlign.Left)
{
    /// <summary>The text's height in pixels.</summary>
    public float Size => Rect.Height;

    /// <summary>
    /// The band a UI label is drawn in: its size at the canvas's scale (at most its rectangle's height), centred on
    /// its rectangle's height; a button's own label keeps clear of the button's ends.
    /// </summary>
    public static TextSlot Of(UiText label, UiNode node)
    {
        var r = node.Rect;
        float size = MathF.Min(r.Height, label.FontSize * node.Scale);
        if (node.Object.GetComponent<UiButton>() is not null) r = new ScreenRect(r.X + r.Height / 4f, r.Y, r.Width - r.Height / 2f, r.Height);
        return In(r, size, label.Align);
    }

    /// <summary>A band of text <paramref name="size"/> pixels high, centred on the height of <paramref name="box"/>.</summary>
    public static TextSlot In(ScreenRect box, float size, TextAlign align = TextAlign.Center) =>
        new(new ScreenRect(box.X, box.Y + (box.Height - size) / 2f, box.Width, size), align);
}
