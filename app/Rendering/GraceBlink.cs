using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.App.Rendering;

/// <summary>
/// A character in its second of grace after a knock-out blinks: every other tenth of a second of game time
/// it is drawn faint, so the player sees that enemies cannot knock it out yet.
/// </summary>
public static class GraceBlink
{
    public const float BlinksPerSecond = 5f;
    public const float FaintAlpha = 0.25f;

    /// <summary>The colour to draw a character's body with at game time <paramref name="now"/>: faint in the off half of a blink.</summary>
    public static Rgba Colour(Renderable r, RacerState? racer, Rgba colour, double now)
    {
        if (r.Look != Looks.Character || racer is not { InGrace: true }) return colour;
        bool off = (long)Math.Floor(now * BlinksPerSecond * 2) % 2 == 1;
        return off ? colour.WithAlpha(colour.A * FaintAlpha) : colour;
    }
}
