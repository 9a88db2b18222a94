using System.Numerics;
using Passerelle.App.Rendering.Meshes;
using Passerelle.Engine.Rendering;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>The unit parts everything is drawn with (see <see cref="MeshShapes"/>); round ones come at three levels of detail.</summary>
public enum Part { Cube, SoftCube, Sphere, CoarseSphere, TinySphere, Cylinder, CoarseCylinder, Disc, Gem, Prism }

/// <summary>How much of an object's shape is worth drawing, from how large it shows on the screen.</summary>
public enum Detail { Fine, Coarse, Tiny }

/// <summary>
/// One model per unit part, made in code with shared corners and uploaded once, all with the lit shader;
/// every object is drawn with these, scaled to its size.
/// </summary>
public sealed unsafe class ShapeModels : IDisposable
{
    private readonly Model[] _models;

    public ShapeModels(Shader shader)
    {
        var parts = Enum.GetValues<Part>();
        _models = new Model[parts.Length];
        foreach (var part in parts)
        {
            _models[(int)part] = Raylib.LoadModelFromMesh(Upload(MeshShapes.For(part)));
            _models[(int)part].Materials[0].Shader = shader;
        }
    }

    /// <summary>The part that draws a shape at a level of detail.</summary>
    public static Part For(Shape shape, Detail detail = Detail.Fine) => shape switch
    {
        Shape.Sphere or Shape.Capsule => detail switch { Detail.Fine => Part.Sphere, Detail.Coarse => Part.CoarseSphere, _ => Part.TinySphere },
        Shape.Cylinder => detail == Detail.Fine ? Part.Cylinder : Part.CoarseCylinder,
        _ => Part.Cube,
    };

    public Mesh Mesh(Part part) => _models[(int)part].Meshes[0];

    /// <summary>The drawing library's matrix for a part placed by a row-vector <paramref name="model"/> matrix.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 model) => Matrix4x4.Transpose(model);

    /// <summary>Draws one part on its own, lit and tinted.</summary>
    public void Draw(Part part, Color tint, in Matrix4x4 model)
    {
        var material = _models[(int)part].Materials[0];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(_models[(int)part].Meshes[0], material, Transform(model));
    }

    // The library frees a mesh's arrays with its own allocator, so they are made with it.
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X; mesh.Normals[3 * i + 1] = n.Y; mesh.Normals[3 * i + 2] = n.Z;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        if (data.Colours is { } colours)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
            for (int i = 0; i < data.VertexCount; i++) ((uint*)mesh.Colors)[i] = colours[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _models) Raylib.UnloadModel(m);
    }
}
