using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Ui;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Session.Screens;

public enum PauseChoice { None, Resume, Restart, Exit }

/// <summary>
/// The pause overlay's buttons: Resume, Restart and Exit, one above the other in the middle of the window.
/// A button is chosen when the pointer goes down and comes up over it, or with the keys or a gamepad: up and
/// down move between them, confirm chooses, back resumes. Restart reloads the race scene and unpauses; Exit
/// asks the program to quit. Moving between the buttons and choosing one are heard.
/// </summary>
public sealed class PauseMenu
{
    public static readonly PauseChoice[] Buttons = [PauseChoice.Resume, PauseChoice.Restart, PauseChoice.Exit];

    private PauseChoice _armed;
    private int _focus;
    private Vector2? _pointerWas;

    /// <summary>The button under the pointer, or else the one the keys moved to, at the last update, for the hover look.</summary>
    public PauseChoice Hovered { get; private set; }

    /// <summary>Where button <paramref name="index"/> (0 … 2) sits in a window of this size.</summary>
    public static ScreenRect ButtonRect(int index, Vector2 window)
    {
        float s = UiLayout.CanvasScale(new Vector2(540, 960), window);
        float w = 240f * s, h = 58f * s, gap = 18f * s;
        float top = window.Y / 2f - h / 2f + (index - 1) * (h + gap) + 30f * s;
        return new ScreenRect((window.X - w) / 2f, top, w, h);
    }

    /// <summary>Follows the pointer; returns the button chosen in this frame, if any. Its sounds go to <paramref name="sounds"/>.</summary>
    public PauseChoice Update(PointerSample pointer, Vector2 window, SoundCues? sounds = null)
    {
        var lit = Hovered;
        var under = At(pointer.Position, window);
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

    /// <summary>Carries out a choice on the world and the pause state.</summary>
    public static void Apply(PauseChoice choice, World world, PauseControl pause)
    {
        switch (choice)
        {
            case PauseChoice.Resume:
                if (pause.Paused) pause.Toggle();
                break;
            case PauseChoice.Restart:
                world.LoadScene(world.ActiveSceneIndex);
                if (pause.Paused) pause.Toggle();
                break;
            case PauseChoice.Exit:
                world.Quit();
                break;
        }
    }

    private static PauseChoice At(Vector2 p, Vector2 window)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (ButtonRect(i, window).Contains(p)) return Buttons[i];
        return PauseChoice.None;
    }
}
