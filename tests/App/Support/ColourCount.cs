namespace Passerelle.Tests.App.Support;

/// <summary>The lanes' colours, and counts of picture pixels that show a colour under the scene's lighting.</summary>
public static class ColourCount
{
    public static readonly (string Name, byte R, byte G, byte B)[] Lanes =
    {
        ("Bleu", 0, 160, 250), ("Jaune", 255, 226, 0), ("Violet", 163, 91, 243),
    };

    /// <summary>
    /// A pixel shows a colour when it is that colour scaled by some brightness (lighting dims or lifts a
    /// surface) within a small error on every channel.
    /// </summary>
    public static bool Shows((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B) c, float minBright = 0.45f, float maxBright = 1.25f, int tolerance = 22)
    {
        float dot = p.R * c.R + p.G * c.G + p.B * c.B;
        float norm = c.R * c.R + c.G * c.G + c.B * c.B;
        float k = Math.Clamp(dot / norm, minBright, maxBright);
        return Math.Abs(p.R - Math.Min(255f, k * c.R)) <= tolerance
            && Math.Abs(p.G - Math.Min(255f, k * c.G)) <= tolerance
            && Math.Abs(p.B - Math.Min(255f, k * c.B)) <= tolerance;
    }

    /// <summary>How many pixels show the colour, and their mean position.</summary>
    public static (int Count, double MeanX, double MeanY) Find(PngImage image, (byte R, byte G, byte B) c)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Shows(image.Pixel(x, y), c))
                {
                    n++;
                    sx += x;
                    sy += y;
                }
        return n == 0 ? (0, double.NaN, double.NaN) : (n, sx / n, sy / n);
    }
}
