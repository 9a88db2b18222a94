using Passerelle.App.Ui;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Game.Menus;
using Raylib_cs;

namespace Passerelle.App.Screens;

/// <summary>The lines of what is kept of the race, in the area the end screen's panel leaves for them.</summary>
public static class EndPanelKept
{
    private static readonly Color Gold = new(255, 214, 90, 255);
    private static readonly Color Plain = new(215, 225, 240, 255);

    public static void Draw(World world, UiLayout layout, IReadOnlyList<KeptLine> lines)
    {
        if (world.FindFirst<EndPanel>()?.KeptArea is not { } area || !layout.TryFind(area, out var node)) return;
        for (int i = 0; i < lines.Count; i++)
            SlotText.Draw(lines[i].Text, KeptLines.Slot(node.Rect, node.Scale, i), lines[i].Beaten ? Gold : Plain);
    }
}
