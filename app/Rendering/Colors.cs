using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>Conversions from the engine's float colours to the drawing library's bytes.</summary>
public static class Colors
{
    public static readonly Color Sky = new(150, 205, 240, 255);

    public static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Scales the colour's own opacity before clamping: A 0.5 with alpha 0.5 gives 63.75, stored as
    /// 64.
    /// </summary>
    public static Color ToColor(Rgba c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>The colour with its opacity scaled by <paramref name="alpha"/> (0 … 1), for what fades in and out.</summary>
    public static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    /// <summary>
    /// NaN would pass through Clamp, so non-finite values become 0 first; 0.5 gives 127.5, rounded
    /// to the even 128.
    /// </summary>
    private static byte ToByte(float v) => float.IsFinite(v) ? (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) : (byte)0;
}
