/*
 * Plays the stereo mixer into memory and checks what comes out, sample by sample or by its peak
 * and loudness. The tests of the score start from fresh mixers and go through Play, which feeds
 * one mixer in chunks; the mixer keeps its place between calls, so the order of the plays in a
 * test matters. Two tests run a second mixer in step as a reference, so that a difference comes
 * from the level or volume asked for. The last test leaves the mixer out and renders a single
 * voice for each part.
 */
using Passerelle.Session.Audio;
using Passerelle.App.Audio;
using Passerelle.App.Audio.Music;

namespace Passerelle.Tests.App.Audio.Music;

/// <summary>The score played: levels taken up on bar lines, louder level by level, never clipped, going round, and muted without a click.</summary>
public sealed class MusicMixerTests
{
    private static short[] Play(MusicMixer mixer, int frames, MusicLevel level, float volume = 1f)
    {
        var samples = new short[frames * MusicMixer.Channels];
        // In the window's chunks, and a short one at the end.
        for (int at = 0; at < samples.Length; at += 4096 * MusicMixer.Channels)
            mixer.Fill(samples.AsSpan(at, Math.Min(4096 * MusicMixer.Channels, samples.Length - at)), level, volume);
        return samples;
    }

    [Fact]
    public void ALevelAskedForInsideABarIsTakenUpOnTheNextBarLine()
    {
        var rising = new MusicMixer();
        var calm = new MusicMixer();
        int half = MusicMixer.BarSamples / 2;
        Play(rising, half, MusicLevel.Gathering);
        Play(calm, half, MusicLevel.Gathering);

        // The rest of the bar is played as it began, whatever is asked for.
        Assert.Equal(Play(calm, MusicMixer.BarSamples - half, MusicLevel.Gathering), Play(rising, MusicMixer.BarSamples - half, MusicLevel.LastSteps));
        Assert.Equal(MusicLevel.Gathering, rising.Level);

        // Both mixers stand on the bar line here, so the new level must be heard at once; this
        // play also moves them into bar 1, counted from 0, which the next check relies on.
        Assert.NotEqual(Play(calm, 4096, MusicLevel.Gathering), Play(rising, 4096, MusicLevel.LastSteps));
        Assert.Equal((1, MusicLevel.LastSteps), (rising.Bar, rising.Level));
    }

    private static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x)) / short.MaxValue;

    [Fact]
    public void EachLevelIsLouderThanTheOneBelowAndNoneReachesFullScaleInTheWholeScore()
    {
        var loudness = new List<double>();
        foreach (var level in Enum.GetValues<MusicLevel>())
        {
            var mixer = new MusicMixer();
            var all = Play(mixer, mixer.Score.Length * MusicMixer.BarSamples, level);
            // Widened to int first, since the absolute value of the lowest short, -32768, does not
            // fit a short and would throw.
            int peak = all.Max(s => Math.Abs((int)s));
            Assert.True(peak < 0.95 * short.MaxValue, $"{level} peaks at {peak / (double)short.MaxValue:F2} of full scale");
            Assert.True(peak > 0.2 * short.MaxValue, $"{level} is barely heard: its peak is {peak / (double)short.MaxValue:F2}");
            loudness.Add(Rms(all));
        }
        // Levels are taken in the order of their values; after a loudness of 0.100 the next must
        // be above 0.105.
        Assert.True(loudness.Zip(loudness.Skip(1)).All(p => p.Second > p.First * 1.05), $"loudness by level: {string.Join(", ", loudness.Select(l => l.ToString("F3")))}");
    }

    [Fact]
    public void AfterItsLastBarTheScoreBeginsAgain()
    {
        var mixer = new MusicMixer();
        // One frame short of the whole score leaves the mixer in the last bar; the two frames
        // after it finish that bar and open the first.
        Play(mixer, mixer.Score.Length * MusicMixer.BarSamples - 1, MusicLevel.OwnBridge);
        Assert.Equal(mixer.Score.Length - 1, mixer.Bar);
        Play(mixer, 2, MusicLevel.OwnBridge);
        Assert.Equal(0, mixer.Bar);
    }

    [Fact]
    public void MutedMusicIsSilentAfterAShortRampAndComesBackWhereItWouldHaveBeen()
    {
        var muted = new MusicMixer();
        var heard = new MusicMixer();
        int ramp = (int)(MusicMixer.VolumeRampSeconds * SampleBuffer.Rate);
        Play(muted, 8192, MusicLevel.FinalScramble, 0.8f);
        Play(heard, 8192, MusicLevel.FinalScramble, 0.8f);

        var silent = Play(muted, 8192, MusicLevel.FinalScramble, 0f);
        // The heard mixer plays on through the mute, so both have moved the same number of frames
        // when the volume returns.
        Play(heard, 8192, MusicLevel.FinalScramble, 0.8f);
        Assert.Contains(silent.Take(ramp / 2 * MusicMixer.Channels), s => s != 0);
        Assert.All(silent.Skip((ramp + 1) * MusicMixer.Channels), s => Assert.Equal(0, s));

        var back = Play(muted, 8192, MusicLevel.FinalScramble, 0.8f);
        var onward = Play(heard, 8192, MusicLevel.FinalScramble, 0.8f);
        Assert.Equal(onward.Skip((ramp + 1) * MusicMixer.Channels), back.Skip((ramp + 1) * MusicMixer.Channels));
        // The way back up is the music faded in evenly, never a jump.
        double step = 1.0 / ramp;
        for (int i = 0; i < ramp * MusicMixer.Channels; i++)
        {
            // The gain climbs by 1/ramp a frame until it reaches 0.8: with a ramp of 1000, frame
            // 399 has 0.4, half the level of the unmuted music. The integer division gives both
            // samples of a frame the same share.
            double share = Math.Min(0.8, (i / MusicMixer.Channels + 1) * step) / 0.8;
            Assert.InRange(back[i], onward[i] * share - 2, onward[i] * share + 2);
        }
    }

    [Fact]
    public void StereoSamplesComeInPairs()
    {
        Assert.Throws<ArgumentException>(() => new MusicMixer().Fill(new short[7], MusicLevel.Gathering, 1f));
    }

    public static TheoryData<Part> Parts => new(Enum.GetValues<Part>());

    [Theory]
    [MemberData(nameof(Parts))]
    public void EveryPartsNoteRisesFromSilenceAndFadesBackIntoIt(Part part)
    {
        var voice = new Voice();
        var timbre = Timbres.Of(part);
        voice.Start(timbre, SampleBuffer.Hz(57), 0.5, 1f, seed: 3);
        var left = new float[SampleBuffer.Rate * 4];
        var right = new float[left.Length];
        var echo = new float[left.Length];
        for (int at = 0; at < left.Length && voice.Sounding; at += 512) voice.Render(left, right, echo, at, 512);

        Assert.False(voice.Sounding, $"a {part} note held half a second is still sounding after {left.Length / SampleBuffer.Rate} s");
        // An all-zero buffer would give -1 here; the peak check below fails first, before that is
        // used as an index.
        int last = Array.FindLastIndex(left, s => s != 0);
        float peak = left.Max(MathF.Abs);
        Assert.True(peak > 0.02f, $"{part} is barely heard: peak {peak}");
        Assert.True(MathF.Abs(left[0]) < peak * 0.05f, $"{part} starts with a click");
        Assert.True(MathF.Abs(left[last]) < peak * 0.05f, $"{part} ends with a click");
        Assert.True(last < SampleBuffer.Rate * 2.5, $"{part} rings for {last / (double)SampleBuffer.Rate:F2} s");
    }
}
