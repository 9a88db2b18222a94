namespace Passerelle.Engine.Navigation;

/// <summary>
/// Moves a point over the mesh without leaving the passable surfaces: it crosses portals into enabled
/// surfaces of the mask and slides along walls (the component across the wall is dropped).
/// </summary>
internal static class SurfaceWalker
{
    private const double Tiny = 1e-9;
    private const double OnEdge = 1e-5;
    private const int MaxCrossings = 256;

    /// <summary>Moves (x, z), which lies on <paramref name="surface"/>, by (dx, dz); returns the surface it ends on.</summary>
    public static int Move(NavMesh mesh, int mask, int surface, ref double x, ref double z, double dx, double dz)
    {
        for (int i = 0; i < MaxCrossings; i++)
        {
            double minX = mesh.MinX[surface], maxX = mesh.MaxX[surface], minZ = mesh.MinZ[surface], maxZ = mesh.MaxZ[surface];
            x = Math.Clamp(x, minX, maxX);
            z = Math.Clamp(z, minZ, maxZ);
            if (Math.Abs(dx) < Tiny && Math.Abs(dz) < Tiny) return surface;
            double tx = dx > 0 ? (maxX - x) / dx : dx < 0 ? (minX - x) / dx : double.PositiveInfinity;
            double tz = dz > 0 ? (maxZ - z) / dz : dz < 0 ? (minZ - z) / dz : double.PositiveInfinity;
            double t = Math.Max(0, Math.Min(tx, tz));
            if (t >= 1)
            {
                x = Math.Clamp(x + dx, minX, maxX);
                z = Math.Clamp(z + dz, minZ, maxZ);
                return surface;
            }
            double ex = Math.Clamp(x + dx * t, minX, maxX), ez = Math.Clamp(z + dz * t, minZ, maxZ);
            bool acrossX = tx <= tz;
            int next = Across(mesh, mask, surface, acrossX, ex, ez);
            if (next < 0 && tx == tz) { acrossX = !acrossX; next = Across(mesh, mask, surface, acrossX, ex, ez); }
            x = ex; z = ez;
            dx *= 1 - t; dz *= 1 - t;
            if (next >= 0) { surface = next; continue; }
            if (acrossX) dx = 0; else dz = 0;
        }
        return surface;
    }

    /// <summary>
    /// True when the straight segment from s (on <paramref name="surface"/>) to t stays on passable surfaces:
    /// every side it leaves a surface by is a portal into another passable surface.
    /// </summary>
    public static bool InSight(NavMesh mesh, int mask, int surface, double sx, double sz, double tx, double tz)
    {
        double dx = tx - sx, dz = tz - sz;
        double u = 0;
        for (int i = 0; i < MaxCrossings; i++)
        {
            double minX = mesh.MinX[surface], maxX = mesh.MaxX[surface], minZ = mesh.MinZ[surface], maxZ = mesh.MaxZ[surface];
            if (tx >= minX - OnEdge && tx <= maxX + OnEdge && tz >= minZ - OnEdge && tz <= maxZ + OnEdge) return true;
            double ux = dx > 0 ? (maxX - sx) / dx : dx < 0 ? (minX - sx) / dx : double.PositiveInfinity;
            double uz = dz > 0 ? (maxZ - sz) / dz : dz < 0 ? (minZ - sz) / dz : double.PositiveInfinity;
            double exit = Math.Min(ux, uz);
            if (exit < u - 1e-9 || exit >= 1) return false; // numerically lost: let the full search decide
            u = exit;
            double ex = Math.Clamp(sx + dx * u, minX, maxX), ez = Math.Clamp(sz + dz * u, minZ, maxZ);
            bool acrossX = ux <= uz;
            int next = Across(mesh, mask, surface, acrossX, ex, ez);
            if (next < 0 && ux == uz) next = Across(mesh, mask, surface, !acrossX, ex, ez);
            if (next < 0) return false;
            surface = next;
        }
        return false;
    }

    /// <summary>The passable surface across the side of <paramref name="surface"/> (an x side or a z side) at point (x, z), or -1.</summary>
    internal static int Across(NavMesh mesh, int mask, int surface, bool xSide, double x, double z)
    {
        int start = mesh.PolyStart[surface], m = mesh.PolyCount[surface];
        for (int k = 0; k < m; k++)
        {
            int nb = mesh.EdgeNeighbour[start + k];
            if (!mesh.Passable(nb, mask)) continue;
            int v = mesh.EdgeVertex[start + k], w = mesh.EdgeVertex[start + (k + 1) % m];
            if (xSide)
            {
                if (mesh.VX[v] != mesh.VX[w] || Math.Abs(mesh.VX[v] - x) > OnEdge) continue;
                if (z >= Math.Min(mesh.VZ[v], mesh.VZ[w]) - OnEdge && z <= Math.Max(mesh.VZ[v], mesh.VZ[w]) + OnEdge) return nb;
            }
            else
            {
                if (mesh.VZ[v] != mesh.VZ[w] || Math.Abs(mesh.VZ[v] - z) > OnEdge) continue;
                if (x >= Math.Min(mesh.VX[v], mesh.VX[w]) - OnEdge && x <= Math.Max(mesh.VX[v], mesh.VX[w]) + OnEdge) return nb;
            }
        }
        return -1;
    }
}
