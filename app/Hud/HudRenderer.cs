using Passerelle.App.Rendering;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// Draws the HUD where its layout put it: the progress panel with, per lane, the tiles carried and the lane
/// bridge's built steps as small bars in the lane's colour and the shared final bridge below; the race clock;
/// the mark that the sound is off; the hint at a race's start (where to stand, in blue, and while the race is
/// counted in the controls too); and, while the autopilot steers, a line saying how to take over; each lane's row
/// marked with its shape as well as its colour. Every label is pre-encoded in the player's language, so drawing
/// allocates nothing.
/// </summary>
public static class HudRenderer
{
    private static readonly Color Panel = new(12, 16, 28, 175);
    private static readonly Color Track = new(255, 255, 255, 45);
    private static readonly Color Caption = new(210, 220, 235, 255);
    private static readonly Color FinalColour = new(245, 245, 245, 255);
    private static readonly Color WhereToStand = new(120, 200, 255, 255);

    /// <param name="hintOpacity">How much of the hint shows, 0 … 1 (it fades out).</param>
    public static void Draw(HudState hud, HudLayout layout, float hintOpacity, HudWords words, LanePalette palette)
    {
        DrawProgress(hud, layout, words, palette);
        Box(layout.ClockBox, 0.4f, Panel);
        SlotText.Draw(hud.Clock, layout.Clock, Color.White);
        if (layout.MutedBox is { } muted) DrawMuted(muted, layout.MutedText, words);
        if (layout.HintBox is { } hint && hintOpacity > 0f)
        {
            Box(hint, 0.2f, Colors.Faded(Panel, hintOpacity));
            for (int i = 0; i < layout.HintLines.Count; i++)
                SlotText.Draw(words.Hint[i], layout.HintLines[i], Colors.Faded(i < HudLayout.WhereToStandLines ? WhereToStand : Color.White, hintOpacity));
        }
        if (layout.AutopilotBox is { } pilot)
        {
            Box(pilot, 0.4f, Panel);
            SlotText.Draw(words.Autopilot, layout.AutopilotText, Color.White);
        }
    }

    /// <summary>The muted mark: a dark box with its line, wherever a screen puts it.</summary>
    public static void DrawMuted(ScreenRect box, TextSlot text, HudWords words)
    {
        Box(box, 0.4f, Panel);
        SlotText.Draw(words.Muted, text, new Color(255, 200, 120, 255));
    }

    private static void DrawProgress(HudState hud, HudLayout layout, HudWords words, LanePalette palette)
    {
        Box(layout.Panel, 0.12f, Panel);
        foreach (var lane in Lanes.All)
        {
            var row = layout.LaneRows[(int)lane];
            var colour = Colors.ToColor(palette.Colour(lane));
            Box(row.Strip, 0.5f, colour);
            LaneMarks.Draw(lane, row.Badge);
            SlotText.Draw(words.Names[(int)lane], row.Name, Color.White);
            Bar(row.Tiles, words.TilesCaption, hud.Tiles(lane), hud.Sizes.StackSize, hud.TilesLabel(lane), colour);
            Bar(row.Bridge, words.BridgeCaption, hud.LaneSteps(lane), hud.Sizes.LaneSteps, hud.LaneStepsLabel(lane), colour);
        }
        SlotText.Draw(words.FinalCaption, layout.FinalCaption, Caption);
        BarOnly(hud.FinalSteps, hud.Sizes.FinalSteps, FinalColour, layout.FinalBar);
        SlotText.Draw(hud.FinalStepsLabel, layout.FinalNumber, Color.White);
    }

    // One captioned bar: caption, then the bar, then its number.
    private static void Bar(BarRow row, HudLabel caption, int value, int max, HudLabel number, Color colour)
    {
        SlotText.Draw(caption, row.Caption, Caption);
        BarOnly(value, max, colour, row.Bar);
        SlotText.Draw(number, row.Number, Color.White);
    }

    private static void BarOnly(int value, int max, Color colour, ScreenRect bar)
    {
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height), Track);
        float fill = max > 0 ? bar.Width * Math.Clamp(value, 0, max) / max : 0f;
        if (fill > 0f) Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, fill, bar.Height), colour);
        // A tick every five steps makes the count readable at a glance.
        for (int t = 5; t < max; t += 5)
        {
            float tx = bar.X + bar.Width * t / max;
            Raylib.DrawLineEx(new(tx, bar.Y), new(tx, bar.Y + bar.Height), MathF.Max(1f, bar.Height / 8f), new Color(0, 0, 0, 90));
        }
    }

    /// <summary>A rounded box over a rectangle of the layout.</summary>
    public static void Box(ScreenRect r, float roundness, Color colour) =>
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 6, colour);

}
