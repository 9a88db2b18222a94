using System.Numerics;
using Passerelle.Engine.Rendering;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// One unit model per shape (cube 1×1×1, sphere and cylinder of diameter 1 and height 1, centred), all with
/// the lit shader; every object is drawn with these, scaled to its size. Spheres and cylinders also come
/// coarse, for objects too far away for their facets to show.
/// </summary>
public sealed unsafe class ShapeModels : IDisposable
{
    public const int Cube = 0, Sphere = 1, Cylinder = 2, CoarseSphere = 3, CoarseCylinder = 4;

    private readonly Model[] _models;
    private readonly Matrix4x4[] _base;

    public ShapeModels(Shader shader)
    {
        // The generated cylinder stands on its base; it is moved down so it is centred like the others.
        var down = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _base = [Matrix4x4.Identity, Matrix4x4.Identity, down, Matrix4x4.Identity, down];
        _models =
        [
            Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f)),
            Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 16, 24)),
            Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1f, 24)),
            Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 8, 12)),
            Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1f, 12)),
        ];
        for (int i = 0; i < _models.Length; i++)
        {
            _models[i].Materials[0].Shader = shader;
        }
    }

    /// <summary>The model of a shape, fine or coarse.</summary>
    public int For(Shape shape, bool coarse = false) => shape switch
    {
        Shape.Sphere => coarse ? CoarseSphere : Sphere,
        Shape.Cylinder => coarse ? CoarseCylinder : Cylinder,
        _ => Cube,
    };

    public Mesh Mesh(int part) => _models[part].Meshes[0];

    /// <summary>
    /// The drawing library's matrix for a part placed by a row-vector <paramref name="model"/> matrix: the
    /// part's own placement of its unit mesh first, then the model, transposed to the library's layout.
    /// </summary>
    public Matrix4x4 Transform(int part, in Matrix4x4 model) => Matrix4x4.Transpose(_base[part] * model);

    /// <summary>Draws one part on its own, lit and tinted.</summary>
    public void Draw(int part, Color tint, in Matrix4x4 model)
    {
        var material = _models[part].Materials[0];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(_models[part].Meshes[0], material, Transform(part, model));
    }

    public void Dispose()
    {
        foreach (var m in _models) Raylib.UnloadModel(m);
    }
}
