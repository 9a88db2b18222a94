using Passerelle.Session.Audio;
namespace Passerelle.App.Audio.Music;

/// <summary>
/// Plays the score as it is asked for, in interleaved stereo: notes are made into sound as they come
/// round, a chunk at a time, so nothing is made ahead. The level asked for is taken up on the next bar
/// line, never inside a bar, and the notes already sounding ring on, so a change is heard as the band
/// changing what it plays; a step up is marked with a cymbal. The volume follows its target within
/// <see cref="VolumeRampSeconds"/>, so muting or a change of volume never clicks. After the last bar the
/// score begins again.
/// </summary>
public sealed class MusicMixer(MusicScore score)
{
    public const int Channels = 2;
    public const float VolumeRampSeconds = 0.05f;
    public const int BarSamples = (int)(MusicScore.BarSeconds * SampleBuffer.Rate);
    private const int BeatSamples = BarSamples / MusicScore.BeatsPerBar;

    /// <summary>The mix's overall loudness: the busiest level's loudest moments stay below full scale.</summary>
    public const float MasterGain = 1.2f;

    private readonly List<Voice> _voices = new();
    private readonly Echo _echo = new();
    private float[] _left = [], _right = [], _send = [];
    private IReadOnlyList<ScoreNote> _notes = [];
    private int _next, _inBar = BarSamples, _bar = -1;
    private uint _seed = 1;
    private MusicLevel _asked;

    // Kept in double: a ramp adds many small steps, which single precision would fall short of.
    private double _volume;

    public MusicMixer() : this(new MusicScore()) { }

    public MusicScore Score { get; } = score;

    /// <summary>The bar being played (0 before the first sample).</summary>
    public int Bar => Math.Max(0, _bar);

    /// <summary>The level the bar being played is played at.</summary>
    public MusicLevel Level { get; private set; }

    /// <summary>Notes sounding now, those ringing on among them.</summary>
    public int Sounding => _voices.Count(v => v.Sounding);

    /// <summary>
    /// Writes the next samples of the music into <paramref name="into"/>, left and right in turn, with
    /// <paramref name="level"/> as the level to take up on the next bar line.
    /// </summary>
    public void Fill(Span<short> into, MusicLevel level, float volume)
    {
        if (into.Length % Channels != 0) throw new ArgumentException("Stereo samples come in pairs.", nameof(into));
        _asked = level;
        int frames = into.Length / Channels;
        Scratch(frames);
        for (int done = 0; done < frames;)
        {
            if (_inBar == BarSamples) BeginBar();
            while (_next < _notes.Count && StartOf(_notes[_next]) <= _inBar) Play(_notes[_next++]);
            int until = Math.Min(frames - done, BarSamples - _inBar);
            if (_next < _notes.Count) until = Math.Min(until, StartOf(_notes[_next]) - _inBar);
            foreach (var voice in _voices)
                if (voice.Sounding) voice.Render(_left, _right, _send, done, until);
            done += until;
            _inBar += until;
        }
        Master(into, frames, volume);
    }

    private void BeginBar()
    {
        _bar = (_bar + 1) % Score.Length;
        _inBar = 0;
        _next = 0;
        var stepped = _asked > Level;
        Level = _asked;
        _notes = Score.Notes(_bar, Level);
        if (stepped)
            foreach (var lift in MusicScore.Lift) Play(lift);
    }

    private static int StartOf(in ScoreNote note) => (int)Math.Round(note.Beat * BeatSamples);

    private void Play(in ScoreNote note)
    {
        Voice? voice = null;
        foreach (var v in _voices)
            if (!v.Sounding) { voice = v; break; }
        if (voice is null) _voices.Add(voice = new Voice());
        voice.Start(Timbres.Of(note.Part), SampleBuffer.Hz(note.Pitch), note.Beats * MusicScore.BeatSeconds, note.Velocity, _seed++);
    }

    // The voices' sum with its echo, kept under full scale, at the volume asked for.
    private void Master(Span<short> into, int frames, float volume)
    {
        double rampStep = 1.0 / (VolumeRampSeconds * SampleBuffer.Rate), target = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < frames; i++)
        {
            var (echoLeft, echoRight) = _echo.Next(_send[i]);
            _volume = _volume < target ? Math.Min(target, _volume + rampStep) : Math.Max(target, _volume - rampStep);
            float gain = (float)_volume * MasterGain;
            into[2 * i] = SampleBuffer.ToPcm16(SoftLimit((_left[i] + echoLeft) * gain));
            into[2 * i + 1] = SampleBuffer.ToPcm16(SoftLimit((_right[i] + echoRight) * gain));
        }
    }

    /// <summary>Leaves the sound alone up to 0.8 and bends anything louder smoothly under 1.</summary>
    public static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
    }

    private void Scratch(int frames)
    {
        if (_left.Length < frames) (_left, _right, _send) = (new float[frames], new float[frames], new float[frames]);
        else
        {
            Array.Clear(_left, 0, frames);
            Array.Clear(_right, 0, frames);
            Array.Clear(_send, 0, frames);
        }
    }
}
