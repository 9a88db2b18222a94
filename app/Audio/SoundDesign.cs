using Passerelle.Engine.Audio;
using Passerelle.Game.Common;
using Passerelle.Session.Replay;

namespace Passerelle.App.Audio;

/// <summary>
/// The race's sound effects, made in code: each cue's sound, how loud it plays against the others, and how
/// much its pitch may wander from one playing to the next so that a run of the same sound does not drone.
/// </summary>
public static class SoundDesign
{
    public sealed record Effect(SoundCue Cue, float[] Samples, float Gain, float Jitter);

    private static readonly Envelope Click = new(0.001, 0.015, 0.01);

    /// <summary>Every cue of the race with its sound.</summary>
    public static IReadOnlyList<Effect> Make() =>
    [
        new(Cues.TurretShot, Shot(), 0.3f, 0.06f),
        new(Cues.EnemyKilled, Pop(), 0.45f, 0.08f),
        new(Cues.TileEarned, Bling(), 0.6f, 0f),
        new(Cues.StepBuilt, Knock(220, 392, 0.4f), 0.7f, 0f),
        new(Cues.RivalStep, Knock(170, 262, 0.25f), 0.45f, 0f),
        new(Cues.KnockedOut, Bonk(), 0.8f, 0f),
        new(Cues.Recovered, Bloop(), 0.55f, 0f),
        new(Cues.Win, Fanfare(), 0.9f, 0f),
        new(Cues.Loss, Lament(), 0.75f, 0f),
        new(Cues.ButtonHover, Tick(), 0.3f, 0f),
        new(Cues.ButtonClick, Press(), 0.5f, 0f),
        new(RaceCountdown.Beat, Beep(SampleBuffer.Hz(69), 0.18), 0.6f, 0f),
        new(RaceCountdown.Go, Beep(SampleBuffer.Hz(81), 0.45), 0.75f, 0f),
    ];

    // The count before the race: a clean square-edged beep, the start's an octave up and longer.
    private static float[] Beep(double hz, double seconds) => new SampleBuffer(seconds + 0.05)
        .Note(0, seconds, hz, Waveform.Square, 0.35f, new Envelope(0.004, seconds * 0.6, 0.04))
        .Note(0, seconds, hz * 2, Waveform.Sine, 0.25f, new Envelope(0.004, seconds * 0.4, 0.04))
        .Normalise(0.7f).Samples;

    // A quick falling zap with a click at its start.
    private static float[] Shot() => new SampleBuffer(0.16)
        .Tone(0, 0.12, 1500, 380, Waveform.Triangle, 0.6f, new Envelope(0.002, 0.04, 0.02))
        .Tone(0, 0.1, 750, 190, Waveform.Sine, 0.3f, new Envelope(0.002, 0.04, 0.02))
        .Noise(0, 0.05, NoiseColour.High, 0.3f, Click, seed: 7)
        .Normalise(0.7f).Samples;

    // A soft burst: a falling thump in a puff of noise, with a little sparkle on top.
    private static float[] Pop() => new SampleBuffer(0.3)
        .Tone(0, 0.22, 320, 70, Waveform.Sine, 1f, new Envelope(0.002, 0.07, 0.03))
        .Noise(0, 0.25, NoiseColour.Mid, 0.6f, new Envelope(0.002, 0.06, 0.05), seed: 11)
        .Tone(0.01, 0.15, 1800, 2400, Waveform.Triangle, 0.15f, Envelope.Pluck)
        .Normalise(0.8f).Samples;

    // A bright chime on C, with its octave and fifth.
    private static float[] Bling() => new SampleBuffer(0.4)
        .Note(0, 0.35, SampleBuffer.Hz(72), Waveform.Sine, 0.6f, new Envelope(0.003, 0.18, 0.05))
        .Note(0, 0.3, SampleBuffer.Hz(84), Waveform.Sine, 0.25f, new Envelope(0.003, 0.1, 0.05))
        .Note(0.05, 0.3, SampleBuffer.Hz(79), Waveform.Triangle, 0.25f, new Envelope(0.003, 0.12, 0.05))
        .Normalise(0.75f).Samples;

    // A tile set down: a wooden knock under a short tone.
    private static float[] Knock(double knockHz, double toneHz, float tone) => new SampleBuffer(0.32)
        .Noise(0, 0.06, NoiseColour.Mid, 0.7f, new Envelope(0.001, 0.015, 0.02), seed: 3)
        .Tone(0, 0.12, knockHz, knockHz * 0.7, Waveform.Sine, 0.8f, new Envelope(0.002, 0.04, 0.03))
        .Note(0.01, 0.3, toneHz, Waveform.Triangle, tone, new Envelope(0.003, 0.12, 0.06))
        .Normalise(0.8f).Samples;

