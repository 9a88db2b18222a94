namespace Passerelle.App.Audio.Music;

/// <summary>A chord: its root's pitch class (0 is C) and the pitch classes above the root it holds.</summary>
public sealed record Chord(string Name, int Root, int[] Intervals)
{
    /// <summary>The chord's pitch classes, root first.</summary>
    public IEnumerable<int> PitchClasses => Intervals.Select(i => (Root + i) % 12);
}

/// <summary>
/// Reads the score as it is written: chords by name ("C", "Am", "E7", "Bb"), and a bar of tune as notes
/// with their lengths in sixteenths ("E5:4 D5:2 -:2", "-" a rest), which must fill the bar.
/// </summary>
public static class ScoreText
{
    public const int SixteenthsPerBar = 16;

    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["sus4"] = [0, 5, 7],
    };

    /// <summary>The chord named <paramref name="name"/>.</summary>
    public static Chord Chord(string name)
    {
        int at = 0;
        int root = PitchClass(name, ref at);
        if (!Qualities.TryGetValue(name[at..], out var intervals))
            throw new FormatException($"'{name}' is not a chord this score knows (a root, then nothing, m, 7, m7 or sus4).");
        return new Chord(name, root, intervals);
    }

    /// <summary>A bar's chords: one held through it, or two of two beats each.</summary>
    public static Chord[] Chords(string bar)
    {
        var names = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length is < 1 or > 2) throw new FormatException($"A bar holds one or two chords, not '{bar}'.");
        return Array.ConvertAll(names, Chord);
    }

    /// <summary>A bar of tune: each note's first sixteenth, its length in sixteenths and its pitch (null for a rest).</summary>
    public static IReadOnlyList<(int Start, int Length, int? Pitch)> Tune(string bar)
    {
        var notes = new List<(int, int, int?)>();
        int at = 0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], out int length) || length < 1)
                throw new FormatException($"'{token}' in '{bar}' is not a note and its length in sixteenths (say E5:4).");
            notes.Add((at, length, parts[0] == "-" ? null : Pitch(parts[0])));
            at += length;
        }
        if (at != SixteenthsPerBar) throw new FormatException($"The bar '{bar}' lasts {at} sixteenths, not {SixteenthsPerBar}.");
        return notes;
    }

    /// <summary>A note's keyboard number from its name and octave: "C4" is 60, "A4" 69, "Bb3" 58.</summary>
    public static int Pitch(string name)
    {
        int at = 0;
        int pc = PitchClass(name, ref at);
        if (!int.TryParse(name[at..], out int octave) || octave is < 0 or > 8)
            throw new FormatException($"'{name}' is not a note (a letter, maybe # or b, and an octave 0 … 8).");
        return 12 * (octave + 1) + pc;
    }

    private static int PitchClass(string name, ref int at)
    {
        int pc = name.Length == 0 ? -1 : char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (pc < 0) throw new FormatException($"'{name}' does not start with a note's letter.");
        at = 1;
        if (at < name.Length && name[at] == '#') { pc++; at++; }
        else if (at < name.Length && name[at] == 'b') { pc--; at++; }
        return (pc + 12) % 12;
    }
}
