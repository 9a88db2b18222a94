using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;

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

    /// <summary>An end screen (off at the start): a panel with a title.</summary>
    public static GameObject BuildEndScreen(World world, string name, string title, Rgba titleColour)
    {
        var screen = SceneKit.Canvas(world, name, sortOrder: 10);
        var panel = SceneKit.UiChild(world, "Panel", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 560));
        panel.AddComponent(new UiPanel { Color = new Rgba(0.05f, 0.06f, 0.1f, 0.82f) });
        var label = SceneKit.UiChild(world, "Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(420, 70));
        label.AddComponent(new UiText { Text = title, FontSize = 52, Color = titleColour });
        screen.SetActive(false);
        return screen;
    }
}
