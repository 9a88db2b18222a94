using Passerelle.Session.Audio;
using BenchmarkDotNet.Attributes;
using Passerelle.App.Audio;
using Passerelle.App.Audio.Music;

namespace Passerelle.Bench;

/// <summary>
/// The music made as the window makes it: one second of stereo at the calmest and the busiest level, in
/// the window's chunks of 4 096 frames, from mixers already some bars in (so their voices and buffers are
/// in use); and making the score, which the window does once when its sound opens.
/// </summary>
public class MusicBench
{
    private const int Chunk = 4096;

    private readonly short[] _chunk = new short[Chunk * MusicMixer.Channels];
    private MusicMixer _calm = null!, _busiest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _calm = new MusicMixer();
        _busiest = new MusicMixer();
        for (int i = 0; i < 8 * MusicMixer.BarSamples / Chunk; i++)
        {
            _calm.Fill(_chunk, MusicLevel.Gathering, 1f);
            _busiest.Fill(_chunk, MusicLevel.LastSteps, 1f);
        }
    }

    [Benchmark]
    public short OneSecondGathering() => OneSecond(_calm, MusicLevel.Gathering);

    [Benchmark]
    public short OneSecondLastSteps() => OneSecond(_busiest, MusicLevel.LastSteps);

    [Benchmark]
    public int MakeTheScore() => new MusicScore().Length;

    private short OneSecond(MusicMixer mixer, MusicLevel level)
    {
        for (int done = 0; done < SampleBuffer.Rate; done += Chunk) mixer.Fill(_chunk, level, 1f);
        return _chunk[0];
    }
}
