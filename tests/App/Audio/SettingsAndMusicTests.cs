/*
 * Checks the volumes an AudioSettings derives from kept settings, and the gains MusicMixer applies
 * between its two loops. The settings are handed over as a function, so a test can change them
 * after the object is made. The loops are constant, +0.5 and -0.5, so one output sample tells how
 * much of each loop and which volume went into it.
 */
using Passerelle.App.Audio;
using Passerelle.Session.Audio;
using Passerelle.Session.Keep;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Audio;

/// <summary>Mute and the two volumes, and the music that fades between its calm and lively loops.</summary>
public sealed class SettingsAndMusicTests
{
    [Fact]
    public void MuteSilencesBothAndUnmuteBringsBackTheKeptVolumes()
    {
        var kept = new GameSettings(MusicVolume: 40, EffectsVolume: 90);
        var s = new AudioSettings(kept: () => kept);
        s.ToggleMute();
        Assert.Equal((0f, 0f), (s.MusicGain, s.EffectsGain));
        s.ToggleMute();
        Assert.Equal((0.4f, 0.9f), (s.MusicGain, s.EffectsGain));
        Assert.True(new AudioSettings(muted: true).Muted);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(35, 0.35f)]
    [InlineData(100, 1f)]
    [InlineData(250, 1f)]  // a kept file read leniently cannot push the sound past full
    [InlineData(-5, 0f)]
    public void TheVolumesAreTheKeptPercentagesReadAsTheyChange(int percent, float volume)
    {
        var kept = new GameSettings();
        var s = new AudioSettings(kept: () => kept);
        Assert.Equal(GameSettings.DefaultVolume / 100f, s.MusicVolume, 5);
        // The lambda reads the variable itself, so the object put in it here is what the next read
        // of the volumes finds; 250 is held to 1 and -5 to 0.
        kept = kept with { MusicVolume = percent, EffectsVolume = percent };
        Assert.Equal((volume, volume), (s.MusicVolume, s.EffectsVolume));
    }

    private static (MusicMixer Mixer, float[] Calm, float[] Lively) Loops(int length = 44100)
    {
        var calm = Enumerable.Repeat(0.5f, length).ToArray();
        var lively = Enumerable.Repeat(-0.5f, length).ToArray();
        return (new MusicMixer(calm, lively), calm, lively);
    }

    [Fact]
    public void TheMusicFadesFromCalmToLivelyOverTheFadeTimeWithoutAJump()
    {
        var (mixer, _, _) = Loops();
        var warm = new short[SampleBuffer.Rate];
        mixer.Fill(warm, lively: false, volume: 1f);
        Assert.Equal(SampleBuffer.ToPcm16(0.5f), warm[^1]);

        // Ten samples beyond the fade leave room for the last one to be wholly lively.
        var fade = new short[(int)(MusicMixer.FadeSeconds * SampleBuffer.Rate) + 10];
        mixer.Fill(fade, lively: true, volume: 1f);
        Assert.InRange(fade[fade.Length / 2], -200, 200); // half way: half of each
        Assert.Equal(SampleBuffer.ToPcm16(-0.5f), fade[^1]);
        // The whole swing goes from about 16384 to -16384; steps of at most 20 spread it over the
        // samples.
        Assert.All(fade.Zip(fade.Skip(1)), p => Assert.InRange(Math.Abs(p.First - p.Second), 0, 20));
    }

    [Fact]
    public void MutedMusicIsSilentAfterAShortRampAndComesBackTheSameWay()
    {
        var (mixer, _, _) = Loops();
        var chunk = new short[4096];
        mixer.Fill(chunk, lively: false, volume: 0.8f);
        mixer.Fill(chunk, lively: false, volume: 0f);
        int ramp = (int)(MusicMixer.VolumeRampSeconds * SampleBuffer.Rate);
        // The mute starts from the gain of 0.8 the previous fill ended on, so the first sample
        // still sounds.
        Assert.True(chunk[0] > 0);
        Assert.All(chunk.Skip(ramp + 1), s => Assert.Equal(0, s));
        mixer.Fill(chunk, lively: false, volume: 0.8f);
        // The calm loop's 0.5 times the volume 0.8.
        Assert.Equal(SampleBuffer.ToPcm16(0.4f), chunk[^1]);
    }

    [Fact]
    public void TheMusicLivensUpOnceTheFinalBridgeHasItsFirstStep()
    {
        var race = new RaceFixture().WithoutEnemies();
        Assert.False(MusicMixer.LivelyIn(race.Race));
        race.BuildSteps(Bridge.Final, 1);
        Assert.True(MusicMixer.LivelyIn(race.Race));
    }

    [Fact]
    public void LoopsOfDifferentLengthsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => new MusicMixer(new float[10], new float[11]));
    }
}
