using System.Numerics;

namespace Passerelle.Session.Ui;

/// <summary>
/// The small boxes in the window's right-hand corners, over every screen: the frame counter at the bottom
/// right, the autopilot's line just above it, and the mark that the sound is off at the top right (under the
/// race's clock when there is one). Their boxes are sized for their texts, so nothing beside them moves.
/// </summary>
public static class CornerLayout
{
    public const float TextSize = 14f, AutopilotSize = 17f;
    private const float Margin = 8f, Pad = 6f, FpsWidth = 76f, MutedWidth = 124f, AutopilotWidth = 300f;

    /// <summary>The layout units the corners need: they shrink only on a window too small for them.</summary>
    public static readonly Vector2 Content = new(AutopilotWidth + 2 * Margin, 160f);

    public static float Scale(UiScreen screen) => screen.ScaleFor(Content);

    /// <summary>The band along the window's foot that the frame counter takes, margins included: screens keep their texts above it.</summary>
    public static ScreenRect Band(UiScreen screen)
    {
        float h = (TextSize + 2 * Pad + 2 * Margin) * Scale(screen);
        return new ScreenRect(0, screen.Height - h, screen.Width, h);
    }

    /// <summary>The frame counter's box in the bottom-right corner.</summary>
    public static ScreenRect Fps(UiScreen screen) => BottomRight(screen, FpsWidth, TextSize, Band(screen).Y + Margin * Scale(screen));

    /// <summary>The autopilot's box, above the frame counter's band.</summary>
    public static ScreenRect Autopilot(UiScreen screen)
    {
        float s = Scale(screen);
        float h = (AutopilotSize + 2 * Pad) * s;
        return BottomRight(screen, AutopilotWidth, AutopilotSize, Band(screen).Y - h);
    }

    /// <summary>The muted mark's box at the top right, below <paramref name="below"/> (pixels from the top).</summary>
    public static ScreenRect Muted(UiScreen screen, float below)
    {
        float s = Scale(screen);
        float w = MutedWidth * s, h = (TextSize + 2 * Pad) * s;
        return new ScreenRect(screen.Width - w - Margin * s, below + Margin * s, w, h);
    }

    /// <summary>The band of a box's text, inside its padding.</summary>
    public static TextSlot Text(UiScreen screen, ScreenRect box, Engine.Ui.TextAlign align = Engine.Ui.TextAlign.Center)
    {
        float pad = Pad * Scale(screen);
        return TextSlot.In(new ScreenRect(box.X + pad, box.Y, box.Width - 2 * pad, box.Height), box.Height - 2 * pad, align);
    }

    private static ScreenRect BottomRight(UiScreen screen, float width, float textSize, float top)
    {
        float s = Scale(screen);
        float w = width * s, h = (textSize + 2 * Pad) * s;
        return new ScreenRect(screen.Width - w - Margin * s, top, w, h);
    }
}
