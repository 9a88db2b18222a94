using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The "YOU" marker over the player's character: a label on a dark tab and an arrow pointing down at the
/// character's head, in the player's colour. It is drawn in window pixels, never smaller than it reads,
/// so it can be picked out among the lanes at any window size.
/// </summary>
public static class PlayerMarker
{
    private static readonly HudLabel Label = new("YOU");
    private static readonly Color Tab = new(12, 16, 28, 200);

    /// <summary>Above the character's head, in world units.</summary>
    public const float HeadHeight = 2.2f;

    public static void Draw(World world, Camera3D view, Vector2 window)
    {
        if (world.FindFirst<Movement>() is not { } player) return;
        var at = DrawSpace.Point(player.Transform.Position + new Vector3(0f, HeadHeight, 0f));
        if (Vector3.Dot(at - view.Position, view.Target - view.Position) <= 0f) return; // behind the camera
        var tip = Raylib.GetWorldToScreen(at, view);
        if (tip.X < 0 || tip.Y < 0 || tip.X > window.X || tip.Y > window.Y) return;

        float s = MathF.Max(0.7f, UiLayout.CanvasScale(new Vector2(540, 960), window));
        float arrow = 12f * s, size = 18f * s;
        var colour = Colors.ToColor(Lanes.Colour(Lane.Bleu));
        var font = Raylib.GetFontDefault();
        var extent = HudRenderer.Measure(font, Label, size);
        var box = new Rectangle(tip.X - extent.X / 2f - 6f * s, tip.Y - arrow - extent.Y - 8f * s, extent.X + 12f * s, extent.Y + 6f * s);

        // Counter-clockwise on the screen, as the drawing library wants its triangles.
        Raylib.DrawTriangle(new Vector2(tip.X - arrow * 0.8f, tip.Y - arrow), tip, new Vector2(tip.X + arrow * 0.8f, tip.Y - arrow), colour);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Tab);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.4f, 6, MathF.Max(1f, 2f * s), colour);
        HudRenderer.Text(font, Label, new Vector2(box.X + 6f * s, box.Y + 3f * s), size, Color.White);
    }
}
