namespace Passerelle.Engine.Core;

/// <summary>
/// Game time, advanced once per frame by the world. Elapsed time is handed in by whoever drives the
/// frames (the window's real frame time, or fixed steps in tests); a cap bounds one frame and a time
/// scale of 0 pauses everything that counts in game time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Game seconds since the world started, kept in double so long runs stay exact enough for waits.</summary>
    public double Now { get; private set; }

    /// <summary>This frame's elapsed game time in seconds (capped, then scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real elapsed time after the cap, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier on elapsed time; 0 pauses movement, routines and timers.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Longest frame the game accepts; a longer one counts as this long.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!(realDelta > 0f)) realDelta = 0f; // negative or NaN frame times count as no time
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * MathF.Max(0f, TimeScale);
        Now += DeltaTime;
        FrameCount++;
    }
}
