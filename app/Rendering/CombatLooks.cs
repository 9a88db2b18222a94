using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.App.Rendering;

/// <summary>
/// The window's look for the combat, applied to render descriptions before each picture: an effect
/// ("burst") swells and fades over its first half second of game time, and a knocked-out character is
/// drawn greyed until its tag is "Player" again.
/// </summary>
public sealed class CombatLooks
{
    public const string BurstKind = "burst";
    public const string CharacterKind = "character";
    private const float SwellSeconds = 0.3f;
    private const float FadeSeconds = 0.5f;

    private readonly record struct Original(double Since, Vector3 Size, Rgba Colour);

    private readonly Dictionary<Renderable, Original> _originals = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderable> _gone = new();

    public void Apply(World world)
    {
        double now = world.Time.Now;
        foreach (var r in world.All<Renderable>())
        {
            if (r.Kind == BurstKind) Burst(r, now);
            else if (r.Kind == CharacterKind) Character(r);
        }
        foreach (var r in _originals.Keys)
            if (!r.GameObject.IsAlive) _gone.Add(r);
        foreach (var r in _gone) _originals.Remove(r);
        _gone.Clear();
    }

    private void Burst(Renderable r, double now)
    {
        if (!_originals.TryGetValue(r, out var o)) _originals[r] = o = new Original(now, r.Size, r.Color);
        float t = (float)(now - o.Since);
        float swell = 0.35f + 1.65f * MathF.Min(1f, t / SwellSeconds);
        float fade = MathF.Max(0f, 1f - t / FadeSeconds);
        r.Size = o.Size * swell;
        r.Color = o.Colour.WithAlpha(o.Colour.A * 0.85f * fade);
    }

    private void Character(Renderable r)
    {
        bool knockedOut = r.GameObject.Tag == GameTags.PlayerKO;
        if (knockedOut && !_originals.ContainsKey(r))
        {
            _originals[r] = new Original(0, r.Size, r.Color);
            r.Color = Greyed(r.Color);
        }
        else if (!knockedOut && _originals.Remove(r, out var o)) r.Color = o.Colour;
    }

    private static Rgba Greyed(Rgba c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float v = 0.35f + 0.4f * grey;
        return new Rgba(v, v, v, c.A);
    }
}
