using System.Numerics;

namespace Passerelle.App.Rendering.Meshes;

/// <summary>
/// A mesh made in code, before it is handed to the drawing library: shared corners with their normals (and
/// a colour per corner where the mesh has them), and triangles as index triples. Sharing corners matters: the
/// software renderer shades each corner once per copy drawn, so a crowd costs its corners, not its triangles.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    /// <summary>Red, green, blue and alpha of each corner, or null when the mesh takes its colour from the draw.</summary>
    public List<uint>? Colours { get; private set; }
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public ushort Vertex(Vector3 position, Vector3 normal, uint? colour = null)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65 535 corners.");
        if (colour is null != Colours is null && Positions.Count > 0)
            throw new InvalidOperationException("Either every corner of a mesh has a colour or none has.");
        Positions.Add(position);
        Normals.Add(normal);
        if (colour is uint c) (Colours ??= new()).Add(c);
        return (ushort)(Positions.Count - 1);
    }

    /// <summary>A corner colour from its four channels.</summary>
    public static uint Rgba(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    /// <summary>
    /// Adds every triangle of <paramref name="part"/>, moved by <paramref name="place"/> (scale, turn and
    /// move only) and coloured <paramref name="colour"/>: several parts become one mesh, drawn as one copy.
    /// </summary>
    public void Append(MeshData part, in Matrix4x4 place, uint colour)
    {
        int first = VertexCount;
        var scale = new Vector3(new Vector3(place.M11, place.M12, place.M13).LengthSquared(),
                                new Vector3(place.M21, place.M22, place.M23).LengthSquared(),
                                new Vector3(place.M31, place.M32, place.M33).LengthSquared());
        for (int i = 0; i < part.VertexCount; i++)
        {
            // A normal turns with the part but scales against it, so slanted faces keep their true normals.
            var n = Vector3.TransformNormal(part.Normals[i] / scale, place);
            Vertex(Vector3.Transform(part.Positions[i], place), Vector3.Normalize(n), colour);
        }
        foreach (var index in part.Indices) Indices.Add((ushort)(first + index));
    }

    /// <summary>
    /// Only the triangles <paramref name="keep"/> picks (by their number, in order), with only the corners they
    /// use: the renderer may shade every corner between the lowest and the highest a draw names.
    /// </summary>
    public MeshData Cut(Func<int, bool> keep)
    {
        var cut = new MeshData();
        var corner = new Dictionary<ushort, ushort>();
        ushort Corner(ushort i)
        {
            if (!corner.TryGetValue(i, out ushort c)) corner[i] = c = cut.Vertex(Positions[i], Normals[i], Colours?[i]);
            return c;
        }
        for (int t = 0; t < TriangleCount; t++)
            if (keep(t)) cut.Triangle(Corner(Indices[3 * t]), Corner(Indices[3 * t + 1]), Corner(Indices[3 * t + 2]));
        return cut;
    }

    /// <summary>The normal of triangle <paramref name="t"/>'s plane, pointing to the side it is seen from (not of unit length).</summary>
    public Vector3 FaceNormal(int t)
    {
        Vector3 a = Positions[Indices[3 * t]], b = Positions[Indices[3 * t + 1]], c = Positions[Indices[3 * t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>A triangle, its corners counter-clockwise seen from outside.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(ushort a, ushort b, ushort c, ushort d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
