namespace Passerelle.App.Audio;

/// <summary>
/// The race's music, made in code: two loops of eight bars at 120 beats a minute over the same chords, a
/// calm one for gathering and a livelier one with drums for the final bridge. They are the same length
/// and keep the same harmony bar for bar, so one can fade into the other at any moment.
/// </summary>
public static class MusicScore
{
    public const double Beat = 0.5;
    public const int Bars = 8;
    public const double BarSeconds = 4 * Beat;
    public const double LoopSeconds = Bars * BarSeconds;

    // C, G, A minor, F (G and F voiced close to C), with each chord's root two octaves down for the bass.
    private static readonly int[][] Chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
    private static readonly int[] Roots = [36, 43, 45, 41];

    public static float[] Calm() => Loop((b, at, chord, root) =>
    {
        Pad(b, at, chord, 0.07f);
        b.Note(at, 0.9, SampleBuffer.Hz(root), Waveform.Sine, 0.22f, new Envelope(0.02, 0.5, 0.2));
        b.Note(at + 2 * Beat, 0.9, SampleBuffer.Hz(root), Waveform.Sine, 0.18f, new Envelope(0.02, 0.5, 0.2));
        int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int i = 0; i < arpeggio.Length; i++)
            b.Note(at + i * Beat / 2, 0.4, SampleBuffer.Hz(chord[arpeggio[i]] + 12), Waveform.Triangle, 0.07f, new Envelope(0.004, 0.18, 0.05));
    });

    public static float[] Lively() => Loop((b, at, chord, root) =>
    {
        Pad(b, at, chord, 0.04f);
        for (int i = 0; i < 8; i++)
            b.Note(at + i * Beat / 2, 0.22, SampleBuffer.Hz(root + (i % 2 == 0 ? 0 : 12)), Waveform.Square, 0.1f, new Envelope(0.005, 0.12, 0.03));
        // Up the chord to the octave and back, twice a bar.
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int i = 0; i < 16; i++)
        {
            int step = arpeggio[i % arpeggio.Length];
            int note = step == 3 ? chord[0] + 12 : chord[step];
            b.Note(at + i * Beat / 4, 0.12, SampleBuffer.Hz(note + 12), Waveform.Square, 0.045f, new Envelope(0.002, 0.07, 0.02));
        }
        for (int beat = 0; beat < 4; beat++) Drums(b, at + beat * Beat, backbeat: beat % 2 == 1, seed: (uint)(at / Beat) + (uint)beat + 1);
    });

    // The loop, each bar written by `bar` from its start time, chord and bass root.
    private static float[] Loop(Action<SampleBuffer, double, int[], int> bar)
    {
        var b = new SampleBuffer(LoopSeconds, wraps: true);
        for (int n = 0; n < Bars; n++) bar(b, n * BarSeconds, Chords[n % Chords.Length], Roots[n % Roots.Length]);
        return b.Normalise(0.55f).Samples;
    }

    // The chord held over the bar, ringing a little into the next one.
    private static void Pad(SampleBuffer b, double at, int[] chord, float amplitude)
    {
        foreach (int n in chord)
            b.Note(at, BarSeconds + 0.3, SampleBuffer.Hz(n), Waveform.Sine, amplitude, new Envelope(0.5, 0, 0.6));
    }

    // A kick on every beat, a snare on the second and fourth, a hat between the beats.
    private static void Drums(SampleBuffer b, double at, bool backbeat, uint seed)
    {
        b.Tone(at, 0.18, 130, 45, Waveform.Sine, 0.5f, new Envelope(0.001, 0.07, 0.03));
        if (backbeat)
        {
            b.Noise(at, 0.14, NoiseColour.Mid, 0.3f, new Envelope(0.001, 0.05, 0.04), seed);
            b.Tone(at, 0.08, 220, 180, Waveform.Triangle, 0.15f, new Envelope(0.001, 0.03, 0.02));
        }
        b.Noise(at + Beat / 2, 0.04, NoiseColour.High, 0.12f, new Envelope(0.001, 0.012, 0.01), seed + 100);
    }
}
