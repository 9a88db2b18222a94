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
        double x = Math.Clamp(Px, mesh.MinX[s], mesh.MaxX[s]), z = Math.Clamp(Pz, mesh.MinZ[s], mesh.MaxZ[s]);
        double dx = x - Px, dy = mesh.Y[s] - Py, dz = z - Pz;
        double d = dx * dx + dy * dy + dz * dz;
        if (d < Best || (d == Best && s < Surface)) { Best = d; Surface = s; X = x; Z = z; }
    }
}

/// <summary>Which surfaces a nearest-point search may return.</summary>
internal interface ISurfaceFilter
{
    bool Accepts(int surface);
}
