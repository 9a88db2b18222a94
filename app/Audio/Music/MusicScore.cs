using Passerelle.Session.Audio;
namespace Passerelle.App.Audio.Music;

/// <summary>
/// One bar of the score as composed: where it stands, its chords (one, or two of two beats each) with the
/// pad's voicing of each, its tune, and the counter-line's note under each chord.
/// </summary>
public sealed record ScoreBar(int Index, Section Section, int InSection, Chord[] Chords, int[][] Voicings,
                              IReadOnlyList<(int Start, int Length, int? Pitch)> Tune, int[] Counter)
{
    /// <summary>The chord sounding at a sixteenth of the bar, and its voicing.</summary>
    public (Chord Chord, int[] Voicing) At(int sixteenth)
    {
        int i = Chords.Length == 1 || sixteenth < ScoreText.SixteenthsPerBar / 2 ? 0 : 1;
        return (Chords[i], Voicings[i]);
    }

    public bool LastOfSection => InSection == Section.Bars - 1;
}

/// <summary>
/// Music as a score of sections of eight bars at 120 beats a minute, going round once it ends. The race's
/// own (<see cref="RaceSections"/>) is eight sections in C major and its relative minor: 64 bars, 128 s.
/// The notes of each bar at each <see cref="MusicLevel"/> are written once, when the score is made; the
/// mixer plays them.
/// </summary>
public sealed class MusicScore
{
    public const double BeatsPerMinute = 120;
    public const int BeatsPerBar = 4;
    public const double BeatSeconds = 60 / BeatsPerMinute;
    public const double BarSeconds = BeatsPerBar * BeatSeconds;

    /// <summary>The score as the game plays it.</summary>
    public static readonly IReadOnlyList<Section> RaceSections =
    [
        // The theme, plainly.
        new("Opening", "C | Am | F | G | C | Am | Dm | G",
            "E5:4 G5:4 E5:2 D5:2 C5:4 | A4:4 C5:4 E5:6 -:2 | F5:4 E5:2 D5:2 C5:4 A4:4 | B4:4 D5:4 G5:8 | " +
            "E5:4 G5:4 E5:2 D5:2 C5:4 | C6:4 B5:2 A5:2 E5:8 | F5:4 A5:4 F5:2 E5:2 D5:4 | D5:4 B4:4 G4:4 -:4",
            ArpFigure.UpDown, Groove.Straight),
        // The theme answered, closing at home.
        new("Answer", "C | Em | F | G | Am | F | Dm G | C",
            "G5:2 E5:2 G5:4 E5:2 D5:2 C5:4 | B4:4 E5:4 G5:6 -:2 | A5:4 G5:2 F5:2 E5:4 C5:4 | D5:6 B4:2 G4:8 | " +
            "C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | A5:4 F5:4 C5:8 | D5:4 F5:4 B4:4 D5:4 | C5:12 -:4",
            ArpFigure.Broken, Groove.Straight, CalmPulse: true),
        // Into the minor, lower and more rhythmic, ending on its dominant.
        new("Shadow", "Am | F | C | G | Am | F | E | E",
            "A4:3 A4:1 C5:2 E5:2 A5:4 G5:4 | F5:3 E5:1 C5:4 A4:8 | G4:3 A4:1 C5:2 E5:2 G5:4 E5:4 | D5:4 B4:4 D5:8 | " +
            "A4:3 A4:1 C5:2 E5:2 A5:2 B5:2 C6:4 | A5:4 F5:4 C5:4 A4:4 | G#4:4 B4:4 E5:4 D5:4 | B4:12 -:4",
            ArpFigure.Broken, Groove.Broken, CalmCounter: true),
        // The minor again, climbing, turned aside at its end.
        new("Climb", "Am | F | C | G | Dm | Am | F | E7",
            "E5:3 E5:1 C5:2 A4:2 E5:4 A5:4 | A5:3 G5:1 F5:4 C5:8 | E5:3 D5:1 C5:2 G4:2 C5:4 E5:4 | D5:8 B4:4 G4:4 | " +
            "F5:4 D5:4 A5:4 F5:4 | E5:4 C5:4 A4:8 | C5:4 F5:4 A5:4 C6:4 | B5:4 G#5:4 D5:4 E5:4",
            ArpFigure.UpDown, Groove.Broken, CalmPulse: true, CalmCounter: true),
        // The lift: long high notes over a rising bass.
        new("Lift", "F | G | Em | Am | F | G | C | C",
            "A5:6 G5:2 A5:4 C6:4 | B5:6 A5:2 G5:8 | G5:4 E5:4 B5:4 G5:4 | A5:8 E5:4 C5:4 | " +
            "F5:2 G5:2 A5:4 C6:4 A5:4 | D6:6 C6:2 B5:4 G5:4 | C6:8 G5:4 E5:4 | G5:8 -:8",
            ArpFigure.Rising, Groove.Straight, CalmPulse: true),
        // The lift higher, held open on the dominant.
        new("Summit", "F | G | Em | Am | Dm | Em F | G | G",
            "C6:6 A5:2 C6:4 D6:4 | D6:6 B5:2 G5:8 | E6:4 D6:2 B5:2 G5:4 B5:4 | C6:8 A5:4 E5:4 | " +
            "F5:4 A5:4 D6:4 C6:4 | B5:4 G5:4 A5:4 C6:4 | D6:12 B5:4 | G5:4 A5:2 B5:2 D6:8",
            ArpFigure.Rising, Groove.Straight, CalmPulse: true, CalmCounter: true),
        // A turn to borrowed chords, in half time, gathering itself for the return.
        new("Turn", "Ab | Bb | C | C | Ab | Bb | G | G",
            "C5:8 Eb5:8 | D5:8 F5:8 | E5:8 G5:8 | C6:12 -:4 | " +
            "Eb5:6 C5:2 Ab4:8 | F5:6 D5:2 Bb4:8 | B4:4 D5:4 G5:4 B5:4 | D6:8 -:8",
            ArpFigure.Sparse, Groove.Half, BuildsUp: true),
        // The theme at home again, leaning back into the opening.
        new("Home", "C | Am | F | G | C | F | Dm | F G",
            "E5:4 G5:4 E5:2 D5:2 C5:4 | A4:4 C5:4 E5:6 -:2 | F5:4 E5:2 D5:2 C5:4 A4:4 | B4:4 D5:4 G5:8 | " +
            "G5:2 A5:2 G5:2 E5:2 C6:8 | A5:4 G5:4 F5:4 C5:4 | D5:4 F5:4 A5:4 D5:4 | C5:4 A4:4 B4:4 D5:4",
            ArpFigure.UpDown, Groove.Straight, CalmPulse: true, CalmCounter: true),
    ];

