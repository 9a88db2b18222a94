using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// A lane's shape drawn flat on the screen, in a box of the layout: a circle, a triangle pointing up, or a square,
/// white with a dark rim so it reads on the lane's colour and on any panel.
/// </summary>
public static class LaneMarks
{
    private static readonly Color Fill = new(255, 255, 255, 255);
    private static readonly Color Rim = new(10, 14, 24, 230);

    public static void Draw(Lane lane, ScreenRect box)
    {
        var c = box.Center;
        float r = MathF.Min(box.Width, box.Height) / 2f;
        float rim = MathF.Max(1f, r * 0.28f);
        Shape(Lanes.Shape(lane), c, r, Rim);
        Shape(Lanes.Shape(lane), c, r - rim, Fill);
    }

    private static void Shape(LaneShape shape, Vector2 c, float r, Color colour)
    {
        if (r <= 0f) return;
        switch (shape)
        {
            case LaneShape.Circle:
                Raylib.DrawCircleV(c, r, colour);
                break;
            case LaneShape.Triangle:
                // Counter-clockwise on the screen, as the drawing library wants: top, bottom left, bottom right.
                float h = r * 1.1f;
                Raylib.DrawTriangle(new Vector2(c.X, c.Y - h), new Vector2(c.X - h * 0.95f, c.Y + h * 0.75f), new Vector2(c.X + h * 0.95f, c.Y + h * 0.75f), colour);
                break;
            default:
                float side = r * 0.86f;
                Raylib.DrawRectangleRec(new Rectangle(c.X - side, c.Y - side, 2f * side, 2f * side), colour);
                break;
        }
    }
}
