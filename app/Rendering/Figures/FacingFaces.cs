using System.Numerics;
using Passerelle.App.Rendering.Meshes;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// A mesh cut down, for each cell of <see cref="ViewCells"/> and each of its margins, to the triangles that
/// can face an eye there and the corners they use; cells that keep the same triangles share one cut. The
/// ball round the corners says how far away the figure must be for a margin to hold.
/// </summary>
public sealed class FacingFaces
{
    // For each margin and cell, the number of its cut in Cuts.
    private readonly int[][] _ofCell;

    private FacingFaces(List<MeshData> cuts, int[][] ofCell, Vector3 centre, float radius)
    {
        Cuts = cuts;
        _ofCell = ofCell;
        Centre = centre;
        Radius = radius;
    }

    /// <summary>The distinct cuts of the mesh.</summary>
    public IReadOnlyList<MeshData> Cuts { get; }

    /// <summary>The centre of a ball holding every corner, in the mesh's own frame.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    /// <summary>
    /// The number of the cut to draw the mesh with when it is placed by the row-vector <paramref name="model"/>
    /// matrix (scale, turn and move only) and seen from <paramref name="eye"/>, or -1 when the figure is too
    /// near for a cut to hold and is drawn whole.
    /// </summary>
    public int CutFor(in Matrix4x4 model, Vector3 eye)
    {
        var toEye = eye - Vector3.Transform(Centre, model);
        float scale = new Vector3(model.M11, model.M12, model.M13).Length();
        int margin = ViewCells.MarginFor(Radius * scale, toEye.Length());
        if (margin < 0) return -1;
        // Into the mesh's own frame: the model only scales, turns and moves, so its turn undoes by its transpose.
        var local = Vector3.TransformNormal(toEye, Matrix4x4.Transpose(model));
        return _ofCell[margin][ViewCells.Of(local)];
    }

    public static FacingFaces Of(MeshData mesh)
    {
        var cuts = new List<MeshData>();
        var ofCell = new int[ViewCells.Margins.Length][];
        var byTriangles = new Dictionary<string, int>();
        var kept = new char[mesh.TriangleCount];
        for (int margin = 0; margin < ofCell.Length; margin++)
        {
            ofCell[margin] = new int[ViewCells.Count];
            for (int cell = 0; cell < ViewCells.Count; cell++)
            {
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    var normal = mesh.FaceNormal(t);
                    // A triangle with no area shows from nowhere; it is kept all the same, as the whole mesh has it.
                    kept[t] = normal.LengthSquared() < 1e-12f || ViewCells.CanFace(cell, normal, margin) ? '1' : '0';
                }
                string key = new(kept);
                if (!byTriangles.TryGetValue(key, out int cut))
                {
                    byTriangles[key] = cut = cuts.Count;
                    cuts.Add(mesh.Cut(t => key[t] == '1'));
                }
                ofCell[margin][cell] = cut;
            }
        }
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        var centre = (low + high) / 2f;
        float radius = 0f;
        foreach (var p in mesh.Positions) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return new FacingFaces(cuts, ofCell, centre, radius);
    }
}
