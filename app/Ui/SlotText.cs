using System.Numerics;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Ui;

/// <summary>
/// Draws a text in the band the layout gave it, in the game's font: as tall as the band and aligned in it, or
/// smaller (and centred on the band's height) where it would be wider than the band.
/// </summary>
public static unsafe class SlotText
{
    public static void Draw(HudLabel label, TextSlot slot, Color colour)
    {
        fixed (byte* text = label.Bytes) Draw((sbyte*)text, slot, colour);
    }

    /// <summary>How wide a label is drawn at this height, in pixels.</summary>
    public static float Width(HudLabel label, float size)
    {
        fixed (byte* text = label.Bytes) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)text, size, size / 10f).X;
    }

    public static void Draw(string label, TextSlot slot, Color colour)
    {
        if (string.IsNullOrEmpty(label)) return;
        var font = GameFont.Current;
        var (at, size) = Fit(Raylib.MeasureTextEx(font, label, slot.Size, Spacing(slot.Size)).X, slot);
        Raylib.DrawTextEx(font, label, at, size, Spacing(size), colour);
    }

    private static void Draw(sbyte* text, TextSlot slot, Color colour)
    {
        var font = GameFont.Current;
        var (at, size) = Fit(Raylib.MeasureTextEx(font, text, slot.Size, Spacing(slot.Size)).X, slot);
        Raylib.DrawTextEx(font, text, at, size, Spacing(size), colour);
    }

    // The room between letters: the game's font spaces its own; the library's plain one needs a tenth of its size.
    public static float Spacing(float size) => GameFont.Current.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    // Where the text starts and how tall it is, given its width at the band's height.
    private static (Vector2 At, float Size) Fit(float width, TextSlot slot)
    {
        var r = slot.Rect;
        float size = slot.Size;
        if (width > r.Width && width > 0)
        {
            size *= r.Width / width;
            width = r.Width;
        }
        float x = slot.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) / 2f,
        };
        return (new Vector2(x, r.Y + (r.Height - size) / 2f), size);
    }
}
