using Passerelle.Session.Audio;
namespace Passerelle.App.Audio.Music;

/// <summary>
/// How the band plays a bar at each level: the pad and bass always, the arpeggio a little busier and the
/// tune a little brighter at each level, drums from the player's own bridge on, the snare and the
/// counter-line for the final scramble, and the tune doubled an octave up with sixteenths on the hats for
/// the last steps. Patterns are written a bar long in sixteenths: a letter or 'x' plays, 'o' plays softly,
/// '-' holds the note before, '.' is silent.
/// </summary>
public static class Arrangement
{
    private const int Steps = ScoreText.SixteenthsPerBar;

    // Per groove, per level: the bass's figure (R root, 5 fifth, O octave).
    private static readonly Dictionary<Groove, string[]> BassFigures = new()
    {
        [Groove.Straight] = ["R------.5------.", "R--.R--.5--.R--.", "R.O.R.O.R.O.R.O.", "R.ORR.ORR.ORR.5O"],
        [Groove.Broken] = ["R-----R---------", "R-----R---R-5---", "R..R..R.O..O..R.", "R.RR.RR.O.OO.O5O"],
        [Groove.Half] = ["R---------------", "R-------5-------", "R-----R-R-----5-", "R.R.R.R.R.R.R.5."],
    };

    // Per groove, per level from the player's bridge on: kick, snare, closed hat, open hat.
    private static readonly Dictionary<Groove, string[][]> Drums = new()
    {
        [Groove.Straight] =
        [
            ["x.......x.......", "............o...", "o.o.o.o.o.o.o.o.", "................"],
            ["x...x...x...x...", "....x.......x...", "o.x.o.x.o.x.o.x.", "................"],
            ["x...x...x...x.x.", "....x.......x..o", "oxoxoxoxoxoxox.x", "..............x."],
        ],
        [Groove.Broken] =
        [
            ["x.....x...x.....", "............o...", "o.o.o.o.o.o.o.o.", "................"],
            ["x.....x.x.....x.", "....x.......x...", "o.x.o.x.o.x.o.x.", "................"],
            ["x.....x.x.....x.", "....x..o....x.o.", "oxoxoxoxoxoxox.x", "..............x."],
        ],
        [Groove.Half] =
        [
            ["x...............", "................", "x...x...x...x...", "................"],
            ["x.........x.....", "........x.......", "o.x.o.x.o.x.o.x.", "................"],
            ["x.....x...x.....", "........x.......", "oxoxoxoxoxoxoxox", "................"],
        ],
    };

    private const string CalmShaker = "..o...o...o...o.";

    // The arpeggio's walk over the chord's notes (the fourth is the root an octave up).
    private static readonly Dictionary<ArpFigure, int[]> ArpWalks = new()
    {
        [ArpFigure.UpDown] = [0, 1, 2, 3, 2, 1, 0, 1],
        [ArpFigure.Broken] = [0, 2, 1, 3, 0, 2, 1, 2],
        [ArpFigure.Rising] = [0, 1, 2, 3, 0, 1, 2, 3],
        [ArpFigure.Sparse] = [0, 2, 1, 3],
    };

    private static readonly float[] PadVelocity = [0.8f, 0.8f, 0.7f, 0.7f];
    private static readonly float[] HatVelocity = [0.35f, 0.55f, 0.7f, 0.8f];
    private static readonly float[] DrumVelocity = [0f, 0.9f, 0.95f, 1f];

    /// <summary>Every note of <paramref name="bar"/> at <paramref name="level"/>.</summary>
    public static ScoreNote[] Write(ScoreBar bar, MusicLevel level)
    {
        var notes = new List<ScoreNote>();
        int l = (int)level;
        Pad(notes, bar, PadVelocity[l] + (bar.Section.Groove == Groove.Half ? 0.1f : 0f));
        Bass(notes, bar, BassFigures[bar.Section.Groove][l]);
        Arpeggio(notes, bar, level);
        Tune(notes, bar, level);
        if (level >= MusicLevel.FinalScramble || bar.Section.CalmCounter) Counter(notes, bar, level >= MusicLevel.FinalScramble ? 0.6f : 0.45f);
        if (level == MusicLevel.Gathering)
        {
            if (bar.Section.CalmPulse) Hits(notes, Part.ClosedHat, CalmShaker, HatVelocity[l]);
        }
        else DrumKit(notes, bar, level);
        return notes.ToArray();
    }

    private static ScoreNote Note(Part part, int step, int steps, int pitch, float velocity) =>
        new(part, step / 4.0, steps / 4.0, pitch, velocity);

    private static void Pad(List<ScoreNote> notes, ScoreBar bar, float velocity)
    {
        int span = Steps / bar.Chords.Length;
        for (int c = 0; c < bar.Chords.Length; c++)
            foreach (int n in bar.Voicings[c]) notes.Add(Note(Part.Pad, c * span, span, n, velocity));
    }

    private static void Bass(List<ScoreNote> notes, ScoreBar bar, string figure)
    {
        for (int step = 0; step < Steps; step++)
        {
            char c = figure[step];
            if (c is '-' or '.') continue;
            int length = 1;
            while (step + length < Steps && figure[step + length] == '-') length++;
            int root = 36 + bar.At(step).Chord.Root; // C2 … B2
            int pitch = c switch { 'O' => root + 12, '5' => root + 7, _ => root };
            notes.Add(Note(Part.Bass, step, length, pitch, c == 'O' ? 0.75f : 0.9f));
        }
    }

