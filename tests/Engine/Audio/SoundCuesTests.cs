/*
 * Tests the queue between code that raises sound cues and the program that drains them. Raising
 * adds a waiting entry and bumps a count for that cue; taking moves the waiting entries into the
 * caller's list and leaves the counts alone.
 */
using System.Numerics;
using Passerelle.Engine.Audio;

namespace Passerelle.Tests.Engine.Audio;

/// <summary>The engine's service through which behaviours ask for sounds and the program takes them.</summary>
public sealed class SoundCuesTests
{
    private static readonly SoundCue Shot = new("shot"), Chime = new("chime");

    [Fact]
    public void RaisedCuesAreCountedAndTakenOldestFirstWithWhereAndAtWhatDegree()
    {
        var sounds = new SoundCues();
        sounds.Raise(Shot, new Vector3(1, 2, 3));
        sounds.Raise(Chime, degree: 4);
        sounds.Raise(Shot);

        var taken = new List<CueRaised>();
        sounds.TakeAll(taken);

        Assert.Equal([new(Shot, new Vector3(1, 2, 3), 0), new(Chime, null, 4), new(Shot, null, 0)], taken);
        Assert.Equal((2, 1), (sounds.Count(Shot), sounds.Count(Chime)));
        Assert.Equal(0, sounds.Waiting);
        // The list is appended to, not cleared, so an unchanged length of 3 means that the second
        // call found nothing waiting.
        sounds.TakeAll(taken);
        Assert.Equal(3, taken.Count); // nothing is taken twice
    }

    [Fact]
    public void CuesTheProgramNeverTakesAreDroppedOldestFirstButStillCounted()
    {
        var sounds = new SoundCues();
        // The degree carries the loop index: ten too many push out degrees 0 to 9, so 10 is the
        // oldest left.
        for (int i = 0; i < SoundCues.MaxWaiting + 10; i++) sounds.Raise(Shot, degree: i);

        Assert.Equal(SoundCues.MaxWaiting, sounds.Waiting);
        Assert.Equal(SoundCues.MaxWaiting + 10, sounds.Count(Shot));
        var taken = new List<CueRaised>();
        sounds.TakeAll(taken);
        Assert.Equal(10, taken[0].Degree);
        Assert.Equal(SoundCues.MaxWaiting + 9, taken[^1].Degree);
    }

    [Fact]
    public void CuesAreToldApartByIdentityNotByName()
    {
        var sounds = new SoundCues();
        sounds.Raise(new SoundCue("shot"));
        Assert.Equal(0, sounds.Count(Shot));
    }
}
