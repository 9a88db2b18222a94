using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Session.Hud;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// The count before the race, large in the upper middle of the window, clear of the character: each number
/// swells in and fades as its second runs out, then "Go!" shows for the race's first moments.
/// </summary>
public static class CountdownRenderer
{
    /// <summary>Race seconds "Go!" stays up once the count is over.</summary>
    public const float GoSeconds = 0.8f;

    private static readonly HudLabel[] Numbers = [new("Go!"), new("1"), new("2"), new("3")];
    private static readonly Color Shadow = new(12, 16, 28, 200);
    private static readonly Color Number = new(255, 255, 255, 255);
    private static readonly Color GoColour = new(255, 226, 90, 255);

    public static void Draw(RaceCountdown? countdown, HudState hud, int width, int height)
    {
        if (countdown is null) return;
        int showing = countdown.Showing;
        float into = countdown.IntoSecond;
        if (showing == 0)
        {
            if (hud.RaceSeconds >= GoSeconds) return;
            into = (float)(hud.RaceSeconds / GoSeconds);
        }
        float s = Math.Max(0.5f, UiLayout.CanvasScale(new Vector2(540, 960), new Vector2(width, height)));
        // In at full size and swelling a little, fading over the last fifth of its time.
        float size = 170f * s * (1f + 0.25f * into);
        float alpha = Math.Clamp((1f - into) / 0.2f, 0f, 1f);
        var label = Numbers[Math.Clamp(showing, 0, Numbers.Length - 1)];
        var font = Raylib.GetFontDefault();
        var extent = HudRenderer.Measure(font, label, size);
        var at = new Vector2((width - extent.X) / 2f, height * 0.3f - extent.Y / 2f);
        HudRenderer.Text(font, label, at + new Vector2(5f, 6f) * s, size, Colors.Faded(Shadow, alpha));
        HudRenderer.Text(font, label, at, size, Colors.Faded(showing == 0 ? GoColour : Number, alpha));
    }

}
