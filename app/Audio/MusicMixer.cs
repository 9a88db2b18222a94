using Passerelle.Game.Race;

namespace Passerelle.App.Audio;

/// <summary>
/// Plays the two music loops as one: both run in step, and the share of the lively one moves towards its
/// target over <see cref="FadeSeconds"/>; the volume follows its target within <see cref="VolumeRampSeconds"/>,
/// so muting or a change of volume never clicks.
/// </summary>
public sealed class MusicMixer(float[] calm, float[] lively)
{
    public const float FadeSeconds = 2f;
    public const float VolumeRampSeconds = 0.05f;

    private readonly float[] _calm = calm.Length == lively.Length ? calm : throw new ArgumentException("The loops must be the same length.", nameof(lively));
    private readonly float[] _lively = lively;
    private int _position;

    // Kept in double: a fade adds some 90 000 small steps, which single precision would fall short of.
    private double _mix, _volume;

    /// <summary>The music is lively once the final bridge has its first step: from then on the race is for the goal.</summary>
    public static bool LivelyIn(RaceModel? race) => race?.State.FinalSteps > 0;

    /// <summary>Writes the next samples of the music into <paramref name="into"/>.</summary>
    public void Fill(Span<short> into, bool lively, float volume)
    {
        double mixStep = 1.0 / (FadeSeconds * SampleBuffer.Rate), volumeStep = 1.0 / (VolumeRampSeconds * SampleBuffer.Rate);
        double mixTarget = lively ? 1 : 0, volumeTarget = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < into.Length; i++)
        {
            _mix = Towards(_mix, mixTarget, mixStep);
            _volume = Towards(_volume, volumeTarget, volumeStep);
            double s = (_calm[_position] * (1 - _mix) + _lively[_position] * _mix) * _volume;
            into[i] = SampleBuffer.ToPcm16((float)s);
            if (++_position == _calm.Length) _position = 0;
        }
    }

    private static double Towards(double value, double target, double step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
