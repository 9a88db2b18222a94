using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Raylib_cs;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// What the window shows of the characters' knock-outs: the tile one takes puts up a "-1" beside the stack,
/// stars circle the head while the character is out, and the player's own also shakes the camera and flashes the
/// screen, unless the player asked for less motion (<see cref="Calm"/>): then the "-1", the stars and the greyed
/// figure show the knock-out alone.
/// </summary>
public sealed class CharacterStates
{
    public const float ShakeSeconds = 0.4f;
    public const float ShakeDistance = 0.35f;
    public const float FlashSeconds = 0.3f;
    public const float PopupSeconds = 0.9f;
    public const int Stars = 4;
    public static readonly Rgba LossColour = Rgba.FromBytes(255, 80, 70);
    private static readonly Color StarColour = new(255, 225, 70, 255);

    /// <summary>A short text rising from where it was put up and fading over <see cref="PopupSeconds"/>, at a size relative to the usual one.</summary>
    public readonly record struct Popup(string Text, Vector3 At, Rgba Colour, double Since, float Size = 1f);

    /// <summary>The player's own "-1" is large, so that its knock-out reads at once.</summary>
    public const float PlayerLossSize = 2.6f;

    private readonly List<Popup> _popups = new();

    /// <summary>True when the player asked for less motion: no shake, no flash.</summary>
    public bool Calm { get; set; }

    /// <summary>Game time at which the player was last knocked out.</summary>
    public double PlayerHitAt { get; private set; } = double.NegativeInfinity;

    /// <summary>A knock-out heard at game time <paramref name="now"/>: the player's own shakes the view and flashes the screen.</summary>
    public void KnockedOut(KnockedOut e, double now)
    {
        if (e.Lane == Lane.Bleu) PlayerHitAt = now;
    }

    /// <summary>A tile a knock-out took, heard at game time <paramref name="now"/>: its "-1" goes up beside the stack, large for the player.</summary>
    public void TileLost(TileLost e, double now)
    {
        bool player = e.Lane == Lane.Bleu;
        _popups.Add(new Popup("-1", e.At + new Vector3(player ? 1.2f : 0.9f, 1.4f, 0f), LossColour, now, player ? PlayerLossSize : 1f));
    }

    /// <summary>The popups still showing at <paramref name="now"/>.</summary>
    public IReadOnlyList<Popup> Popups(double now)
    {
        _popups.RemoveAll(p => now - p.Since > PopupSeconds || now < p.Since);
        return _popups;
    }

    /// <summary>How far the camera is thrown at <paramref name="now"/>: a quick shudder that dies away after the player's knock-out.</summary>
    public Vector3 Shake(double now)
    {
        float a = (float)(now - PlayerHitAt);
        if (Calm || a < 0f || a >= ShakeSeconds) return Vector3.Zero;
        float fade = (1f - a / ShakeSeconds) * (1f - a / ShakeSeconds);
        return ShakeDistance * fade * new Vector3(MathF.Sin(61f * a), MathF.Sin(47f * a + 1f), 0.5f * MathF.Sin(53f * a + 2f));
    }

    /// <summary>How strong the screen's flash is at <paramref name="now"/> (0 … 1).</summary>
    public float Flash(double now)
    {
        float a = (float)(now - PlayerHitAt);
        return Calm || a < 0f || a >= FlashSeconds ? 0f : 1f - a / FlashSeconds;
    }

    /// <summary>Stars circling over the head, at <paramref name="head"/>, of a knocked-out figure <paramref name="height"/> tall.</summary>
    public static void AddStars(Vector3 head, float height, double now, InstancedBatches glow)
    {
        float t = (float)now;
        for (int i = 0; i < Stars; i++)
        {
            float angle = 2f * MathF.PI * (1.4f * t + i / (float)Stars);
            var at = head + new Vector3(0.4f * MathF.Cos(angle), height * 0.16f + 0.06f * MathF.Sin(3f * angle), 0.4f * MathF.Sin(angle));
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 4f * angle);
            glow.Add(Part.Gem, StarColour, DrawSpace.Model(new Vector3(0.17f), spin, at));
        }
    }
}
