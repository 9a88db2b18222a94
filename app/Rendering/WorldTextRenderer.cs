using System.Numerics;
using Passerelle.App.Rendering.Effects;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Session.Ui;
using Passerelle.App.Ui;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Draws every live world text centred on its object's projected position, sized by its distance, bold
/// (outlined in dark and thickened): a new text pops up large and settles before the game fades and lifts
/// it. The window's own short texts (a knock-out's "-1") rise and fade the same way on their own clock.
/// </summary>
public sealed class WorldTextRenderer
{
    public const float PopSeconds = 0.12f, SettleSeconds = 0.3f;
    public const float PopScale = 2.1f, SettledScale = 1.5f;

    /// <summary>The world size of the window's own popups, as the game's "+1" is 0.9.</summary>
    public const float PopupSize = 0.6f;

    /// <summary>However far it is, a text is drawn at least this many pixels high, so it can be read.</summary>
    public const float SmallestPixels = 12f;

    /// <summary>However near it is, a text is never drawn taller than this share of the picture's height.</summary>
    public const float MostOfHeight = 0.094f;

    private readonly FirstSeen<WorldText> _ages = new(t => !t.GameObject.IsAlive);

    /// <summary>How large a text shows <paramref name="age"/> seconds after it appeared, against its own size.</summary>
    public static float Scale(float age)
    {
        if (age < PopSeconds) return 0.6f + (PopScale - 0.6f) * age / PopSeconds;
        if (age < SettleSeconds) return PopScale + (SettledScale - PopScale) * (age - PopSeconds) / (SettleSeconds - PopSeconds);
        return SettledScale;
    }

    /// <param name="picture">The picture's size in pixels: texts are placed by the view's projection into it.</param>
    public void Draw(World world, WorldView view, Vector2 picture, IReadOnlyList<CharacterStates.Popup> popups)
    {
        var font = GameFont.Current;
        float pixelsPerUnitAtOne = view.PixelsPerUnitAtOne(picture.Y);
        double now = world.Time.Now;
        foreach (var text in world.All<WorldText>())
        {
            if (!text.IsLive || string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.004f) continue;
            float scale = Scale(_ages.Age(text, now));
            DrawOne(font, text.Text, text.Transform.Position, text.Size * scale, text.Color, view, picture, pixelsPerUnitAtOne);
        }
        _ages.ForgetGone();
        foreach (var p in popups)
        {
            float age = (float)(now - p.Since);
            float fade = Math.Clamp(1f - (age - 0.4f) / (CharacterStates.PopupSeconds - 0.4f), 0f, 1f);
            var at = p.At + new Vector3(0f, 1.2f * age / CharacterStates.PopupSeconds, 0f);
            DrawOne(font, p.Text, at, PopupSize * p.Size * Scale(age), p.Colour.WithAlpha(p.Colour.A * fade), view, picture, pixelsPerUnitAtOne);
        }
    }

    private static void DrawOne(Font font, string text, Vector3 position, float worldSize, Rgba colour, WorldView view, Vector2 picture, float pixelsPerUnitAtOne)
    {
        float depth = view.Depth(position);
        if (depth < 0.1f || view.Project(position, picture) is not { } screen) return;
        float size = Math.Clamp(worldSize * pixelsPerUnitAtOne / depth, SmallestPixels, MostOfHeight * picture.Y);
        float spacing = SlotText.Spacing(size);
        var corner = screen - Raylib.MeasureTextEx(font, text, size, spacing) / 2f;
        // A dark rim all round keeps the text readable on any ground; a second pass a hair aside thickens it.
        var rim = Colors.ToColor(Rgba.Black, colour.A * 0.7f);
        float w = MathF.Max(1.5f, size / 14f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Raylib.DrawTextEx(font, text, corner + w * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, spacing, rim);
        }
        var fill = Colors.ToColor(colour);
        Raylib.DrawTextEx(font, text, corner, size, spacing, fill);
        Raylib.DrawTextEx(font, text, corner + new Vector2(MathF.Max(1f, size / 28f), 0f), size, spacing, fill);
    }
}
