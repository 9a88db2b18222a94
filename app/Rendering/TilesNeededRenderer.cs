using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// How many tiles the player's bridge still needs: a small tab beside its stack while it gathers, in the
/// player's colour once they are enough, and a large line over the barrier when it stands there short.
/// Drawn over the scene at the UI's scale, placed where the camera shows the world points.
/// </summary>
public static class TilesNeededRenderer
{
    private const float TabText = 14f, BarrierText = 30f;
    private static readonly Color Tab = new(12, 16, 28, 200);
    private static readonly Color Warning = new(255, 214, 90, 255);

    public static void Draw(TilesNeeded needed, WorldView view, UiScreen screen, LanePalette palette)
    {
        float s = screen.Percent / 100f;
        if (needed.AtBarrier) Barrier(needed, view, screen, s);
        else if (needed.Gathering && needed.StackAt is { } stack) Stack(needed, stack, view, screen, s, palette);
    }

    // Beside the stack, to the right of the character, small.
    private static void Stack(TilesNeeded needed, Vector3 stack, WorldView view, UiScreen screen, float s, LanePalette palette)
    {
        if (view.Project(stack + new Vector3(0f, 0.4f, 0f), screen.Size) is not { } at) return;
        var label = needed.StackLabel;
        float size = TabText * s, width = SlotText.Width(label, size);
        var box = new ScreenRect(at.X + 22f * s, at.Y - size / 2f - 3f * s, width + 10f * s, size + 6f * s);
        var colour = needed.Short > 0 ? Color.White : Colors.ToColor(palette.Colour(Lane.Bleu));
        HudRenderer.Box(box, 0.4f, Tab);
        SlotText.Draw(label, TextSlot.In(box, size, TextAlign.Center), colour);
    }

    // Over the barrier, large, so it is read at once.
    private static void Barrier(TilesNeeded needed, WorldView view, UiScreen screen, float s)
    {
        // Over the bridge a little beyond the barrier, clear of the character standing at it.
        if (view.Project(needed.BarrierAt + new Vector3(0f, 2.6f, 2.5f), screen.Size) is not { } at) return;
        var label = needed.BarrierLabel;
        float size = BarrierText * s, width = SlotText.Width(label, size);
        var box = new ScreenRect(at.X - width / 2f - 12f * s, at.Y - size - 10f * s, width + 24f * s, size + 14f * s);
        HudRenderer.Box(box, 0.35f, Tab);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.35f, 6, MathF.Max(1f, 2f * s), Warning);
        SlotText.Draw(label, TextSlot.In(box, size, TextAlign.Center), Warning);
    }
}
