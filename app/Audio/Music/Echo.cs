namespace Passerelle.App.Audio.Music;

/// <summary>
/// A soft echo a dotted eighth behind, bouncing from left to right: what is sent to it comes back on the
/// left, then on the right, each time quieter and a little duller, which gives the tune and arpeggio room.
/// </summary>
public sealed class Echo
{
    public const double DelaySeconds = 0.75 * MusicScore.BeatSeconds;
    public const float Feedback = 0.45f, Wet = 0.4f;
    private const float Dull = 0.35f; // the share of the new sound each bounce keeps: a gentle lowpass

    private readonly float[] _left = new float[(int)Math.Round(DelaySeconds * SampleBuffer.Rate)];
    private readonly float[] _right = new float[(int)Math.Round(DelaySeconds * SampleBuffer.Rate)];
    private int _at;
    private float _dullLeft, _dullRight;

    /// <summary>Takes one sample sent to the echo and gives what comes back now, left and right.</summary>
    public (float Left, float Right) Next(float send)
    {
        float backLeft = _left[_at], backRight = _right[_at];
        _dullLeft += Dull * (send + backRight * Feedback - _dullLeft);
        _dullRight += Dull * (backLeft * Feedback - _dullRight);
        _left[_at] = _dullLeft;
        _right[_at] = _dullRight;
        if (++_at == _left.Length) _at = 0;
        return (backLeft * Wet, backRight * Wet);
    }
}
