/*
 * Places a square lane mark beside each of the end panel's lane labels the layout can find, so the
 * layout must be built first.
 */
using Passerelle.App.Rendering;
using Passerelle.Game.Menus;
using Passerelle.Game.Scene;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;

namespace Passerelle.App.Screens;

/// <summary>Each place row's lane shape, just left of the lane's name on the end panel.</summary>
public static class EndPanelMarks
{
    public static void Draw(World world, UiLayout layout)
    {
        if (world.FindFirst<EndPanel>() is not { } panel) return;
        foreach (var (label, lane) in panel.LaneLabels)
        {
            if (!layout.TryFind(label, out var node)) continue;
            // This 0.8 cap and the 0.2 gap below add up to one ShapeRoom, so a mark never reaches
            // further left than that.
            float side = MathF.Min(node.Rect.Height * 0.55f, ScreenBuilder.ShapeRoom * node.Scale * 0.8f);
            float right = node.Rect.X - ScreenBuilder.ShapeRoom * node.Scale * 0.2f;
            LaneMarks.Draw(lane, new ScreenRect(right - side, node.Rect.Center.Y - side / 2f, side, side));
        }
    }
}
