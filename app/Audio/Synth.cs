namespace Passerelle.App.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>Which part of white noise is kept: a low rumble, a mid hiss, or only the bright top.</summary>
public enum NoiseColour { Low, Mid, High }

public static class Waves
{
    /// <summary>One cycle of a wave at phase 0 … 1, between −1 and 1.</summary>
    public static double Shape(Waveform wave, double p) => wave switch
    {
        Waveform.Triangle => 1 - 4 * Math.Abs(p - 0.5),
        Waveform.Square => p < 0.5 ? 0.7 : -0.7, // softened: a full square is harsh
        Waveform.Saw => 2 * p - 1,
        _ => Math.Sin(2 * Math.PI * p),
    };
}

/// <summary>Noise of a colour, one sample at a time; the same seed gives the same noise on every machine.</summary>
public struct NoiseSource(NoiseColour colour, uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;
    private double _low;
    private readonly double _k = colour == NoiseColour.Low ? 0.06 : 0.3;

    public double Next()
    {
        // xorshift: cheap, and the same on every machine.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        double white = _state / (double)uint.MaxValue * 2 - 1;
        _low += _k * (white - _low);
        return colour switch { NoiseColour.High => white - _low, NoiseColour.Low => _low * 3, _ => _low * 1.6 };
    }
}

/// <summary>
/// How a sound's loudness runs over its length: a linear rise over <see cref="Attack"/> seconds, then an
/// exponential fall with time constant <see cref="Decay"/> (0 holds it), and a linear fade over the last
/// <see cref="Release"/> seconds, so that no sound starts or stops with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Release)
{
    public static readonly Envelope Pluck = new(0.004, 0.12, 0.02);

    public double At(double t, double length)
    {
        double a = Attack > 0 && t < Attack ? t / Attack : 1;
        double d = Decay > 0 && t > Attack ? Math.Exp(-(t - Attack) / Decay) : 1;
        double r = Release > 0 && t > length - Release ? Math.Max(0, (length - t) / Release) : 1;
        return a * d * r;
    }
}

/// <summary>
/// A mono sound being made in code at <see cref="Rate"/> samples a second: tones and noise are added into
/// it. A wrapping buffer is a loop: what is written past its end continues at its start, so notes that
/// ring over the loop's end join it seamlessly.
/// </summary>
public sealed class SampleBuffer
{
    public const int Rate = 44100;

    private readonly bool _wraps;

    public SampleBuffer(double seconds, bool wraps = false)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        _wraps = wraps;
    }

    public float[] Samples { get; }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding from
    /// <paramref name="hz"/> to <paramref name="hzEnd"/> (evenly in pitch), with an optional vibrato of
    /// <paramref name="vibrato"/> (a share of the pitch) at <paramref name="vibratoHz"/>.
    /// </summary>
    public SampleBuffer Tone(double start, double length, double hz, double hzEnd, Waveform wave, float amplitude, Envelope envelope,
                             double vibrato = 0, double vibratoHz = 5.5)
    {
        int first = (int)Math.Round(start * Rate), count = (int)Math.Round(length * Rate);
        double phase = 0, ratio = Math.Log(hzEnd / hz);
        bool steady = ratio == 0 && vibrato == 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double f = steady ? hz : hz * Math.Exp(ratio * t / length) * (1 + vibrato * Math.Sin(2 * Math.PI * vibratoHz * t));
            phase += f / Rate;
            Add(first + i, amplitude * envelope.At(t, length) * Waves.Shape(wave, phase - Math.Floor(phase)));
        }
        return this;
    }

    /// <summary>Adds a note held at one pitch (a tone that does not glide).</summary>
    public SampleBuffer Note(double start, double length, double hz, Waveform wave, float amplitude, Envelope envelope) =>
        Tone(start, length, hz, hz, wave, amplitude, envelope);

    /// <summary>Adds noise of a colour; the same <paramref name="seed"/> gives the same noise.</summary>
    public SampleBuffer Noise(double start, double length, NoiseColour colour, float amplitude, Envelope envelope, uint seed = 1)
    {
        int first = (int)Math.Round(start * Rate), count = (int)Math.Round(length * Rate);
        var noise = new NoiseSource(colour, seed);
        for (int i = 0; i < count; i++) Add(first + i, amplitude * envelope.At(i / (double)Rate, length) * noise.Next());
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>.</summary>
    public SampleBuffer Normalise(float peak)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Samples as signed 16-bit ones, clipped to their range.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);

    private void Add(int index, double value)
    {
        if (_wraps) index %= Samples.Length;
        else if (index >= Samples.Length) return;
        Samples[index] += (float)value;
    }

    /// <summary>The frequency of a note numbered as on a keyboard (60 is middle C, 69 the A of 440 Hz).</summary>
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
