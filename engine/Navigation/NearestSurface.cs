using System.Runtime.CompilerServices;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The running answer of a nearest-point search: the surface whose rectangle, at its height, comes closest to
/// the point, and the closest point on it. Surfaces may be offered in any order and more than once; ties go to
/// the lower id, so the answer does not depend on the order.
/// </summary>
internal struct NearestSurface
{
    public readonly double Px, Py, Pz;
    public double Best;
    public int Surface;
    public double X, Z;

    public NearestSurface(double px, double py, double pz)
    {
        Px = px; Py = py; Pz = pz;
        Best = double.PositiveInfinity;
        Surface = -1;
        X = Z = 0;
    }

    public void Consider(NavMesh mesh, int s)
    {
        double d = Measure(mesh, s, Px, Py, Pz, out double x, out double z);
        if (d < Best || (d == Best && s < Surface)) { Best = d; Surface = s; X = x; Z = z; }
    }

    /// <summary>
    /// The nearest of the listed surfaces (of one region when labels are given), which come in increasing id,
    /// so the first of equally near ones wins; -1 when none is taken.
    /// </summary>
    public static int InList(NavMesh mesh, ReadOnlySpan<int> surfaces, int[]? labels, int region, double px, double py, double pz, out double bestX, out double bestZ)
    {
        double best = double.PositiveInfinity;
        int surface = -1;
        bestX = bestZ = 0;
        foreach (int s in surfaces)
        {
            if (labels != null && labels[s] != region) continue;
            double d = Measure(mesh, s, px, py, pz, out double x, out double z);
            if (d < best) { best = d; surface = s; bestX = x; bestZ = z; }
        }
        return surface;
    }

    /// <summary>Squared distance from p to surface s's rectangle at its height, and the rectangle's closest point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Measure(NavMesh mesh, int s, double px, double py, double pz, out double x, out double z)
    {
        x = Math.Clamp(px, mesh.MinX[s], mesh.MaxX[s]);
        z = Math.Clamp(pz, mesh.MinZ[s], mesh.MaxZ[s]);
        double dx = x - px, dy = mesh.Y[s] - py, dz = z - pz;
        return dx * dx + dy * dy + dz * dz;
    }
}

/// <summary>Which surfaces a nearest-point search may return.</summary>
internal interface ISurfaceFilter
{
    bool Accepts(int surface);
}
