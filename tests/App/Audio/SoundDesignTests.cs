/*
 * Checks the effects SoundDesign builds as float samples, by their order, level, ends and length,
 * and the note numbering that SampleBuffer turns into frequencies.
 */
using Passerelle.App.Audio;
using Passerelle.Game.Common;
using Passerelle.Session.Replay;

namespace Passerelle.Tests.App.Audio;

/// <summary>The sounds made in code: one for every cue, audible, never clipped, and free of clicks at their ends.</summary>
public sealed class SoundDesignTests
{
    private static float Peak(float[] s) => s.Max(MathF.Abs);

    [Fact]
    public void EveryCueOfTheRaceAndOfItsCountdownHasItsOwnAudibleSoundThatNeverClipsAndEndsInSilence()
    {
        var effects = SoundDesign.Make();
        // The order counts too: the race's cues first, then the countdown's beat and go.
        Assert.Equal([.. Cues.All, RaceCountdown.Beat, RaceCountdown.Go], effects.Select(e => e.Cue));
        foreach (var e in effects)
        {
            Assert.InRange(Peak(e.Samples), 0.3f, 1f);
            Assert.InRange(e.Gain, 0.05f, 1f);
            Assert.True(MathF.Abs(e.Samples[^1]) < 0.01f, $"{e.Cue} ends with a click");
            Assert.True(MathF.Abs(e.Samples[0]) < 0.05f, $"{e.Cue} starts with a click");
            Assert.InRange(e.Samples.Length / (double)SampleBuffer.Rate, 0.02, 3.0);
        }
        // Arrays are compared by reference here, so two cues sharing one array would make the
        // count fall short.
        Assert.Equal(effects.Count, effects.Select(e => e.Samples).Distinct().Count());
    }

    [Fact]
    public void TheSameSoundIsMadeEachTime()
    {
        Assert.Equal(SoundDesign.Make()[1].Samples, SoundDesign.Make()[1].Samples);
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(81, 880.0)]
    public void NotesAreNumberedAsOnAKeyboard(int note, double hz)
    {
        // Twelve notes up doubles the frequency: 57, 69 and 81 give 220, 440 and 880 Hz.
        Assert.Equal(hz, SampleBuffer.Hz(note), 6);
    }
}
