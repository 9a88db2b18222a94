using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Ui;

/// <summary>
/// How every menu's buttons and lines look, the title's, the pause menu's and the end screens' alike: a dark
/// rounded box, and the one with the focus bright blue with a white rim, so it is plain to see.
/// </summary>
public static class ButtonLook
{
    public static readonly Color Plain = new(30, 42, 70, 225);
    public static readonly Color Focused = new(60, 110, 190, 245);
    private static readonly Color Rim = new(255, 255, 255, 230);

    public static void Draw(ScreenRect r, bool focused, Color? plain = null)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 0.3f, 6, focused ? Focused : plain ?? Plain);
        if (focused) Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, MathF.Max(2f, r.Height / 20f), Rim);
    }
}
