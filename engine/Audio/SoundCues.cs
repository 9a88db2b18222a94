using System.Numerics;

namespace Passerelle.Engine.Audio;

/// <summary>
/// One sound asked for: its cue, where in the world it happened (null for a sound of the whole game, such
/// as a button), and a degree, the step up a scale at which the program may pitch it (0 is the cue's own).
/// </summary>
public readonly record struct CueRaised(SoundCue Cue, Vector3? At, int Degree);

/// <summary>
/// Sounds the behaviours ask for. Behaviours raise cues; the program takes the waiting ones after it has
/// stepped the world and plays them. A run without sound leaves them waiting, so only the newest
/// <see cref="MaxWaiting"/> are kept. Every cue raised is counted, played or not.
/// </summary>
public sealed class SoundCues
{
    /// <summary>Cues kept waiting for the program; older ones are dropped, since a late sound is no use.</summary>
    public const int MaxWaiting = 256;

    private readonly Queue<CueRaised> _waiting = new();
    private readonly Dictionary<SoundCue, int> _counts = new(ReferenceEqualityComparer.Instance);

    public int Waiting => _waiting.Count;

    public void Raise(SoundCue cue, Vector3? at = null, int degree = 0)
    {
        ArgumentNullException.ThrowIfNull(cue);
        _counts[cue] = Count(cue) + 1;
        if (_waiting.Count == MaxWaiting) _waiting.Dequeue();
        _waiting.Enqueue(new CueRaised(cue, at, degree));
    }

    /// <summary>How many times the cue has been raised so far.</summary>
    public int Count(SoundCue cue) => _counts.GetValueOrDefault(cue);

    /// <summary>Every cue raised so far with its count, in no particular order.</summary>
    public IReadOnlyDictionary<SoundCue, int> Counts => _counts;

    /// <summary>Moves every waiting cue, oldest first, into <paramref name="into"/> (which is not cleared).</summary>
    public void TakeAll(List<CueRaised> into)
    {
        while (_waiting.TryDequeue(out var c)) into.Add(c);
    }
}