    private static readonly MusicLevel[] Levels = Enum.GetValues<MusicLevel>();

    private readonly ScoreNote[][] _notes;

    public MusicScore(IReadOnlyList<Section>? sections = null)
    {
        sections ??= RaceSections;
        if (sections.Count == 0) throw new ArgumentException("A score needs at least one section.", nameof(sections));
        Bars = Compose(sections);
        _notes = new ScoreNote[Bars.Count * Levels.Length][];
        foreach (var bar in Bars)
            foreach (var level in Levels)
                _notes[bar.Index * Levels.Length + (int)level] = Arrangement.Write(bar, level).OrderBy(n => n.Beat).ToArray();
    }

    /// <summary>The score's bars, in order; after the last comes the first again.</summary>
    public IReadOnlyList<ScoreBar> Bars { get; }

    public int Length => Bars.Count;

    /// <summary>What is played in bar <paramref name="bar"/> at <paramref name="level"/>, in the order the notes start.</summary>
    public IReadOnlyList<ScoreNote> Notes(int bar, MusicLevel level) => _notes[bar * Levels.Length + (int)level];

    /// <summary>What marks the music stepping up a level on a bar line: a cymbal.</summary>
    public static IReadOnlyList<ScoreNote> Lift { get; } = [new(Part.Crash, 0, 2, 0, 0.8f)];

    // Each section's bars, with the pad voiced from one chord to the next and the counter-line led the same
    // way; the first bar is led from the last, since the score comes round.
    private static List<ScoreBar> Compose(IReadOnlyList<Section> sections)
    {
        var once = Compose(sections, [60, 64, 67], 64);
        return Compose(sections, once[^1].Voicings[^1], once[^1].Counter[^1]);
    }

    private static List<ScoreBar> Compose(IReadOnlyList<Section> sections, int[] voicing, int counter)
    {
        var bars = new List<ScoreBar>();
        foreach (var section in sections)
        {
            var chords = section.Chords.Split('|');
            var tune = section.Tune.Split('|');
            if (chords.Length != Section.Bars || tune.Length != Section.Bars)
                throw new FormatException($"The section {section.Name} has {chords.Length} bars of chords and {tune.Length} of tune, not {Section.Bars}.");
            for (int i = 0; i < Section.Bars; i++)
            {
                var barChords = ScoreText.Chords(chords[i]);
                var voicings = new int[barChords.Length][];
                var line = new int[barChords.Length];
                for (int c = 0; c < barChords.Length; c++)
                {
                    voicings[c] = voicing = Voicing.Nearest(barChords[c], voicing);
                    line[c] = counter = Voicing.NextCounter(barChords[c], counter);
                }
                bars.Add(new ScoreBar(bars.Count, section, i, barChords, voicings, ScoreText.Tune(tune[i]), line));
            }
        }
        return bars;
    }
}
