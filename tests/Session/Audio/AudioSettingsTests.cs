/*
 * Checks that AudioSettings turns the kept percentages into gains between 0 and 1, and that mute
 * zeroes the gains without losing the volumes.
 */
using Passerelle.Session.Audio;
using Passerelle.Session.Keep;

namespace Passerelle.Tests.Session.Audio;

/// <summary>Mute and the two volumes.</summary>
public sealed class AudioSettingsTests
{
    [Fact]
    public void MuteSilencesBothAndUnmuteBringsBackTheKeptVolumes()
    {
        var kept = new GameSettings(MusicVolume: 40, EffectsVolume: 90);
        var s = new AudioSettings(kept: () => kept);
        s.ToggleMute();
        // The kept settings are untouched while muted, which is why the second toggle can bring
        // back 0.4 and 0.9.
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
        // The lambda captures the variable, not its present value, so the reassignment below
        // reaches the same AudioSettings object. Settings copied at construction would fail here.
        var s = new AudioSettings(kept: () => kept);
        Assert.Equal(GameSettings.DefaultVolume / 100f, s.MusicVolume, 5);
        kept = kept with { MusicVolume = percent, EffectsVolume = percent };
        Assert.Equal((volume, volume), (s.MusicVolume, s.EffectsVolume));
    }
}
