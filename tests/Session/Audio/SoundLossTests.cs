using Passerelle.Session.Audio;

namespace Passerelle.Tests.Session.Audio;

/// <summary>When the sound device is found gone: only after its stream has waited longer than a device ever does, and once.</summary>
public sealed class SoundLossTests
{
    [Fact]
    public void ADeviceThatTakesNothingForLongerThanItsPatienceIsLostOnce()
    {
        var loss = new SoundLoss(patienceSeconds: 2);
        var found = new List<bool>();
        for (int picture = 0; picture < 200; picture++) found.Add(loss.Saw(taken: false, seconds: 1 / 60.0));

        Assert.Equal(120, found.IndexOf(true)); // two seconds of pictures without a sound taken, and one more
        Assert.Single(found, f => f);
        Assert.True(loss.Lost);
        Assert.False(loss.NotClosed()); // said already
    }

    [Fact]
    public void ADeviceThatTakesSoundNowAndThenIsNeverLostHoweverSlowThePictures()
    {
        var loss = new SoundLoss(patienceSeconds: 2);

        for (int picture = 0; picture < 1000; picture++) Assert.False(loss.Saw(taken: picture % 6 == 0, seconds: 1 / 60.0));
        Assert.False(loss.Saw(taken: true, seconds: 5)); // a picture that took five seconds, while the device went on

        Assert.False(loss.Lost);
    }

    [Fact]
    public void ADeviceThatDidNotCloseInTimeIsLostOnce()
    {
        var loss = new SoundLoss();

        Assert.True(loss.NotClosed());
        Assert.False(loss.NotClosed());
        Assert.False(loss.Saw(taken: false, seconds: 10));
    }
}
