using Passerelle.Session.Audio;
using Passerelle.App.Audio.Music;

namespace Passerelle.Tests.App.Audio.Music;

/// <summary>The score: long enough not to come round soon, never the same sixteen bars twice, and written as it reads.</summary>
public sealed class MusicScoreTests
{
    public const int Window = 16;

    public static TheoryData<MusicLevel> Levels => new(Enum.GetValues<MusicLevel>());

    // Each bar's notes as text, in a fixed order, so two bars compare equal exactly when they play the same.
    private static string[] BarsAsPlayed(MusicScore score, MusicLevel level) =>
        Enumerable.Range(0, score.Length)
            .Select(b => string.Join(";", score.Notes(b, level).Select(n => $"{n.Part} {n.Beat} {n.Beats} {n.Pitch} {n.Velocity}").Order(StringComparer.Ordinal)))
            .ToArray();

    /// <summary>The first two windows of <see cref="Window"/> bars, starting in the first 64 bars, that play the same; the score goes round, so a window may run over its end.</summary>
    private static (int First, int Second)? RepeatedWindow(string[] bars)
    {
        var seen = new Dictionary<string, int>();
        for (int start = 0; start < Math.Min(64, bars.Length); start++)
        {
            string window = string.Join("|", Enumerable.Range(start, Window).Select(b => bars[b % bars.Length]));
            if (seen.TryGetValue(window, out int earlier)) return (earlier, start);
            seen[window] = start;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoSixteenBarsComeAgainWithinTheFirstSixtyFourAtAnyLevel(MusicLevel level)
    {
        var score = new MusicScore();
        Assert.True(score.Length >= 64, $"the score is {score.Length} bars long");
        Assert.Null(RepeatedWindow(BarsAsPlayed(score, level)));
    }

    [Fact]
    public void AScoreThatComesRoundSoonerIsCaught()
    {
        // The first four sections twice over: 64 bars, but going round every 32.
        var twice = new MusicScore([.. MusicScore.RaceSections.Take(4), .. MusicScore.RaceSections.Take(4)]);
        Assert.Equal((0, 32), RepeatedWindow(BarsAsPlayed(twice, MusicLevel.Gathering)));
        // One section played eight times: round every 8 bars.
        var one = new MusicScore(Enumerable.Repeat(MusicScore.RaceSections[0], 8).ToList());
        Assert.Equal((0, 8), RepeatedWindow(BarsAsPlayed(one, MusicLevel.LastSteps)));
    }

    [Fact]
    public void TheScoreLastsOverTwoMinutesAndEverySectionIsHeard()
    {
        var score = new MusicScore();
        Assert.True(score.Length * MusicScore.BarSeconds >= 128, "the score is over in less than 128 s");
        Assert.Equal(MusicScore.RaceSections, score.Bars.Select(b => b.Section).Distinct());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryNoteStartsInsideItsBarAndIsPlayable(MusicLevel level)
    {
        var score = new MusicScore();
        for (int b = 0; b < score.Length; b++)
            foreach (var n in score.Notes(b, level))
            {
                Assert.InRange(n.Beat, 0, MusicScore.BeatsPerBar - 0.01);
                Assert.InRange(n.Beats, 0.1, 8);
                Assert.InRange(n.Velocity, 0.05f, 1f);
                Assert.InRange(n.Pitch, 0, 100);
            }
    }

    [Fact]
    public void ThePadGlidesFromChordToChordAndTheCounterLineMoves()
    {
        var score = new MusicScore();
        var voicings = score.Bars.SelectMany(b => b.Voicings).ToList();
        var counter = score.Bars.SelectMany(b => b.Counter).ToList();
        for (int i = 1; i < voicings.Count; i++)
        {
            // Each note of a chord lies within a fourth of some note of the chord before it.
            int leap = voicings[i].Max(n => voicings[i - 1].Min(p => Math.Abs(n - p)));
            Assert.True(leap <= 5, $"the pad leaps {leap} semitones into chord {i}");
            Assert.True(voicings[i].All(n => n is >= Voicing.Lowest and <= Voicing.Highest), $"chord {i} leaves the pad's range");
            Assert.InRange(counter[i], Voicing.CounterLowest, Voicing.CounterHighest);
        }
        Assert.True(counter.Zip(counter.Skip(1)).Count(p => p.First != p.Second) > counter.Count * 3 / 4, "the counter-line mostly stands still");
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb3", 58)]
    [InlineData("G#4", 68)]
    [InlineData("c6", 84)]
    public void NotesAreReadByNameAndOctave(string name, int pitch)
    {
        Assert.Equal(pitch, ScoreText.Pitch(name));
    }

    [Theory]
    [InlineData("E5:4 D5:4 C5:4")]         // three beats in a bar of four
    [InlineData("E5:4 D5:4 C5:4 G5:8")]    // five
    [InlineData("E5:4 D5:4 C5:4 H5:4")]    // no such note
    [InlineData("E5:4 D5:4 C5:4 G5")]      // no length
    [InlineData("E5:4 D5:4 C5:4 G5:0 G5:4")]
    [InlineData("E5:4 D5:4 C5:4 G9:4")]    // past the keyboard
    public void ABarOfTuneThatDoesNotReadOrFillItsBarIsRefused(string bar)
    {
        Assert.Throws<FormatException>(() => ScoreText.Tune(bar));
    }

    [Theory]
    [InlineData("Cmaj9")]
    [InlineData("X")]
    [InlineData("C G Am")]
    [InlineData("")]
    public void ChordsTheScoreDoesNotKnowAreRefused(string bar)
    {
        Assert.Throws<FormatException>(() => ScoreText.Chords(bar));
    }

    [Fact]
    public void ASectionOfTheWrongLengthIsRefused()
    {
        var short7 = MusicScore.RaceSections[0] with { Chords = "C | Am | F | G | C | Am | Dm" };
        Assert.Throws<FormatException>(() => new MusicScore([short7]));
    }

    [Theory]
    [InlineData("Am", new[] { 9, 0, 4 })]
    [InlineData("E7", new[] { 4, 8, 11, 2 })]
    [InlineData("Bb", new[] { 10, 2, 5 })]
    public void ChordsHoldTheirNotes(string name, int[] pitchClasses)
    {
        Assert.Equal(pitchClasses, ScoreText.Chord(name).PitchClasses);
    }
}
