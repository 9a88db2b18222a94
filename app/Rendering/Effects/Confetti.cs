using System.Numerics;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// Confetti over the whole window once the player has won: pieces in the lanes' and festive colours start
/// falling in the first seconds, fluttering from side to side and turning (or, with less motion asked for, held
/// flat), and each falls through once. Every piece follows from its number and the time since the win, so nothing
/// is stored per piece.
/// </summary>
public static class Confetti
{
    public const int Pieces = 110;
    public const float StartWithin = 3f;
    private static readonly Color[] Festive = [new(255, 90, 90, 255), new(80, 220, 120, 255), new(255, 255, 255, 255), new(255, 150, 40, 255)];

    /// <summary>
    /// Where piece <paramref name="i"/> is <paramref name="seconds"/> after the win in a window of this size, and its turn
    /// in degrees (none without <paramref name="spin"/>); null before it starts or once it has fallen through.
    /// </summary>
    public static (Vector2 At, float Degrees)? Piece(int i, float seconds, Vector2 window, bool spin = true)
    {
        float start = StartWithin * Scatter.Unit(7, i, 0);
        float t = seconds - start;
        if (t < 0f) return null;
        float fall = window.Y * Scatter.Between(7, i, 1, 0.22f, 0.4f);
        float y = -20f + fall * t;
        if (y > window.Y + 20f) return null;
        float sway = Scatter.Between(7, i, 2, 12f, 34f) * MathF.Sin(Scatter.Between(7, i, 3, 1.1f, 2.4f) * 2f * MathF.PI * t + i);
        float x = window.X * Scatter.Unit(7, i, 4) + sway;
        return (new Vector2(x, y), spin ? 360f * Scatter.Between(7, i, 5, -1.5f, 1.5f) * t : 0f);
    }

    /// <summary>The pieces' colours: the lanes' in the palette drawn, then the festive ones.</summary>
    public static Color Colour(int i, LanePalette lanes) =>
        (i % 7) switch
        {
            0 => Colors.ToColor(lanes.Bleu),
            1 => Colors.ToColor(lanes.Jaune),
            2 => Colors.ToColor(lanes.Violet),
            var n => Festive[n - 3],
        };

    public static void Draw(float seconds, Vector2 window, LanePalette lanes, bool spin = true)
    {
        float s = MathF.Max(0.6f, window.Y / 960f);
        for (int i = 0; i < Pieces; i++)
        {
            if (Piece(i, seconds, window, spin) is not { } piece) continue;
            var (at, degrees) = piece;
            // A piece turning about its long axis shows narrower and wider.
            float width = 9f * s * MathF.Max(0.25f, MathF.Abs(MathF.Cos(degrees * MathF.PI / 360f)));
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, width, 14f * s), new Vector2(width / 2f, 7f * s), degrees, Colour(i, lanes));
        }
    }
}
