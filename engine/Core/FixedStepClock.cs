namespace Passerelle.Engine.Core;

/// <summary>
/// Turns real frame times into a whole number of fixed game steps, so that a world runs the same steps
/// however fast it is drawn. Time that does not fill a step waits for the next frame; past
/// <see cref="MaxStepsPerFrame"/> steps in one frame the rest is dropped, so a stall never turns into a burst.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>One step of game time: every runner hands exactly this to the world.</summary>
    public const float StepSeconds = 1f / 60f;

    public const int MaxStepsPerFrame = 5;

    // Frame times are measured: one that falls this short of a whole step still counts as one.
    private const double Slack = StepSeconds * 1e-3;

    private double _held;

    /// <summary>Real seconds waiting for the next step (always under one step once a frame is taken).</summary>
    public double Held => _held;

    /// <summary>The number of steps to run for a frame that lasted <paramref name="frameSeconds"/> real seconds.</summary>
    public int Take(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds > 0) _held += frameSeconds;
        int steps = (int)Math.Min(Math.Floor((_held + Slack) / StepSeconds), int.MaxValue);
        _held = Math.Max(0, _held - steps * (double)StepSeconds);
        return Math.Min(steps, MaxStepsPerFrame); // the steps beyond the cap are dropped with their time
    }

    /// <summary>Forgets the time held (the game was paused: the time spent there runs no step).</summary>
    public void Reset() => _held = 0;
}
