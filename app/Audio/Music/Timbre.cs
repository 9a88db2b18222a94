namespace Passerelle.App.Audio.Music;

/// <summary>
/// How a part sounds. Two waves (the second tuned <see cref="SecondRatio"/> times the first and mixed in
/// at <see cref="SecondMix"/>) and some coloured noise, under an envelope: a rise over
/// <see cref="Attack"/> seconds, a fall with time constant <see cref="Decay"/> towards
/// <see cref="Sustain"/> (no fall when <see cref="Decay"/> is 0), held while the note is, and a fade over
/// <see cref="Release"/> seconds once it ends, so no note starts or stops with a click. A drum's pitch may
/// glide down to <see cref="GlideTo"/> times itself over <see cref="GlideSeconds"/>; a drum lasts
/// <see cref="FixedSeconds"/> whatever its written length. A lowpass at <see cref="CutoffHz"/> (0: none)
/// rounds bright waves; <see cref="Echo"/> is the share sent to the echo.
/// </summary>
public sealed record Timbre(
    Waveform Wave, float Gain, float Pan,
    double Attack, double Decay, double Sustain, double Release,
    Waveform SecondWave = Waveform.Sine, double SecondRatio = 1, float SecondMix = 0,
    NoiseColour Noise = NoiseColour.Mid, float NoiseMix = 0,
    double GlideTo = 1, double GlideSeconds = 0, double FixedSeconds = 0, double Hz = 0,
    double CutoffHz = 0, double Vibrato = 0, double VibratoHz = 5, float Echo = 0);

/// <summary>Each part's sound.</summary>
public static class Timbres
{
    private static readonly Dictionary<Part, Timbre> ByPart = new()
    {
        // Warm and slow: a triangle with a sine a few cents sharp beside it.
        [Part.Pad] = new(Waveform.Triangle, 0.085f, 0f, Attack: 0.35, Decay: 1.2, Sustain: 0.6, Release: 0.7,
                         SecondRatio: 1.0035, SecondMix: 0.5f, CutoffHz: 1800),
        [Part.Bass] = new(Waveform.Square, 0.2f, 0f, Attack: 0.006, Decay: 0.35, Sustain: 0.55, Release: 0.05,
                          SecondWave: Waveform.Sine, SecondRatio: 0.5, SecondMix: 0.45f, CutoffHz: 700),
        [Part.Arp] = new(Waveform.Triangle, 0.09f, 0.35f, Attack: 0.003, Decay: 0.14, Sustain: 0, Release: 0.04,
                         SecondWave: Waveform.Square, SecondRatio: 2, SecondMix: 0.12f, CutoffHz: 4000, Echo: 0.35f),
        [Part.Flute] = new(Waveform.Sine, 0.13f, -0.05f, Attack: 0.05, Decay: 0.8, Sustain: 0.75, Release: 0.12,
                           SecondWave: Waveform.Triangle, SecondMix: 0.3f, NoiseMix: 0.04f, Vibrato: 0.004, VibratoHz: 5, Echo: 0.3f),
        [Part.Lead] = new(Waveform.Square, 0.1f, -0.05f, Attack: 0.008, Decay: 0.6, Sustain: 0.7, Release: 0.08,
                          SecondWave: Waveform.Triangle, SecondMix: 0.45f, CutoffHz: 3200, Vibrato: 0.003, VibratoHz: 5.5, Echo: 0.3f),
        [Part.LeadHigh] = new(Waveform.Saw, 0.045f, 0.25f, Attack: 0.01, Decay: 0.5, Sustain: 0.6, Release: 0.08,
                              CutoffHz: 3800, Vibrato: 0.003, VibratoHz: 5.5, Echo: 0.4f),
        [Part.Counter] = new(Waveform.Triangle, 0.09f, -0.4f, Attack: 0.08, Decay: 1.5, Sustain: 0.5, Release: 0.25,
                             SecondWave: Waveform.Saw, SecondRatio: 1.002, SecondMix: 0.2f, CutoffHz: 1500),
        [Part.Kick] = new(Waveform.Sine, 0.4f, 0f, Attack: 0.001, Decay: 0.09, Sustain: 0, Release: 0.03,
                          Noise: NoiseColour.Low, NoiseMix: 0.15f, GlideTo: 0.3, GlideSeconds: 0.08, FixedSeconds: 0.28, Hz: 140),
        [Part.Snare] = new(Waveform.Triangle, 0.22f, 0.05f, Attack: 0.001, Decay: 0.06, Sustain: 0, Release: 0.04,
                           Noise: NoiseColour.Mid, NoiseMix: 0.75f, GlideTo: 0.8, GlideSeconds: 0.04, FixedSeconds: 0.2, Hz: 210, Echo: 0.05f),
        [Part.ClosedHat] = new(Waveform.Sine, 0.14f, 0.2f, Attack: 0.001, Decay: 0.014, Sustain: 0, Release: 0.01,
                               Noise: NoiseColour.High, NoiseMix: 1f, FixedSeconds: 0.06),
        [Part.OpenHat] = new(Waveform.Sine, 0.11f, 0.2f, Attack: 0.002, Decay: 0.11, Sustain: 0, Release: 0.05,
                             Noise: NoiseColour.High, NoiseMix: 1f, FixedSeconds: 0.35),
        [Part.Crash] = new(Waveform.Sine, 0.11f, -0.15f, Attack: 0.003, Decay: 0.55, Sustain: 0, Release: 0.3,
                           Noise: NoiseColour.High, NoiseMix: 1f, FixedSeconds: 1.8, Echo: 0.1f),
        [Part.Tom] = new(Waveform.Sine, 0.4f, -0.1f, Attack: 0.002, Decay: 0.12, Sustain: 0, Release: 0.04,
                         Noise: NoiseColour.Low, NoiseMix: 0.1f, GlideTo: 0.7, GlideSeconds: 0.15, FixedSeconds: 0.3),
    };

    public static Timbre Of(Part part) => ByPart[part];
}
