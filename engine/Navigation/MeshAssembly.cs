/*
 * Builds a NavMesh in three stages, each needing the one before. Every surface coordinate is first
 * gathered into one Snapper per axis; sealing these fixes the shared values, which only then can
 * be looked up. The snapped rectangles go into arrays indexed by the surface's place in the input
 * list, and NavMeshLayout fills its own lists and the portal list from them. The results are then
 * copied into the mesh.
 */
namespace Passerelle.Engine.Navigation;

/// <summary>
/// Turns a list of rectangles into the mesh: coordinates that nearly agree are snapped together, then the
/// rectangles are laid out as polygons linked by portals (<see cref="NavMeshLayout"/>).
/// </summary>
internal static class MeshAssembly
{
    public static NavMesh Assemble(IReadOnlyList<NavSurface> surfaces, float epsilon)
    {
        int n = surfaces.Count;
        var minX = new double[n]; var maxX = new double[n]; var minZ = new double[n]; var maxZ = new double[n];
        var y = new double[n]; var area = new int[n]; var enabled = new bool[n];
        var snapX = new Snapper(n, epsilon); var snapZ = new Snapper(n, epsilon); var snapY = new Snapper(n, epsilon);
        foreach (var s in surfaces) { snapX.Add(s.MinX); snapX.Add(s.MaxX); snapZ.Add(s.MinZ); snapZ.Add(s.MaxZ); snapY.Add(s.Y); }
        snapX.Seal(); snapZ.Seal(); snapY.Seal();
        for (int i = 0; i < n; i++)
        {
            var s = surfaces[i];
            minX[i] = snapX.Canon(s.MinX); maxX[i] = snapX.Canon(s.MaxX);
            minZ[i] = snapZ.Canon(s.MinZ); maxZ[i] = snapZ.Canon(s.MaxZ);
            y[i] = snapY.Canon(s.Y); area[i] = s.Area; enabled[i] = s.Enabled;
            // Both edges of a side fall into one run only when they lie within epsilon, so a wider
            // surface never collapses here. The negated comparison also rejects NaN.
            if (!(maxX[i] > minX[i]) || !(maxZ[i] > minZ[i]))
                throw new InvalidOperationException($"Navigation surface {i} is thinner than the build epsilon {epsilon}.");
        }

        var portals = new List<NavPortal>();
        var layout = new NavMeshLayout();
        layout.Lay(n, minX, maxX, minZ, maxZ, y, epsilon, portals);
        var polyStart = layout.PolyStart[..n];
        var polyCount = layout.PolyCount[..n];
        var vx = layout.VX.ToArray(); var vz = layout.VZ.ToArray(); var vy = layout.VY.ToArray();
        return new NavMesh(minX, maxX, minZ, maxZ, y, area, enabled, polyStart, polyCount, layout.EdgeVertex.ToArray(),
            layout.EdgeNeighbour.ToArray(), layout.EdgeTwin.ToArray(), layout.CornerQuarters.ToArray(), vx, vz, vy,
            layout.VertexIds, portals.ToArray(), epsilon);
    }

    /// <summary>Maps each coordinate to the first of a run of values that lie within epsilon of it.</summary>
    private sealed class Snapper
    {
        private readonly List<double> _values;
        private readonly float _eps;
        private double[] _sorted = [];
        private double[] _canon = [];

        public Snapper(int capacity, float eps) { _values = new List<double>(capacity * 2); _eps = eps; }

        public void Add(float v) => _values.Add(v);

        public void Seal()
        {
            _sorted = _values.ToArray();
            Array.Sort(_sorted);
            _canon = new double[_sorted.Length];
            double run = double.NaN;
            for (int i = 0; i < _sorted.Length; i++)
            {
                // Measured from the run's first value, not the previous one, so close values
                // cannot chain into a long drift: with epsilon 0.1, the values 0, 0.08, 0.15
                // become 0, 0, 0.15.
                if (i == 0 || _sorted[i] - run > _eps) run = _sorted[i];
                _canon[i] = run;
            }
        }

        /// <summary>
        /// Needs a value passed to Add before Seal: the search is exact, and a miss gives a
        /// negative index, which throws. Duplicates share one canon, so whichever is found will do.
        /// </summary>
        public double Canon(float v) => _canon[Array.BinarySearch(_sorted, (double)v)];
    }
}
