using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Ui;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Session.Screens;

public enum PauseChoice { None, Resume, Restart, Menu, Exit }

/// <summary>
/// The pause overlay's buttons: Resume, Restart, Menu and Exit, one above the other in the middle of the window,
/// under the word "Paused". A button is chosen when the pointer goes down and comes up over it, or with the keys
/// or a gamepad: up and down move between them, confirm chooses, back resumes. Restart and Menu unpause and are
/// left to the player's session (a new race, the title); Exit asks the program to quit. Moving between the
/// buttons and choosing one are heard.
/// </summary>
public sealed class PauseMenu
{
    public static readonly PauseChoice[] Buttons = [PauseChoice.Resume, PauseChoice.Restart, PauseChoice.Menu, PauseChoice.Exit];

    /// <summary>The overlay's content in layout units: the title over the buttons, with a margin round them.</summary>
    public static readonly Vector2 Content = new(300, 440);

    private const float ButtonWidth = 240, ButtonHeight = 58, Gap = 18, TitleSize = 56, TitleGap = 36;

    private PauseChoice _armed;
    private int _focus;
    private Vector2? _pointerWas;

    /// <summary>The button under the pointer, or else the one the keys moved to, at the last update, for the hover look.</summary>
    public PauseChoice Hovered { get; private set; }

    /// <summary>Pixels per layout unit of the overlay on this screen.</summary>
    public static float Scale(UiScreen screen) => screen.ScaleFor(Content);

    /// <summary>The band of the word "Paused", as high as its text, above the buttons.</summary>
    public static ScreenRect TitleRect(UiScreen screen)
    {
        float s = Scale(screen);
        var first = ButtonRect(0, screen);
        return new ScreenRect(first.X, first.Y - (TitleGap + TitleSize) * s, first.Width, TitleSize * s);
    }

    /// <summary>The text size of the buttons' labels, in pixels.</summary>
    public static float LabelSize(UiScreen screen) => 26f * Scale(screen);

    /// <summary>Where button <paramref name="index"/> sits: the title and the buttons are one block in the middle of the window.</summary>
    public static ScreenRect ButtonRect(int index, UiScreen screen)
    {
        float s = Scale(screen);
        float w = ButtonWidth * s, h = ButtonHeight * s, gap = Gap * s;
        float block = (TitleSize + TitleGap) * s + Buttons.Length * h + (Buttons.Length - 1) * gap;
        float top = (screen.Height - block) / 2f + (TitleSize + TitleGap) * s + index * (h + gap);
        return new ScreenRect((screen.Width - w) / 2f, top, w, h);
    }

    /// <summary>Follows the pointer; returns the button chosen in this frame, if any. Its sounds go to <paramref name="sounds"/>.</summary>
    public PauseChoice Update(PointerSample pointer, UiScreen screen, SoundCues? sounds = null)
    {
        var lit = Hovered;
        var under = At(pointer.Position, screen);
        // A pointer that stays still leaves the focus where the keys put it.
        bool moved = _pointerWas is { } was && was != pointer.Position;
        _pointerWas = pointer.Position;
        if (under != PauseChoice.None && (moved || pointer.Pressed)) _focus = Array.IndexOf(Buttons, under);
        Hover(Buttons[_focus], lit, sounds);
        if (pointer.Pressed) _armed = under;
        if (!pointer.Released) return PauseChoice.None;
        var chosen = _armed == under ? under : PauseChoice.None;
        _armed = PauseChoice.None;
        return Chosen(chosen, sounds);
    }

    /// <summary>A command from the keys or a gamepad; returns the button it chose, if any. Its sounds go to <paramref name="sounds"/>.</summary>
    public PauseChoice Command(MenuCommand command, SoundCues? sounds = null)
    {
        var lit = Hovered;
        switch (command)
        {
            case MenuCommand.Up: _focus = (_focus + Buttons.Length - 1) % Buttons.Length; break;
            case MenuCommand.Down: _focus = (_focus + 1) % Buttons.Length; break;
            case MenuCommand.Confirm: return Chosen(Buttons[_focus], sounds);
            case MenuCommand.Back: return Chosen(PauseChoice.Resume, sounds);
        }
        Hover(Buttons[_focus], lit, sounds);
        return PauseChoice.None;
    }

    // Moving from one button to another is heard; the first button lit as the menu opens is not.
    private void Hover(PauseChoice now, PauseChoice before, SoundCues? sounds)
    {
        Hovered = now;
        if (before != PauseChoice.None && now != before) sounds?.Raise(Cues.ButtonHover);
    }

    private static PauseChoice Chosen(PauseChoice chosen, SoundCues? sounds)
    {
        if (chosen != PauseChoice.None) sounds?.Raise(Cues.ButtonClick);
        return chosen;
    }

    public void Cancel() => _armed = PauseChoice.None;

    /// <summary>Carries out a choice on the world and the pause state; returns what is left for the player's session to do.</summary>
    public static RaceRequest Apply(PauseChoice choice, World world, PauseControl pause)
    {
        if (choice == PauseChoice.Exit) world.Quit();
        else if (choice != PauseChoice.None && pause.Paused) pause.Toggle();
        return choice switch
        {
            PauseChoice.Restart => RaceRequest.Restart,
            PauseChoice.Menu => RaceRequest.Menu,
            _ => RaceRequest.None,
        };
    }

    private static PauseChoice At(Vector2 p, UiScreen screen)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (ButtonRect(i, screen).Contains(p)) return Buttons[i];
        return PauseChoice.None;
    }
}
