using Passerelle.Game.Texts;
using Passerelle.App.Ui;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>The frames drawn per second, small in the bottom-right corner, when the settings ask for it.</summary>
public static class FpsCounter
{
    public static void Draw(UiScreen screen, TextTable texts)
    {
        string text = $"{texts.Number(Raylib.GetFPS())} {texts.FramesPerSecond}";
        var box = CornerLayout.Fps(screen);
        HudRenderer.Box(box, 0.3f, new Color(0, 0, 0, 150));
        SlotText.Draw(text, CornerLayout.Text(screen, box, Passerelle.Engine.Ui.TextAlign.Right), new Color(180, 255, 180, 255));
    }
}
