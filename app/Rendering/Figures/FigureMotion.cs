using System.Numerics;
using Passerelle.App.Rendering.Effects;
using Passerelle.Engine.Core;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// How each figure has been moving, worked out from where it was drawn before: its speed over the ground
/// and how many strides it has taken, so its legs keep pace with the ground instead of sliding. A jump
/// farther than any step (a restart, a figure put somewhere) starts it afresh.
/// </summary>
public sealed class FigureMotion
{
    public const float JumpDistance = 3f;
    private const float SpeedSmoothing = 0.12f; // seconds

    public sealed class Track
    {
        public Vector3 Last;
        public double At;
        public float Speed;
        public float Strides;
        /// <summary>How far the body is lifted in the picture being drawn (its tiles go with it).</summary>
        public float Bob;
    }

    private readonly Dictionary<GameObject, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _gone = new();

    /// <summary>Follows <paramref name="o"/> to game time <paramref name="now"/>; <paramref name="stride"/> is the ground one stride covers.</summary>
    public Track Follow(GameObject o, double now, float stride)
    {
        var p = o.Transform.Position;
        if (!_tracks.TryGetValue(o, out var t))
        {
            _tracks[o] = t = new Track { Last = p, At = now };
            return t;
        }
        float dt = (float)(now - t.At);
        if (dt <= 0f) return t; // the same moment drawn again, or time stopped
        var step = p - t.Last;
        float d = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
        if (d > JumpDistance)
        {
            t.Speed = 0f;
            d = 0f;
        }
        else t.Speed += (d / dt - t.Speed) * (1f - MathF.Exp(-dt / SpeedSmoothing));
        t.Strides += d / stride;
        t.Last = p;
        t.At = now;
        return t;
    }

    /// <summary>The track of <paramref name="o"/> as last followed, if any.</summary>
    public Track? Of(GameObject o) => _tracks.GetValueOrDefault(o);

    /// <summary>Drops the tracks of objects that are gone.</summary>
    public void ForgetGone() => _tracks.Forget(IsGone, _gone);

    private static bool IsGone(GameObject o) => !o.IsAlive;

    public int Count => _tracks.Count;
}
