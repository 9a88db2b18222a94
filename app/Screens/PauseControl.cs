using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.App.Screens;

/// <summary>Esc or P pauses the game (time scale 0) and resumes it at the time scale it had before.</summary>
public sealed class PauseControl
{
    private float _resumeScale = 1f;

    public bool Paused { get; private set; }

    public void Update(World world)
    {
        if (world.Input.GetKeyDown(KeyCode.Escape) || world.Input.GetKeyDown(KeyCode.P)) Toggle(world.Time);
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
