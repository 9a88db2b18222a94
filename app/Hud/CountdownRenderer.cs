using Passerelle.App.Rendering;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// The count before the race, large in the upper middle of the window, clear of the character: each number
/// swells in and fades as its second runs out, then "Go!" (in the player's language) shows for the race's first moments.
/// </summary>
public static class CountdownRenderer
{
    /// <summary>Race seconds "Go!" stays up once the count is over.</summary>
    public const float GoSeconds = 0.8f;

    private const float NumberSize = 170f;
    private static readonly Color Shadow = new(12, 16, 28, 200);
    private static readonly Color Number = new(255, 255, 255, 255);
    private static readonly Color GoColour = new(255, 226, 90, 255);

    public static void Draw(RaceCountdown? countdown, HudState hud, UiScreen screen, HudWords words)
    {
        if (countdown is null) return;
        int showing = countdown.Showing;
        float into = countdown.IntoSecond;
        if (showing == 0)
        {
            if (hud.RaceSeconds >= GoSeconds) return;
            into = (float)(hud.RaceSeconds / GoSeconds);
        }
        // In at full size and swelling a little, fading over the last fifth of its time; never wider than the window.
        float size = MathF.Min(NumberSize * screen.Percent / 100f, screen.Height / 4f) * (1f + 0.25f * into);
        float alpha = Math.Clamp((1f - into) / 0.2f, 0f, 1f);
        var label = words.Countdown[Math.Clamp(showing, 0, words.Countdown.Count - 1)];
        var band = new ScreenRect(0f, screen.Height * 0.3f - size / 2f, screen.Width, size);
        var shadow = band with { X = band.X + size / 30f, Y = band.Y + size / 28f };
        SlotText.Draw(label, new TextSlot(shadow, TextAlign.Center), Colors.Faded(Shadow, alpha));
        SlotText.Draw(label, new TextSlot(band, TextAlign.Center), Colors.Faded(showing == 0 ? GoColour : Number, alpha));
    }
}
