using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Race;

namespace Passerelle.Game.Scene;

/// <summary>The screen-space UI of the race: the HUD with the joystick, and the end screens.</summary>
public static class ScreenBuilder
{
    public static Joystick BuildHud(World world)
    {
        var hud = SceneKit.Canvas(world, SceneNames.Hud, sortOrder: 0);
        var stick = SceneKit.UiChild(world, SceneNames.Joystick, hud, anchor: Vector2.Zero, position: new Vector2(40, 40), size: new Vector2(170, 170));
        return stick.AddComponent(new Joystick());
    }

    /// <summary>The panel of an end screen, in layout units: the title, the race's summary, the highscore table, the buttons.</summary>
    public static readonly Vector2 PanelSize = new(480, 620);

    /// <summary>Where the highscore table's top sits below the panel's top.</summary>
    public const float TableTop = -306f;

    private const float RowHeight = 34f;

    /// <summary>
    /// An end screen (off at the start): a panel with a title, then the race's summary (who won, the places
    /// with times or bridge progress, the player's time), kept up to date by its <see cref="EndPanel"/>.
    /// </summary>
    public static GameObject BuildEndScreen(World world, string name, string title, Rgba titleColour, RaceModel race)
    {
        var screen = SceneKit.Canvas(world, name, sortOrder: 10);
        var panel = SceneKit.UiChild(world, "Panel", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        panel.AddComponent(new UiPanel { Color = new Rgba(0.05f, 0.06f, 0.1f, 0.82f) });
        var top = new Vector2(0.5f, 1f);
        var label = SceneKit.UiChild(world, "Title", panel, top, new Vector2(0, -28), new Vector2(440, 70));
        label.AddComponent(new UiText { Text = title, FontSize = 52, Color = titleColour });
        Label(world, panel, EndPanel.WinnerName, new Vector2(0, -100), new Vector2(440, RowHeight), 28, TextAlign.Center);
        for (int n = 1; n <= Lanes.All.Length; n++)
        {
            var row = SceneKit.UiChild(world, EndPanel.PlaceName(n), panel, top, new Vector2(0, -142 - RowHeight * (n - 1)), new Vector2(420, RowHeight));
            Label(world, row, EndPanel.RankName, new Vector2(10, 0), new Vector2(80, RowHeight), 24, TextAlign.Left, new Vector2(0f, 0.5f));
            Label(world, row, EndPanel.NameName, new Vector2(100, 0), new Vector2(140, RowHeight), 24, TextAlign.Left, new Vector2(0f, 0.5f));
            Label(world, row, EndPanel.DetailName, new Vector2(-10, 0), new Vector2(180, RowHeight), 24, TextAlign.Right, new Vector2(1f, 0.5f));
        }
        Label(world, panel, EndPanel.YourTimeName, new Vector2(0, -152 - RowHeight * Lanes.All.Length), new Vector2(420, RowHeight), 26, TextAlign.Center);
        panel.AddComponent(new EndPanel { Race = race });
        screen.SetActive(false);
        return screen;
    }

    private static void Label(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, TextAlign align,
                              Vector2? anchor = null)
    {
        var o = SceneKit.UiChild(world, name, parent, anchor ?? new Vector2(0.5f, 1f), at, size);
        o.AddComponent(new UiText { Text = "", FontSize = fontSize, Align = align, Color = Rgba.White });
    }
}
