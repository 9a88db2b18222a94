/*
 * Feeds hand-made cue lists to CueMixer and compares the sounds it plans with numbers worked out
 * here. The Plan helper keeps the listener at the origin and gives each call an empty list to
 * fill, so whatever carries over between frames can sit only in the mixer. Tests of the per-frame
 * limit and of pitch variation therefore reuse one mixer across calls. Attenuation, Pan and
 * PitchOf are static and are checked directly, apart from any mixer.
 */
using System.Numerics;
using Passerelle.App.Audio;
using Passerelle.Engine.Audio;

namespace Passerelle.Tests.App.Audio;

/// <summary>From the cues raised since the last picture to the sounds started: the per-frame limit, distance, side and pitch.</summary>
public sealed class CueMixerTests
{
    private static readonly SoundCue Shot = new("shot"), Chime = new("chime"), Unvoiced = new("unvoiced");

    /// <summary>
    /// Unvoiced is left out of the table on purpose, so the mixer meets a cue it has no sound for.
    /// Shot's gain of 0.5 returns as a factor in the expected volumes.
    /// </summary>
    private static CueMixer Mixer(float jitter = 0f) => new([(Shot, 0.5f, jitter), (Chime, 1f, 0f)]);

    private static List<CuePlay> Plan(CueMixer mixer, IReadOnlyList<CueRaised> raised, float effects = 1f)
    {
        var plays = new List<CuePlay>();
        mixer.Plan(raised, Vector3.Zero, effects, plays);
        return plays;
    }

    [Fact]
    public void AtMostAFewOfOneCueStartInAFrameTheLoudestOnesWhileOtherCuesKeepTheirOwnShare()
    {
        // Ten shots from farther and farther away, and two chimes.
        var raised = Enumerable.Range(0, 10).Select(i => new CueRaised(Shot, new Vector3(0f, 0f, 10f + 10f * i), 0))
            .Append(new CueRaised(Chime, null, 0)).Append(new CueRaised(Chime, null, 0)).Reverse().ToList();

        var plays = Plan(Mixer(), raised);

        var shots = plays.Where(p => p.Cue == Shot).ToList();
        Assert.Equal(CueMixer.MaxPerKind, shots.Count);
        // The list was reversed, so the farthest shots come early; a mixer that kept the first
        // ones it met would fail here. The sequences are compared in order, so the plays must also
        // run from loudest to quietest.
        var nearest = raised.Where(r => r.Cue == Shot).OrderBy(r => r.At!.Value.Z).Take(CueMixer.MaxPerKind);
        Assert.Equal(nearest.Select(r => 0.5f * CueMixer.Attenuation(r.At, Vector3.Zero)), shots.Select(p => p.Volume));
        Assert.Equal(2, plays.Count(p => p.Cue == Chime));
    }

    [Fact]
    public void TheLimitIsPerFrameSoTheNextFramesCuesPlayAgain()
    {
        var mixer = Mixer();
        var burst = Enumerable.Repeat(new CueRaised(Shot, null, 0), 8).ToList();
        Assert.Equal(CueMixer.MaxPerKind, Plan(mixer, burst).Count);
        Assert.Equal(CueMixer.MaxPerKind, Plan(mixer, burst).Count);
        Assert.Single(Plan(mixer, [new CueRaised(Shot, null, 0)]));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(CueMixer.NearDistance, 1f)]
    [InlineData(CueMixer.NearDistance + CueMixer.FalloffDistance, 0.5f)]
    [InlineData(CueMixer.NearDistance + 3 * CueMixer.FalloffDistance, 0.25f)]
    public void APlacedCueIsFullNearTheListenerAndFadesWithDistance(float distance, float attenuation)
    {
        Assert.Equal(attenuation, CueMixer.Attenuation(new Vector3(0f, 0f, distance), Vector3.Zero), 5);
        Assert.Equal(1f, CueMixer.Attenuation(null, Vector3.Zero));
    }

    [Theory]
    [InlineData(-40f, -CueMixer.MaxPan)]
    [InlineData(-10f, -0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.4f)]
    [InlineData(40f, CueMixer.MaxPan)]
    public void APlacedCueSitsOnTheSideItHappenedOn(float x, float pan)
    {
        var listener = new Vector3(5f, 0f, 0f);
        // The listener stands at x = 5, so the side must come from the difference: for -10 the cue
        // is at x = -5 and pans to -0.4.
        Assert.Equal(pan, CueMixer.Pan(new Vector3(5f + x, 0f, 30f), listener), 5);
        Assert.Equal(0f, CueMixer.Pan(null, listener));
    }

    [Theory]
    [InlineData(0, 0)]    // a cue without a degree keeps its own pitch
    [InlineData(1, -12)]  // the first degree is an octave down
    [InlineData(2, -10)]
    [InlineData(8, 0)]    // a whole scale up: the cue's own pitch
    [InlineData(20, 21)]  // the top of a full stack
    public void ADegreeClimbsTheMajorScale(int degree, int semitones)
    {
        // Degree 20 is 19 steps above the first: two octaves and five steps, 24 + 9 semitones,
        // less the octave down, gives 21.
        Assert.Equal(MathF.Pow(2f, semitones / 12f), CueMixer.PitchOf(degree), 5);
    }

    [Fact]
    public void EachDegreeIsHigherThanTheOneBefore()
    {
        // Starts at 2 because degree 0 means the cue's own pitch, which lies above degree 1.
        for (int d = 2; d <= 20; d++) Assert.True(CueMixer.PitchOf(d) > CueMixer.PitchOf(d - 1), $"degree {d}");
    }

    [Fact]
    public void TheEffectsVolumeScalesEverySoundAndNothingStartsAtZeroOrForACueWithoutASound()
    {
        var raised = new List<CueRaised> { new(Chime, null, 0), new(Unvoiced, null, 0) };
        Assert.Equal(0.3f, Assert.Single(Plan(Mixer(), raised, effects: 0.3f)).Volume, 5);
        Assert.Empty(Plan(Mixer(), raised, effects: 0f));
    }

    [Fact]
    public void AWanderingCueVariesItsPitchWithinItsShare()
    {
        var mixer = Mixer(jitter: 0.05f);
        // Thirty one-cue frames through the same mixer; a jitter of 0.05 allows 0.95 to 1.05.
        var pitches = Enumerable.Range(0, 30).Select(_ => Plan(mixer, [new CueRaised(Shot, null, 0)])[0].Pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(pitches.Distinct().Count() > 20, "the pitch does not wander");
    }
}
