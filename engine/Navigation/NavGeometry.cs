namespace Passerelle.Engine.Navigation;

/// <summary>Plane geometry in (x, z) used by the path search.</summary>
internal static class NavGeometry
{
    public static double Dist(double ax, double az, double bx, double bz)
    {
        double dx = bx - ax, dz = bz - az;
        return Math.Sqrt(dx * dx + dz * dz);
    }

    public static double DistSquaredToSegment(double px, double pz, double ax, double az, double bx, double bz)
    {
        double ex = bx - ax, ez = bz - az;
        double len2 = ex * ex + ez * ez;
        double u = len2 > 0 ? Math.Clamp(((px - ax) * ex + (pz - az) * ez) / len2, 0, 1) : 0;
        double dx = ax + ex * u - px, dz = az + ez * u - pz;
        return dx * dx + dz * dz;
    }

    /// <summary>Twice the signed area of (o, o + d, p): positive when p lies left of the ray from o along d.</summary>
    public static double Cross(double ox, double oz, double dx, double dz, double px, double pz) => dx * (pz - oz) - dz * (px - ox);

    /// <summary>
    /// The shortest length of a walk from r to t that passes through segment a–b: straight when the segment
    /// r–t (with t mirrored across the segment's line if it is on r's side) crosses a–b, else over an end.
    /// </summary>
    public static double ThroughSegment(double rx, double rz, double ax, double az, double bx, double bz, double tx, double tz)
    {
        double ex = bx - ax, ez = bz - az;
        double len2 = ex * ex + ez * ez;
        if (len2 <= 0) return Dist(rx, rz, ax, az) + Dist(ax, az, tx, tz);
        double sr = ex * (rz - az) - ez * (rx - ax);
        double st = ex * (tz - az) - ez * (tx - ax);
        if (sr * st > 0)
        {
            tx += 2 * st * ez / len2;
            tz -= 2 * st * ex / len2;
            st = -st;
        }
        if (sr != st)
        {
            double f = sr / (sr - st);
            double px = rx + (tx - rx) * f, pz = rz + (tz - rz) * f;
            double u = ((px - ax) * ex + (pz - az) * ez) / len2;
            if (u >= 0 && u <= 1) return Dist(rx, rz, tx, tz);
        }
        return Math.Min(Dist(rx, rz, ax, az) + Dist(ax, az, tx, tz), Dist(rx, rz, bx, bz) + Dist(bx, bz, tx, tz));
    }
}