    private static void Arpeggio(List<ScoreNote> notes, ScoreBar bar, MusicLevel level)
    {
        var walk = ArpWalks[bar.Section.Arp];
        bool sparse = bar.Section.Arp == ArpFigure.Sparse;
        // Sixteenths for the scramble where the figure runs on, and everywhere for the last steps.
        bool fast = level == MusicLevel.LastSteps || level == MusicLevel.FinalScramble && bar.Section.Arp is ArpFigure.Rising or ArpFigure.UpDown;
        int every = (sparse ? 4 : 2) / (fast ? 2 : 1);
        float velocity = level switch { MusicLevel.Gathering => 0.45f, MusicLevel.OwnBridge => 0.55f, _ => fast ? 0.5f : 0.6f };
        for (int step = 0, i = 0; step < Steps; step += every, i++)
        {
            var voicing = bar.At(step).Voicing;
            int n = walk[i % walk.Length];
            int pitch = 12 + (n < voicing.Length ? voicing[n] : voicing[0] + 12);
            notes.Add(Note(Part.Arp, step, every, pitch, velocity * (i % 2 == 0 ? 1f : 0.8f)));
        }
    }

    private static void Tune(List<ScoreNote> notes, ScoreBar bar, MusicLevel level)
    {
        var part = level == MusicLevel.Gathering ? Part.Flute : Part.Lead;
        float velocity = level switch { MusicLevel.Gathering => 0.65f, MusicLevel.OwnBridge => 0.75f, MusicLevel.FinalScramble => 0.8f, _ => 0.85f };
        foreach (var (start, length, pitch) in bar.Tune)
        {
            if (pitch is not int p) continue;
            notes.Add(Note(part, start, length, p, velocity));
            if (level == MusicLevel.LastSteps) notes.Add(Note(Part.LeadHigh, start, length, p + 12, 0.45f));
        }
    }

    private static void Counter(List<ScoreNote> notes, ScoreBar bar, float velocity)
    {
        int span = Steps / bar.Chords.Length;
        for (int c = 0; c < bar.Chords.Length; c++) notes.Add(Note(Part.Counter, c * span, span, bar.Counter[c], velocity));
    }

    private static void DrumKit(List<ScoreNote> notes, ScoreBar bar, MusicLevel level)
    {
        int l = (int)level;
        var kit = Drums[bar.Section.Groove][l - 1];
        bool fill = level >= MusicLevel.FinalScramble && bar.LastOfSection && !bar.Section.BuildsUp;
        int upTo = fill ? 12 : Steps; // a fill takes the bar's last beat
        Hits(notes, Part.Kick, kit[0], DrumVelocity[l], upTo);
        Hits(notes, Part.Snare, kit[1], DrumVelocity[l], upTo);
        Hits(notes, Part.ClosedHat, kit[2], HatVelocity[l], upTo);
        Hits(notes, Part.OpenHat, kit[3], HatVelocity[l], upTo);
        if (fill) Fill(notes, level);
        if (bar.Section.BuildsUp && bar.InSection >= Section.Bars - 2) Roll(notes, bar.InSection == Section.Bars - 1, level);
        if (level >= MusicLevel.FinalScramble && (bar.InSection == 0 || level == MusicLevel.LastSteps && bar.InSection == 4))
            notes.Add(Note(Part.Crash, 0, 8, 0, 0.6f));
    }

    private static void Hits(List<ScoreNote> notes, Part part, string pattern, float velocity, int upTo = Steps)
    {
        for (int step = 0; step < upTo; step++)
            if (pattern[step] is 'x' or 'o') notes.Add(Note(part, step, 1, 0, velocity * (pattern[step] == 'x' ? 1f : 0.5f)));
    }

    // The last beat of a section: toms falling to the next bar, with the snare.
    private static void Fill(List<ScoreNote> notes, MusicLevel level)
    {
        int[] toms = level == MusicLevel.LastSteps ? [52, 50, 47, 43] : [50, 0, 45, 0];
        for (int i = 0; i < toms.Length; i++)
        {
            if (toms[i] > 0) notes.Add(Note(Part.Tom, 12 + i, 1, toms[i], 0.8f));
            else notes.Add(Note(Part.Snare, 12 + i, 1, 0, 0.7f));
        }
        notes.Add(Note(Part.Kick, 12, 1, 0, 0.9f));
    }

    // The build into a return: snare eighths, then sixteenths, louder and louder.
    private static void Roll(List<ScoreNote> notes, bool lastBar, MusicLevel level)
    {
        bool sixteenths = lastBar && level >= MusicLevel.FinalScramble;
        int every = sixteenths ? 1 : 2;
        float from = lastBar ? 0.45f : 0.25f, to = lastBar ? 1f : 0.5f;
        if (level == MusicLevel.OwnBridge) (from, to) = (from * 0.6f, to * 0.6f);
        for (int step = 0; step < Steps; step += every)
            notes.Add(Note(Part.Snare, step, 1, 0, from + (to - from) * step / Steps));
    }
}
