namespace Passerelle.App.Audio.Music;

/// <summary>Who plays a note: each part has its own sound (see <see cref="Timbres"/>).</summary>
public enum Part
{
    Pad,
    Bass,
    Arp,
    /// <summary>The tune, soft and breathy, while the race is calm.</summary>
    Flute,
    /// <summary>The tune, bright, once the race is under way.</summary>
    Lead,
    /// <summary>The tune an octave up, for the last steps.</summary>
    LeadHigh,
    Counter,
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Crash,
    Tom,
}

/// <summary>
/// One note of the score: its part, where it starts in its bar and how long it is held (in beats), its
/// pitch as a keyboard number (60 is middle C; drums other than toms ignore it) and how hard it is played (0 … 1).
/// </summary>
public readonly record struct ScoreNote(Part Part, double Beat, double Beats, int Pitch, float Velocity);
