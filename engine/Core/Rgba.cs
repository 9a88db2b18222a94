namespace Passerelle.Engine.Core;

/// <summary>A colour as four floats, nominally 0..1 (red, green, blue, alpha).</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>From four 8-bit channels; each channel is divided by 255, so 255 gives exactly 1.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
}
