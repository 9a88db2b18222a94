using Raylib_cs;

namespace Passerelle.App.Audio;

/// <summary>
/// A silent stream the sound device keeps asking for while it works, so that a device that stops (its sound
/// server gone) is seen: once a picture it says whether the device took any of it since the last picture,
/// and tops it up with silence.
/// </summary>
public sealed unsafe class SoundHeartbeat : IDisposable
{
    private const int Samples = 1024; // 23 ms at 44.1 kHz
    private readonly short[] _silence = new short[Samples];
    private readonly AudioStream _stream;

    public SoundHeartbeat()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Samples);
        _stream = Raylib.LoadAudioStream(SampleBuffer.Rate, 16, 1);
        Raylib.SetAudioStreamVolume(_stream, 0f);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True when the device took some of the stream since the last call.</summary>
    public bool Taken()
    {
        bool taken = false;
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            taken = true;
            fixed (short* data = _silence) Raylib.UpdateAudioStream(_stream, data, Samples);
        }
        return taken;
    }

    public void Dispose() => Raylib.UnloadAudioStream(_stream);
}
