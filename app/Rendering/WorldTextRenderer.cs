using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>Draws every live world text centred on its object's projected position, sized by its distance.</summary>
public static class WorldTextRenderer
{
    public static void Draw(World world, Camera3D view, int screenHeight)
    {
        var font = Raylib.GetFontDefault();
        var forward = Vector3.Normalize(view.Target - view.Position);
        float pixelsPerUnitAtOne = screenHeight / (2f * MathF.Tan(view.FovY * MathF.PI / 360f));
        foreach (var text in world.All<WorldText>())
        {
            if (!text.IsLive || string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.004f) continue;
            var at = DrawSpace.Point(text.Transform.Position);
            float depth = Vector3.Dot(at - view.Position, forward);
            if (depth < 0.1f) continue;
            float size = Math.Clamp(text.Size * pixelsPerUnitAtOne / depth, 8f, 160f);
            var screen = Raylib.GetWorldToScreen(at, view);
            var extent = Raylib.MeasureTextEx(font, text.Text, size, size / 10f);
            var corner = screen - extent / 2f;
            Raylib.DrawTextEx(font, text.Text, corner + new Vector2(1.5f, 1.5f), size, size / 10f, Colors.ToColor(Rgba.Black, text.Color.A * 0.5f));
            Raylib.DrawTextEx(font, text.Text, corner, size, size / 10f, Colors.ToColor(text.Color));
        }
    }
}
