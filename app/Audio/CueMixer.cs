using System.Numerics;
using Passerelle.Engine.Audio;

namespace Passerelle.App.Audio;

/// <summary>One sound to start: its cue, its volume (0 … 1), where it sits left to right (−1 … 1) and its pitch (1 is its own).</summary>
public readonly record struct CuePlay(SoundCue Cue, float Volume, float Pan, float Pitch);

/// <summary>
/// Turns the cues raised since the last picture into the sounds to start: at most <see cref="MaxPerKind"/>
/// of one cue (the loudest), since a crowd killed at once would otherwise be one long roar; a cue placed in
/// the world is quieter the farther it is from the listener and sits to its side; a cue with a degree is
/// pitched up the major scale; and some cues wander a little in pitch so repeats do not drone.
/// </summary>
public sealed class CueMixer
{
    public const int MaxPerKind = 3;

    /// <summary>Up to this distance a placed cue plays at full volume; beyond it, it fades over <see cref="FalloffDistance"/>.</summary>
    public const float NearDistance = 8f;
    public const float FalloffDistance = 18f;

    /// <summary>A cue this far to one side of the listener sits at that side's edge of the stereo picture.</summary>
    public const float PanDistance = 20f;
    public const float MaxPan = 0.8f;

    // Steps of the major scale in semitones; a degree climbs it from an octave below the cue's own pitch.
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    private readonly Dictionary<SoundCue, (float Gain, float Jitter)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundCue> _order = new();
    private readonly Dictionary<SoundCue, List<(CueRaised Raised, float Volume)>> _byCue = new(ReferenceEqualityComparer.Instance);
    private uint _wander = 0x9E3779B9;

    private static readonly Comparison<(CueRaised Raised, float Volume)> LoudestFirst = static (a, b) => b.Volume.CompareTo(a.Volume);

    /// <param name="voices">Each cue that has a sound, with its loudness and how far its pitch may wander.</param>
    public CueMixer(IEnumerable<(SoundCue Cue, float Gain, float Jitter)> voices)
    {
        foreach (var (cue, gain, jitter) in voices) _voices[cue] = (gain, jitter);
    }

    /// <summary>Adds to <paramref name="into"/> the sounds to start for <paramref name="raised"/>, heard at <paramref name="listener"/>.</summary>
    public void Plan(IReadOnlyList<CueRaised> raised, Vector3 listener, float effectsGain, List<CuePlay> into)
    {
        if (effectsGain <= 0f) return;
        foreach (var list in _byCue.Values) list.Clear();
        _order.Clear();
        foreach (var r in raised)
        {
            if (!_voices.TryGetValue(r.Cue, out var voice)) continue;
            if (!_byCue.TryGetValue(r.Cue, out var list)) _byCue[r.Cue] = list = new();
            if (list.Count == 0) _order.Add(r.Cue);
            list.Add((r, voice.Gain * effectsGain * Attenuation(r.At, listener)));
        }
        foreach (var cue in _order)
        {
            var list = _byCue[cue];
            list.Sort(LoudestFirst);
            float jitter = _voices[cue].Jitter;
            for (int i = 0; i < Math.Min(MaxPerKind, list.Count); i++)
            {
                var (r, volume) = list[i];
                into.Add(new CuePlay(cue, volume, Pan(r.At, listener), PitchOf(r.Degree) * (1f + jitter * Wander())));
            }
        }
    }

    /// <summary>How loud a cue is at the listener: 1 unplaced or near, then falling off with distance.</summary>
    public static float Attenuation(Vector3? at, Vector3 listener)
    {
        if (at is not Vector3 p) return 1f;
        float beyond = MathF.Max(0f, Vector3.Distance(p, listener) - NearDistance);
        return 1f / (1f + beyond / FalloffDistance);
    }

    /// <summary>Where a cue sits: 0 unplaced or straight ahead, towards −1 on the listener's left and 1 on its right.</summary>
    public static float Pan(Vector3? at, Vector3 listener) =>
        at is Vector3 p ? Math.Clamp((p.X - listener.X) / PanDistance, -1f, 1f) * MaxPan : 0f;

    /// <summary>The pitch of a degree: 1 for degree 0, else the major scale from an octave down, one step per degree.</summary>
    public static float PitchOf(int degree)
    {
        if (degree <= 0) return 1f;
        int step = degree - 1;
        int semitones = 12 * (step / MajorScale.Length) + MajorScale[step % MajorScale.Length] - 12;
        return MathF.Pow(2f, semitones / 12f);
    }

    // A repeatable wander between −1 and 1.
    private float Wander()
    {
        _wander ^= _wander << 13;
        _wander ^= _wander >> 17;
        _wander ^= _wander << 5;
        return _wander / (float)uint.MaxValue * 2f - 1f;
    }
}
