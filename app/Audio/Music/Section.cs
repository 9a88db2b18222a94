namespace Passerelle.App.Audio.Music;

/// <summary>How the arpeggio walks its chord: up and down, in a broken order, straight up, or in slow steps.</summary>
public enum ArpFigure { UpDown, Broken, Rising, Sparse }

/// <summary>The drums' feel: straight time, a syncopated one, or half time.</summary>
public enum Groove { Straight, Broken, Half }

/// <summary>
/// One section of the score, eight bars: their chords and tune as written (bars between '|'), and how the
/// band plays them. <paramref name="CalmPulse"/> adds a soft shaker even while the race is calm,
/// <paramref name="CalmCounter"/> the counter-line; <paramref name="BuildsUp"/> ends the section with a
/// snare roll into the next.
/// </summary>
public sealed record Section(string Name, string Chords, string Tune, ArpFigure Arp, Groove Groove,
                             bool CalmPulse = false, bool CalmCounter = false, bool BuildsUp = false)
{
    public const int Bars = 8;
}
