using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Screens;

/// <summary>
/// A pause key (Esc or P by default) pauses the game (time scale 0) and resumes it at the time scale it had
/// before. It does not open while an end screen shows: that screen has its own buttons, and the race is over.
/// </summary>
public sealed class PauseControl
{
    private float _resumeScale = 1f;

    public bool Paused { get; private set; }

    /// <summary>
    /// Toggles once for each pause key of <paramref name="actions"/> among the keys that went down since the last
    /// picture, so a quick pause and resume that fall within one slow picture both count; opens only when
    /// <paramref name="mayOpen"/>.
    /// </summary>
    public void Update(InputActions actions, IReadOnlyList<KeyCode> pressed, GameTime time, bool mayOpen = true)
    {
        var pause = actions[Controls.Pause];
        foreach (var key in pressed)
            if (pause.Has(key) && (Paused || mayOpen)) Toggle(time);
    }

    public void Toggle(GameTime time)
    {
        if (Paused)
        {
            time.TimeScale = _resumeScale > 0f ? _resumeScale : 1f;
            Paused = false;
        }
        else
        {
            _resumeScale = time.TimeScale;
            time.TimeScale = 0f;
            Paused = true;
        }
    }
}
