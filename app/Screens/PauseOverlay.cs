using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.Session.Hud;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Screens;

/// <summary>The dimmed screen shown while the game is paused: "Paused" and the menu's three buttons.</summary>
public static class PauseOverlay
{
    private static readonly HudLabel Title = new("Paused");
    private static readonly HudLabel[] Labels = [new("Resume"), new("Restart"), new("Exit")];
    private static readonly Color Button = new(40, 52, 78, 235);
    private static readonly Color ButtonHovered = new(70, 96, 140, 245);

    public static void Draw(int width, int height, PauseMenu menu)
    {
        var window = new Vector2(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 130));
        var font = Raylib.GetFontDefault();
        float s = UiLayout.CanvasScale(new Vector2(540, 960), window);

        float titleSize = MathF.Max(24f, 56f * s);
        var extent = HudRenderer.Measure(font, Title, titleSize);
        var first = PauseMenu.ButtonRect(0, window);
        HudRenderer.Text(font, Title, new Vector2((width - extent.X) / 2f, first.Y - extent.Y - 36f * s), titleSize, Color.White);

        float labelSize = MathF.Max(14f, 26f * s);
        for (int i = 0; i < PauseMenu.Buttons.Length; i++)
        {
            var r = PauseMenu.ButtonRect(i, window);
            bool hovered = menu.Hovered == PauseMenu.Buttons[i];
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.3f, 6, hovered ? ButtonHovered : Button);
            var label = HudRenderer.Measure(font, Labels[i], labelSize);
            HudRenderer.Text(font, Labels[i], new Vector2(r.X + (r.Width - label.X) / 2f, r.Y + (r.Height - label.Y) / 2f), labelSize, Color.White);
        }
    }
}
