using Passerelle.App.Rendering;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Ui;

/// <summary>
/// Draws the laid-out UI: panels as filled rectangles, buttons in the menus' look (the focused one lit), labels
/// aligned in their rectangles, as tall as their size at the canvas's scale and never wider than their rectangle.
/// </summary>
public static class UiRenderer
{
    public static void Draw(IReadOnlyList<UiNode> nodes, UiButton? focused)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var obj = node.Object;
            if (obj.GetComponent<UiPanel>() is { } panel && panel.IsLive)
                Raylib.DrawRectangleRec(new Rectangle(node.Rect.X, node.Rect.Y, node.Rect.Width, node.Rect.Height), Colors.ToColor(panel.Color));
            if (obj.GetComponent<UiButton>() is { } button && button.IsLive) ButtonLook.Draw(node.Rect, button == focused, Colors.ToColor(button.Color));
            if (obj.GetComponent<UiText>() is { } label && label.IsLive && !string.IsNullOrEmpty(label.Text))
                SlotText.Draw(label.Text, TextSlot.Of(label, node), Colors.ToColor(label.Color));
        }
    }
}
