namespace Passerelle.App.Audio.Music;

/// <summary>
/// One note sounding, made a few samples at a time as the music is played: its waves' phases, its
/// envelope and its filter carry on from one call to the next, so a note may span any number of chunks.
/// </summary>
public sealed class Voice
{
    private const int Rate = SampleBuffer.Rate;

    private Timbre _timbre = null!;
    private double _phase, _secondPhase, _step, _glide, _vibratoPhase, _vibratoStep;
    private int _glideLeft, _age, _attack, _gate, _end;
    private double _fall, _fallRate, _releaseStep, _low, _lowRate;
    private float _left, _right, _send;
    private NoiseSource _noise;

    /// <summary>True until the note has faded out.</summary>
    public bool Sounding { get; private set; }

    /// <summary>Starts a note of <paramref name="timbre"/> at <paramref name="hz"/>, held <paramref name="seconds"/> (a drum's own length wins).</summary>
    public void Start(Timbre timbre, double hz, double seconds, float velocity, uint seed)
    {
        _timbre = timbre;
        _phase = _secondPhase = _vibratoPhase = 0;
        _step = (timbre.Hz > 0 ? timbre.Hz : hz) / Rate;
        _glideLeft = (int)(timbre.GlideSeconds * Rate);
        _glide = _glideLeft > 0 ? Math.Pow(timbre.GlideTo, 1.0 / _glideLeft) : 1;
        _vibratoStep = timbre.VibratoHz / Rate;
        _age = 0;
        _attack = Math.Max(1, (int)(timbre.Attack * Rate));
        int release = Math.Max(1, (int)(timbre.Release * Rate));
        _gate = timbre.FixedSeconds > 0 ? Math.Max(1, (int)(timbre.FixedSeconds * Rate) - release) : Math.Max(1, (int)(seconds * Rate));
        _end = _gate + release;
        _releaseStep = 1.0 / release;
        _fall = 1;
        _fallRate = timbre.Decay > 0 ? Math.Exp(-1 / (timbre.Decay * Rate)) : 1;
        _low = 0;
        _lowRate = timbre.CutoffHz > 0 ? 1 - Math.Exp(-2 * Math.PI * timbre.CutoffHz / Rate) : 1;
        // Equal loudness across the stereo picture: the pan is an angle between left and right.
        double angle = (timbre.Pan + 1) * Math.PI / 4;
        float gain = timbre.Gain * velocity;
        _left = gain * (float)Math.Cos(angle);
        _right = gain * (float)Math.Sin(angle);
        _send = timbre.Echo;
        _noise = new NoiseSource(timbre.Noise, seed);
        Sounding = true;
    }

    /// <summary>Adds the next <paramref name="count"/> samples into the buffers from <paramref name="at"/>.</summary>
    public void Render(float[] left, float[] right, float[] echo, int at, int count)
    {
        var t = _timbre;
        bool tone = t.NoiseMix < 1, second = t.SecondMix > 0, vibrato = t.Vibrato > 0, noise = t.NoiseMix > 0;
        double secondRatio = t.SecondRatio, sustain = t.Sustain;
        float toneMix = 1 - t.NoiseMix, secondMix = t.SecondMix;
        for (int i = at, last = at + count; i < last; i++)
        {
            if (_age >= _end)
            {
                Sounding = false;
                return;
            }
            double level = (_age < _attack ? _age / (double)_attack : 1) * (sustain + (1 - sustain) * _fall);
            if (_age >= _gate) level *= 1 - (_age - _gate) * _releaseStep;
            if (_age >= _attack) _fall *= _fallRate;

            double x = 0;
            if (tone)
            {
                double step = _step;
                if (vibrato)
                {
                    step *= 1 + t.Vibrato * Math.Sin(2 * Math.PI * _vibratoPhase);
                    _vibratoPhase += _vibratoStep;
                    if (_vibratoPhase >= 1) _vibratoPhase -= 1;
                }
                double wave = Shape(t.Wave, _phase, step);
                if (second)
                {
                    wave = wave * (1 - secondMix) + Shape(t.SecondWave, _secondPhase, step * secondRatio) * secondMix;
                    _secondPhase += step * secondRatio;
                    _secondPhase -= Math.Floor(_secondPhase);
                }
                _phase += step;
                if (_phase >= 1) _phase -= 1;
                if (_glideLeft > 0) { _step *= _glide; _glideLeft--; }
                x = wave * toneMix;
            }
            if (noise) x += _noise.Next() * t.NoiseMix;
            _low += _lowRate * (x - _low);
            float v = (float)(_low * level);
            left[i] += v * _left;
            right[i] += v * _right;
            echo[i] += v * _send;
            _age++;
        }
    }

    // The waves' shapes with their jumps smoothed over the sample they fall in, so high notes do not fold
    // back into whistles below them.
    private static double Shape(Waveform wave, double phase, double step) => wave switch
    {
        Waveform.Saw => Waves.Shape(wave, phase) - Smoothing(phase, step),
        Waveform.Square => Waves.Shape(wave, phase) + 0.7 * (Smoothing(phase, step) - Smoothing((phase + 0.5) % 1, step)),
        _ => Waves.Shape(wave, phase),
    };

    // The correction for a unit jump at phase 0 (a polynomial step spread over one sample either side).
    private static double Smoothing(double phase, double step)
    {
        if (phase < step)
        {
            double t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            double t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
