/*
 * Gathers the passable polygons around a point by flooding outward from a first polygon, crossing
 * only edges that touch the point.
 */
namespace Passerelle.Engine.Navigation;

/// <summary>The passable polygons around a point, linked to a first polygon through portals that touch the point.</summary>
internal static class PolygonFan
{
    public const int MaxPolygons = 8;
    private const double OnEdge = 1e-5;

    /// <summary>
    /// The first polygon goes in unchecked, and once the array is full further neighbours are left
    /// out.
    /// </summary>
    public static int Build(NavMesh mesh, int mask, int poly, double px, double pz, int[] into)
    {
        into[0] = poly;
        int count = 1;
        // count grows inside the loop, so the array is both the result and the queue of polygons
        // to visit.
        for (int i = 0; i < count; i++)
        {
            int p = into[i];
            int start = mesh.PolyStart[p], m = mesh.PolyCount[p];
            for (int k = 0; k < m && count < into.Length; k++)
            {
                int nb = mesh.EdgeNeighbour[start + k];
                if (!mesh.Passable(nb, mask) || Array.IndexOf(into, nb, 0, count) >= 0) continue;
                int v = mesh.EdgeVertex[start + k], w = mesh.EdgeVertex[start + (k + 1) % m];
                if (NavGeometry.DistSquaredToSegment(px, pz, mesh.VX[v], mesh.VZ[v], mesh.VX[w], mesh.VZ[w]) <= OnEdge * OnEdge) into[count++] = nb;
            }
        }
        return count;
    }
}
