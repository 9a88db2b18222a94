using System.Numerics;
using Passerelle.App.Rendering.Effects;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.App.Rendering;

/// <summary>
/// The window's look for the combat, worked out at draw time from the scene without changing it: an effect
/// (a burst) swells and fades over its first half second of game time, an impact flashes and is gone in a
/// quarter of a second (its sparks are drawn apart), a knocked-out character is drawn greyed while the race
/// has it out, and blinks in its second of grace after.
/// </summary>
public sealed class CombatLooks
{
    private const float SwellSeconds = 0.3f;
    private const float FadeSeconds = 0.5f;
    private const float FlashSeconds = 0.25f;

    private readonly FirstSeen<Renderable> _since = new(r => !r.GameObject.IsAlive);

    /// <summary>Seconds since <paramref name="r"/> was first drawn, at game time <paramref name="now"/>.</summary>
    public float Age(Renderable r, double now) => _since.Age(r, now);

    /// <summary>The size and colour to draw <paramref name="r"/> with at game time <paramref name="now"/>; <paramref name="racer"/> is its character's state, if it is one.</summary>
    public (Vector3 Size, Rgba Colour) For(Renderable r, double now, RacerState? racer)
    {
        if (r.Look == Looks.Burst)
        {
            float t = Age(r, now);
            float swell = 0.35f + 1.65f * MathF.Min(1f, t / SwellSeconds);
            float fade = MathF.Max(0f, 1f - t / FadeSeconds);
            return (r.Size * swell, r.Color.WithAlpha(r.Color.A * 0.85f * fade));
        }
        if (r.Look == Looks.Impact)
        {
            float t = Age(r, now);
            float swell = 0.4f + 1.2f * MathF.Min(1f, t / (0.4f * FlashSeconds));
            return (r.Size * swell, r.Color.WithAlpha(r.Color.A * 0.7f * MathF.Max(0f, 1f - t / FlashSeconds)));
        }
        if (IsGreyed(r, racer)) return (r.Size, Greyed(r.Color));
        return (r.Size, GraceBlink.Colour(r, racer, r.Color, now));
    }

    /// <summary>A character is drawn grey while it is knocked out.</summary>
    public static bool IsGreyed(Renderable r, RacerState? racer) => r.Look == Looks.Character && racer is { KnockedOut: true };

    /// <summary>Forgets the effects whose objects are gone; called once a picture is drawn.</summary>
    public void ForgetGone() => _since.ForgetGone();

    public static Rgba Greyed(Rgba c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float v = 0.35f + 0.4f * grey;
        return new Rgba(v, v, v, c.A);
    }
}
