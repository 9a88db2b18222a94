/*
 * Paints the pause screen over what is already drawn, so it must be called after the scene.
 */
using Passerelle.App.Hud;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Raylib_cs;

namespace Passerelle.App.Screens;

/// <summary>The dimmed screen shown while the game is paused: "Paused" and the menu's buttons, the focused one lit.</summary>
public static class PauseOverlay
{
    public static void Draw(UiScreen screen, PauseMenu menu, HudWords words)
    {
        // Alpha 130 of 255 lets about half the picture through; drawn later, it would dim the text
        // too.
        Raylib.DrawRectangle(0, 0, (int)screen.Width, (int)screen.Height, new Color(0, 0, 0, 130));
        SlotText.Draw(words.Paused, new TextSlot(PauseMenu.TitleRect(screen), TextAlign.Center), Color.White);
        float size = PauseMenu.LabelSize(screen);
        // Words and buttons pair by index: PauseButtons must keep the order of PauseMenu.Buttons
        // and have no fewer entries.
        for (int i = 0; i < PauseMenu.Buttons.Length; i++)
        {
            var r = PauseMenu.ButtonRect(i, screen);
            ButtonLook.Draw(r, menu.Hovered == PauseMenu.Buttons[i]);
            SlotText.Draw(words.PauseButtons[i], TextSlot.In(r, size), Color.White);
        }
    }
}
