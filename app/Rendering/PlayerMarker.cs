using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The "YOU" marker over the player's character, where the HUD's layout put it from the camera's projection of
/// the character's head: a label on a dark tab and an arrow pointing down at the head, in the player's colour,
/// so it can be picked out among the lanes at any window size.
/// </summary>
public static class PlayerMarker
{
    private static readonly Color Tab = new(12, 16, 28, 200);

    public static void Draw(MarkerPlace marker, HudLabel label, LanePalette palette)
    {
        var colour = Colors.ToColor(palette.Colour(Lane.Bleu));
        var tip = marker.Tip;
        float half = marker.ArrowHeight * 0.8f;
        // Counter-clockwise on the screen, as the drawing library wants its triangles.
        Raylib.DrawTriangle(new Vector2(tip.X - half, tip.Y - marker.ArrowHeight), tip, new Vector2(tip.X + half, tip.Y - marker.ArrowHeight), colour);
        var box = new Rectangle(marker.Tab.X, marker.Tab.Y, marker.Tab.Width, marker.Tab.Height);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Tab);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.4f, 6, MathF.Max(1f, marker.Tab.Height / 12f), colour);
        SlotText.Draw(label, marker.Label, Color.White);
    }
}
