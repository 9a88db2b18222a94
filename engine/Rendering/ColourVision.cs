using Passerelle.Engine.Core;

namespace Passerelle.Engine.Rendering;

/// <summary>The three common forms of colour blindness: no red cones, no green cones, no blue cones.</summary>
public enum ColourBlindness { Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How a colour looks to someone with a colour-vision deficiency, and how far apart two colours look. The
/// simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied to linear sRGB; the distance
/// is CIEDE2000 (Sharma, Wu and Dalal's formulation) between the colours in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Tritan = [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]];

    /// <summary>The colour as seen with <paramref name="form"/>; its alpha is kept.</summary>
    public static Rgba Simulate(Rgba c, ColourBlindness form)
    {
        var m = form switch { ColourBlindness.Protanopia => Protan, ColourBlindness.Deuteranopia => Deutan, _ => Tritan };
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return new Rgba(
            Encoded(m[0][0] * r + m[0][1] * g + m[0][2] * b),
            Encoded(m[1][0] * r + m[1][1] * g + m[1][2] * b),
            Encoded(m[2][0] * r + m[2][1] * g + m[2][2] * b),
            c.A);
    }

    /// <summary>The CIEDE2000 difference between two colours (alpha ignored): about 1 is just noticeable, 20 and more is plainly another colour.</summary>
    public static double DeltaE2000(Rgba a, Rgba b) => DeltaE2000(Lab(a), Lab(b));

    /// <summary>The CIEDE2000 difference between two CIELAB colours.</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double ap1 = (1 + g) * a1, ap2 = (1 + g) * a2;
        double cp1 = Math.Sqrt(ap1 * ap1 + b1 * b1), cp2 = Math.Sqrt(ap2 * ap2 + b2 * b2);
        double hp1 = Hue(b1, ap1), hp2 = Hue(b2, ap2);
        double dL = l2 - l1, dC = cp2 - cp1;
        double dh = cp1 * cp2 == 0 ? 0 : Math.Abs(hp2 - hp1) <= 180 ? hp2 - hp1 : hp2 - hp1 > 180 ? hp2 - hp1 - 360 : hp2 - hp1 + 360;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2));
        double lMean = (l1 + l2) / 2, cpMean = (cp1 + cp2) / 2;
        double hMean = cp1 * cp2 == 0 ? hp1 + hp2
            : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2
            : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
                   + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cpMean7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cpMean, sh = 1 + 0.015 * cpMean * t;
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double ql = dL / sl, qc = dC / sc, qh = dH / sh;
        return Math.Sqrt(ql * ql + qc * qc + qh * qh + rt * qc * qh);
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static (double L, double A, double B) Lab(Rgba c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static float Encoded(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? 12.92f * v : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
