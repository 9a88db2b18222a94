namespace Passerelle.Session.Audio;

/// <summary>
/// Tells when the sound device stopped taking sound: a stream that plays all the time has had nothing taken
/// for longer than a working device ever waits (its sound server was stopped, say). A slow picture does not
/// count against it, since the device goes on taking sound in the meantime.
/// </summary>
public sealed class SoundLoss(double patienceSeconds = SoundLoss.DefaultPatienceSeconds)
{
    public const double DefaultPatienceSeconds = 2;

    public const string Message = "The sound device stopped answering (its sound server may have stopped): the game goes on without sound.";

    private double _waited;

    public bool Lost { get; private set; }

    /// <summary>
    /// Once a picture: whether the device took sound since the last one, and the real time the picture took.
    /// True the one time the device is found lost.
    /// </summary>
    public bool Saw(bool taken, double seconds)
    {
        if (Lost) return false;
        _waited = taken ? 0 : _waited + seconds;
        Lost = _waited > patienceSeconds;
        return Lost;
    }

    /// <summary>The device did not close in time: it is lost, if it was not found so already; true the one time it is.</summary>
    public bool NotClosed()
    {
        if (Lost) return false;
        Lost = true;
        return true;
    }
}
