using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Replay;

/// <summary>
/// The 3-2-1 before a race in the window. It counts the window's own steps of 1/60 s before the world's first
/// one, so the world stands still meanwhile: no race time passes, the rivals and the enemies wait, and no step
/// of a replay or a recording goes by. Each number is heard as it shows, and "Go" as the race starts.
/// </summary>
public sealed class RaceCountdown
{
    /// <summary>Seconds the count lasts: three numbers of a second each.</summary>
    public const int Seconds = 3;

    /// <summary>The sound of each number, and of the start.</summary>
    public static readonly SoundCue Beat = new("countdownBeat");
    public static readonly SoundCue Go = new("countdownGo");

    private const int StepsPerSecond = 60;
    private int _stepsLeft = Seconds * StepsPerSecond;

    /// <summary>True until the count is over.</summary>
    public bool Running => _stepsLeft > 0;

    /// <summary>The number showing now (3, 2, 1), or 0 once the race has started.</summary>
    public int Showing => (_stepsLeft + StepsPerSecond - 1) / StepsPerSecond;

    /// <summary>How far into its second the number showing is, from 0 as it comes to 1 as it goes.</summary>
    public float IntoSecond => Running ? 1f - (float)((_stepsLeft - 1) % StepsPerSecond + 1) / StepsPerSecond : 1f;

    /// <summary>One step of the count, in place of a step of the world; the world only hears it.</summary>
    public void Tick(World world)
    {
        if (!Running) return;
        if (_stepsLeft % StepsPerSecond == 0) world.Sounds.Raise(Beat);
        _stepsLeft--;
        if (!Running) world.Sounds.Raise(Go);
    }

    /// <summary>Counts again from the start, for a race that starts again.</summary>
    public void Restart() => _stepsLeft = Seconds * StepsPerSecond;
}
