namespace Passerelle.App.Audio.Music;

/// <summary>
/// Chords as the pad holds them: each in close position, in whichever inversion moves least from the chord
/// before, so the harmony glides rather than jumps; and a counter-line that moves to the nearest other
/// note of each new chord.
/// </summary>
public static class Voicing
{
    /// <summary>The pad's notes stay between these (F3 … E5).</summary>
    public const int Lowest = 53, Highest = 76;

    /// <summary>The counter-line stays between these (D4 … B4).</summary>
    public const int CounterLowest = 62, CounterHighest = 71;

    /// <summary>The close-position voicing of <paramref name="chord"/> nearest to <paramref name="previous"/>, lowest note first.</summary>
    public static int[] Nearest(Chord chord, int[] previous)
    {
        int[] best = [];
        int bestDistance = int.MaxValue;
        var classes = chord.PitchClasses.ToArray();
        for (int bass = Lowest; bass <= Highest; bass++)
        {
            if (!classes.Contains(bass % 12)) continue;
            var notes = Stack(classes, bass);
            if (notes[^1] > Highest) break;
            int distance = notes.Sum(n => previous.Min(p => Math.Abs(n - p))) + previous.Sum(p => notes.Min(n => Math.Abs(n - p)));
            if (distance < bestDistance) (best, bestDistance) = (notes, distance);
        }
        return best;
    }

    /// <summary>The note of <paramref name="chord"/> nearest to <paramref name="previous"/> other than it, in the counter-line's range.</summary>
    public static int NextCounter(Chord chord, int previous)
    {
        var classes = chord.PitchClasses.ToArray();
        int best = previous;
        for (int n = CounterLowest; n <= CounterHighest; n++)
        {
            if (n == previous || !classes.Contains(n % 12)) continue;
            if (best == previous || Math.Abs(n - previous) < Math.Abs(best - previous)) best = n;
        }
        return best;
    }

    // The chord's notes stacked upwards from one of them, each the next of the chord above the last.
    private static int[] Stack(int[] classes, int bass)
    {
        var notes = new int[classes.Length];
        notes[0] = bass;
        for (int i = 1; i < notes.Length; i++)
        {
            int n = notes[i - 1] + 1;
            while (!classes.Contains(n % 12) || notes.Take(i).Any(m => m % 12 == n % 12)) n++;
            notes[i] = n;
        }
        return notes;
    }
}