    // A hit: a thud and a wobbling fall.
    private static float[] Bonk() => new SampleBuffer(0.55)
        .Tone(0, 0.5, 700, 110, Waveform.Square, 0.45f, new Envelope(0.002, 0.25, 0.08), vibrato: 0.03, vibratoHz: 18)
        .Noise(0, 0.15, NoiseColour.Low, 0.9f, new Envelope(0.001, 0.05, 0.05), seed: 5)
        .Tone(0, 0.2, 150, 50, Waveform.Sine, 0.9f, new Envelope(0.001, 0.08, 0.04))
        .Normalise(0.85f).Samples;

    // Back on its feet: two rising sweeps.
    private static float[] Bloop() => new SampleBuffer(0.4)
        .Tone(0, 0.28, 330, 880, Waveform.Triangle, 0.6f, new Envelope(0.01, 0, 0.08))
        .Tone(0.12, 0.25, 660, 1320, Waveform.Sine, 0.3f, new Envelope(0.01, 0.12, 0.06))
        .Normalise(0.7f).Samples;

    // C, E, G and a held high C, then a crowd's cheer swelling under it.
    private static float[] Fanfare()
    {
        var b = new SampleBuffer(2.4);
        int[] rise = [72, 76, 79];
        for (int i = 0; i < rise.Length; i++) Brass(b, i * 0.14, 0.26, rise[i], rise[i], Waveform.Square, 0.3f, new Envelope(0.005, 0.2, 0.05));
        foreach (int n in new[] { 84, 79, 76 })
            b.Tone(0.42, 1.1, SampleBuffer.Hz(n), SampleBuffer.Hz(n), Waveform.Triangle, 0.28f, new Envelope(0.01, 0.8, 0.3), vibrato: 0.004);
        b.Noise(0.3, 2.0, NoiseColour.Mid, 0.35f, new Envelope(0.3, 0, 0.8), seed: 21);
        // Voices in the crowd: short rising calls at different pitches.
        double[] calls = [0.45, 0.6, 0.8, 1.0, 1.25];
        for (int i = 0; i < calls.Length; i++)
            b.Tone(calls[i], 0.55, 380 + 70 * i, 620 + 90 * i, Waveform.Saw, 0.05f, new Envelope(0.08, 0, 0.25), vibrato: 0.02, vibratoHz: 7);
        return b.Normalise(0.8f).Samples;
    }

    // Four falling notes, the last one long and wavering.
    private static float[] Lament()
    {
        var b = new SampleBuffer(2.1);
        int[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++) Brass(b, i * 0.36, 0.34, fall[i], fall[i], Waveform.Saw, 0.2f, new Envelope(0.02, 0, 0.06));
        Brass(b, 1.08, 0.95, 64, 63, Waveform.Saw, 0.2f, new Envelope(0.02, 0, 0.35), vibrato: 0.025);
        return b.Normalise(0.7f).Samples;
    }

    // A horn-like note: a bright wave over a triangle at the same pitch, which rounds it.
    private static void Brass(SampleBuffer b, double at, double length, int note, int noteEnd, Waveform bright, float amplitude, Envelope envelope, double vibrato = 0)
    {
        double hz = SampleBuffer.Hz(note), hzEnd = SampleBuffer.Hz(noteEnd);
        b.Tone(at, length, hz, hzEnd, bright, amplitude, envelope, vibrato, vibratoHz: 6);
        b.Tone(at, length, hz, hzEnd, Waveform.Triangle, 0.3f, envelope, vibrato, vibratoHz: 6);
    }

    private static float[] Tick() => new SampleBuffer(0.05)
        .Note(0, 0.04, SampleBuffer.Hz(93), Waveform.Sine, 0.5f, new Envelope(0.002, 0.012, 0.01))
        .Normalise(0.5f).Samples;

    private static float[] Press() => new SampleBuffer(0.08)
        .Note(0, 0.07, 1200, Waveform.Triangle, 0.6f, new Envelope(0.001, 0.02, 0.02))
        .Note(0, 0.07, 600, Waveform.Sine, 0.5f, new Envelope(0.001, 0.025, 0.02))
        .Normalise(0.7f).Samples;
}
