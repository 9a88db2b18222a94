using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// How many tiles the player's bridge still needs: a small tab beside its stack while it gathers, in the
/// player's colour once they are enough, and a large line over the barrier when it stands there short.
/// Drawn in window pixels over the scene, placed where the world points fall on the screen.
/// </summary>
public static class TilesNeededRenderer
{
    private static readonly Color Tab = new(12, 16, 28, 200);
    private static readonly Color Warning = new(255, 214, 90, 255);

    public static void Draw(TilesNeeded needed, Camera3D view, Vector2 window)
    {
        float s = MathF.Max(0.7f, UiLayout.CanvasScale(new Vector2(540, 960), window));
        var font = Raylib.GetFontDefault();
        if (needed.AtBarrier) Barrier(font, needed, view, s);
        else if (needed.Gathering && needed.StackAt is { } stack) Stack(font, needed, stack, view, s);
    }

    // Beside the stack, to the right of the character, small.
    private static void Stack(Font font, TilesNeeded needed, Vector3 stack, Camera3D view, float s)
    {
        if (!ScreenPoint.TryFind(stack + new Vector3(0f, 0.4f, 0f), view, out var at)) return;
        float size = 14f * s;
        var label = needed.StackLabel;
        var extent = HudRenderer.Measure(font, label, size);
        var box = new Rectangle(at.X + 22f * s, at.Y - extent.Y / 2f - 3f * s, extent.X + 10f * s, extent.Y + 6f * s);
        var colour = needed.Short > 0 ? Color.White : Colors.ToColor(Lanes.Colour(Lane.Bleu));
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Tab);
        HudRenderer.Text(font, label, new Vector2(box.X + 5f * s, box.Y + 3f * s), size, colour);
    }

    // Over the barrier, large, so it is read at once.
    private static void Barrier(Font font, TilesNeeded needed, Camera3D view, float s)
    {
        // Over the bridge a little beyond the barrier, clear of the character standing at it.
        if (!ScreenPoint.TryFind(needed.BarrierAt + new Vector3(0f, 2.6f, 2.5f), view, out var at)) return;
        float size = 30f * s;
        var label = needed.BarrierLabel;
        var extent = HudRenderer.Measure(font, label, size);
        var box = new Rectangle(at.X - extent.X / 2f - 12f * s, at.Y - extent.Y - 10f * s, extent.X + 24f * s, extent.Y + 14f * s);
        Raylib.DrawRectangleRounded(box, 0.35f, 6, Tab);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 6, MathF.Max(1f, 2f * s), Warning);
        HudRenderer.Text(font, label, new Vector2(box.X + 12f * s, box.Y + 7f * s), size, Warning);
    }
}
