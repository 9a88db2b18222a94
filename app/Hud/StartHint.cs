using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Session.Hud;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// The hint at a race's start. While the race is counted in, nothing moves, so it shows in full over the
/// field: where to stand and why, then the controls. Once the race is on it keeps only where to stand, in a
/// slim band below the top of the window, clear of the character and of the ground it walks on, and fades
/// away as the HUD's hint time runs out.
/// </summary>
public static class StartHint
{
    private static readonly HudLabel[] WhereToStand =
    [
        new("Go and stand behind your blue turrets, at the back:"),
        new("enemies that come for you walk through their fire."),
    ];

    private static readonly HudLabel[] Controls =
    [
        new("Steer: W A S D, the arrows, or drag low on the screen"),
        new("Walk into a step with a tile to build it"),
        new("Esc or P: pause"),
        new("V: free look (hold left Alt and use the mouse)"),
    ];

    private static readonly Color Panel = new(12, 16, 28, 175);
    private static readonly Color Blue = new(120, 200, 255, 255);

    /// <param name="countdown">The count before the race, or null for a race without one.</param>
    public static void Draw(HudState hud, RaceCountdown? countdown, int width, int height)
    {
        float s = Math.Max(0.5f, UiLayout.CanvasScale(new Vector2(540, 960), new Vector2(width, height)));
        var font = Raylib.GetFontDefault();
        if (countdown is { Running: true }) Box(font, width, height - 300f * s, s, 1f, full: true);
        else if (hud.HintOpacity > 0f) Box(font, width, 8f * s + HudRenderer.PanelSize.Y * s + 8f * s, s, hud.HintOpacity, full: false);
    }

    private static void Box(Font font, int width, float top, float s, float opacity, bool full)
    {
        int lines = WhereToStand.Length + (full ? Controls.Length : 0);
        float widest = 0f;
        for (int i = 0; i < lines; i++) widest = MathF.Max(widest, HudRenderer.Measure(font, Line(i), 17f * s).X);
        // A narrow window gets smaller lines rather than lines cut by its edges.
        s *= MathF.Min(1f, 0.96f * width / (widest + 32f * s));
        float size = 17f * s, line = 26f * s;
        float boxWidth = 0f;
        for (int i = 0; i < lines; i++) boxWidth = MathF.Max(boxWidth, HudRenderer.Measure(font, Line(i), size).X);
        boxWidth += 32f * s;
        var box = new Rectangle((width - boxWidth) / 2f, top, boxWidth, line * lines + 20f * s);
        Raylib.DrawRectangleRounded(box, 0.2f, 6, Colors.Faded(Panel, opacity));
        for (int i = 0; i < lines; i++)
        {
            var label = Line(i);
            var extent = HudRenderer.Measure(font, label, size);
            var colour = i < WhereToStand.Length ? Blue : Color.White;
            HudRenderer.Text(font, label, new Vector2((width - extent.X) / 2f, box.Y + 12f * s + i * line), size, Colors.Faded(colour, opacity));
        }
    }

    private static HudLabel Line(int i) => i < WhereToStand.Length ? WhereToStand[i] : Controls[i - WhereToStand.Length];

}
