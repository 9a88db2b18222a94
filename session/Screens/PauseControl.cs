using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Screens;

/// <summary>
/// A pause key (Esc or P by default) pauses the game and resumes it: while paused no step runs, and the time
/// spent there is forgotten, so the race (and a recording's frames) go on from where they stopped. It does not
/// open while an end screen shows: that screen has its own buttons, and the race is over.
/// </summary>
public sealed class PauseControl
{
    public bool Paused { get; private set; }

    /// <summary>The steps a picture of <paramref name="frameSeconds"/> real seconds runs: none while paused.</summary>
    public int StepsDue(FixedStepClock clock, double frameSeconds)
    {
        if (!Paused) return clock.Take(frameSeconds);
        clock.Reset();
        return 0;
    }

    /// <summary>
    /// Toggles once for each pause key of <paramref name="actions"/> among the keys that went down since the last
    /// picture, so a quick pause and resume that fall within one slow picture both count; opens only when
    /// <paramref name="mayOpen"/>.
    /// </summary>
    public void Update(InputActions actions, IReadOnlyList<KeyCode> pressed, bool mayOpen = true)
    {
        var pause = actions[Controls.Pause];
        foreach (var key in pressed)
            if (pause.Has(key) && (Paused || mayOpen)) Toggle();
    }

    public void Toggle() => Paused = !Paused;
}
