using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Ui;

/// <summary>Draws the laid-out UI: panels and buttons as filled rectangles, labels aligned in their rectangles.</summary>
public static class UiRenderer
{
    public static void Draw(IReadOnlyList<UiNode> nodes, UiButton? hovered)
    {
        var font = Raylib.GetFontDefault();
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var rect = ToRectangle(node.Rect);
            var obj = node.Object;
            if (obj.GetComponent<UiPanel>() is { } panel && panel.IsLive)
                Raylib.DrawRectangleRec(rect, Colors.ToColor(panel.Color));
            if (obj.GetComponent<UiButton>() is { } button && button.IsLive)
            {
                var c = button.Color;
                if (button == hovered) c = new Rgba(Lighter(c.R), Lighter(c.G), Lighter(c.B), c.A);
                Raylib.DrawRectangleRounded(rect, 0.25f, 6, Colors.ToColor(c));
            }
            if (obj.GetComponent<UiText>() is { } label && label.IsLive && !string.IsNullOrEmpty(label.Text))
                DrawLabel(font, label, node);
        }
    }

    private static float Lighter(float v) => v + (1f - v) * 0.2f;

    private static void DrawLabel(Font font, UiText label, UiNode node)
    {
        float size = MathF.Max(6f, label.FontSize * node.Scale);
        float spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, label.Text, size, spacing);
        var r = node.Rect;
        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) / 2f,
        };
        float y = r.Y + (r.Height - extent.Y) / 2f;
        Raylib.DrawTextEx(font, label.Text, new Vector2(x, y), size, spacing, Colors.ToColor(label.Color));
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
