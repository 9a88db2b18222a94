using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.App.Rendering;

/// <summary>
/// The window's look for the combat, worked out at draw time from the scene without changing it: an effect
/// (a burst) swells and fades over its first half second of game time, a knocked-out character is drawn
/// greyed while its tag is "PlayerKO", and blinks in its second of grace after.
/// </summary>
public sealed class CombatLooks
{
    private const float SwellSeconds = 0.3f;
    private const float FadeSeconds = 0.5f;

    // When each burst was first drawn: its age is the window's to keep, not the scene's.
    private readonly Dictionary<Renderable, double> _burstSince = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderable> _gone = new();

    /// <summary>The size and colour to draw <paramref name="r"/> with at game time <paramref name="now"/>.</summary>
    public (Vector3 Size, Rgba Colour) For(Renderable r, double now)
    {
        if (r.Look == Looks.Burst)
        {
            if (!_burstSince.TryGetValue(r, out double since)) _burstSince[r] = since = now;
            float t = (float)(now - since);
            float swell = 0.35f + 1.65f * MathF.Min(1f, t / SwellSeconds);
            float fade = MathF.Max(0f, 1f - t / FadeSeconds);
            return (r.Size * swell, r.Color.WithAlpha(r.Color.A * 0.85f * fade));
        }
        if (r.Look == Looks.Character && r.GameObject.Tag == GameTags.PlayerKO) return (r.Size, Greyed(r.Color));
        return (r.Size, GraceBlink.Colour(r, r.Color, now));
    }

    /// <summary>Forgets the bursts whose objects are gone; called once a picture is drawn.</summary>
    public void ForgetGone()
    {
        foreach (var r in _burstSince.Keys)
            if (!r.GameObject.IsAlive) _gone.Add(r);
        foreach (var r in _gone) _burstSince.Remove(r);
        _gone.Clear();
    }

    private static Rgba Greyed(Rgba c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float v = 0.35f + 0.4f * grey;
        return new Rgba(v, v, v, c.A);
    }
}
