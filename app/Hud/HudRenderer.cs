using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// Draws the HUD over the race: a small panel at the top left with, per lane, the tiles carried and the lane
/// bridge's built steps as small bars in the lane's colour, and the shared final bridge below; the race
/// clock at the top right; and, while the autopilot steers, a line saying how to take over (the hint at a
/// race's start is <see cref="StartHint"/>'s). Sizes follow the window like the UI canvas
/// (540 × 960 reference), so the HUD shrinks with it. Every label is pre-encoded, so drawing allocates nothing.
/// </summary>
public static unsafe class HudRenderer
{
    private static readonly HudLabel[] Names = [new("You"), new("Jaune"), new("Violet")];
    private static readonly HudLabel TilesCaption = new("tiles");
    private static readonly HudLabel BridgeCaption = new("bridge");
    private static readonly HudLabel FinalCaption = new("final (shared)");

    /// <summary>The progress panel's size in layout units: narrow enough to leave the middle of the view, where the bridges and the goal are, clear.</summary>
    public static readonly Vector2 PanelSize = new(232, 146);

    /// <summary>The most of the window's width the progress panel takes.</summary>
    public const float MaxPanelShare = 0.44f;
    private static readonly HudLabel AutopilotLine = new("Autopilot: steer to take over");

    private static readonly Color Panel = new(12, 16, 28, 175);
    private static readonly Color Track = new(255, 255, 255, 45);
    private static readonly Color Caption = new(210, 220, 235, 255);
    private static readonly Color FinalColour = new(245, 245, 245, 255);

    /// <param name="autopilot">True while the autopilot steers: the screen says how to take over.</param>
    public static void Draw(HudState hud, int width, int height, bool autopilot = false)
    {
        float s = Math.Max(0.5f, UiLayout.CanvasScale(new Vector2(540, 960), new Vector2(width, height)));
        var font = Raylib.GetFontDefault();
        // However small the window, the panel keeps to its left side: the bridges and the goal are in the middle.
        DrawProgress(font, hud, MathF.Min(s, MaxPanelShare * width / PanelSize.X));
        DrawClock(font, hud, width, s);
        if (autopilot) DrawAutopilot(font, width, height, s);
    }

    // In the bottom right corner, clear of the stick and of the view ahead.
    private static void DrawAutopilot(Font font, int width, int height, float s)
    {
        float size = 17f * s;
        var extent = Measure(font, AutopilotLine, size);
        var box = new Rectangle(width - extent.X - 34f * s, height - extent.Y - 34f * s, extent.X + 24f * s, extent.Y + 14f * s);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Panel);
        Text(font, AutopilotLine, new Vector2(box.X + 12f * s, box.Y + 7f * s), size, Color.White);
    }

    private static void DrawProgress(Font font, HudState hud, float s)
    {
        float x = 8f * s, y = 8f * s, row = 34f * s;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, PanelSize.X * s, PanelSize.Y * s), 0.12f, 6, Panel);
        float top = y + 6f * s;
        foreach (var lane in Lanes.All)
        {
            var colour = Colors.ToColor(Lanes.Colour(lane));
            Raylib.DrawRectangleRounded(new Rectangle(x + 6f * s, top + 2f * s, 6f * s, 26f * s), 0.5f, 4, colour);
            Text(font, Names[(int)lane], new Vector2(x + 17f * s, top + 8f * s), 15f * s, Color.White);
            Bar(font, TilesCaption, hud.Tiles(lane), hud.Sizes.StackSize, hud.TilesLabel(lane), colour, x + 76f * s, top, s);
            Bar(font, BridgeCaption, hud.LaneSteps(lane), hud.Sizes.LaneSteps, hud.LaneStepsLabel(lane), colour, x + 76f * s, top + 14f * s, s);
            top += row;
        }
        Text(font, FinalCaption, new Vector2(x + 17f * s, top + 4f * s), 11f * s, Caption);
        BarOnly(hud.FinalSteps, hud.Sizes.FinalSteps, FinalColour, x + 112f * s, top + 5f * s, 78f * s, s);
        Text(font, hud.FinalStepsLabel, new Vector2(x + 194f * s, top + 4f * s), 11f * s, Color.White);
    }

    // One captioned bar: caption, then the bar, then its number.
    private static void Bar(Font font, HudLabel caption, int value, int max, HudLabel number, Color colour, float x, float y, float s)
    {
        Text(font, caption, new Vector2(x, y + 1f * s), 10f * s, Caption);
        BarOnly(value, max, colour, x + 36f * s, y + 2f * s, 78f * s, s);
        Text(font, number, new Vector2(x + 118f * s, y + 1f * s), 11f * s, Color.White);
    }

    private static void BarOnly(int value, int max, Color colour, float x, float y, float width, float s)
    {
        float h = 8f * s;
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, h), Track);
        float fill = width * Math.Clamp(value, 0, max) / max;
        if (fill > 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, fill, h), colour);
        // A tick every five steps makes the count readable at a glance.
        for (int t = 5; t < max; t += 5)
        {
            float tx = x + width * t / max;
            Raylib.DrawLineEx(new Vector2(tx, y), new Vector2(tx, y + h), MathF.Max(1f, s), new Color(0, 0, 0, 90));
        }
    }

    private static void DrawClock(Font font, HudState hud, int width, float s)
    {
        float size = 24f * s;
        var extent = Measure(font, hud.Clock, size);
        var box = new Rectangle(width - extent.X - 34f * s, 10f * s, extent.X + 24f * s, extent.Y + 14f * s);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Panel);
        Text(font, hud.Clock, new Vector2(box.X + 12f * s, box.Y + 7f * s), size, Color.White);
    }

    internal static void Text(Font font, HudLabel label, Vector2 at, float size, Color colour)
    {
        fixed (byte* text = label.Bytes) Raylib.DrawTextEx(font, (sbyte*)text, at, size, size / 10f, colour);
    }

    internal static Vector2 Measure(Font font, HudLabel label, float size)
    {
        fixed (byte* text = label.Bytes) return Raylib.MeasureTextEx(font, (sbyte*)text, size, size / 10f);
    }
}
