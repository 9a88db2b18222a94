using System.Numerics;
using Passerelle.Engine.Rendering;
using Raylib_cs;

namespace Passerelle.App.Window;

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
            // The drawing library's matrices are the transpose of System.Numerics' row-vector ones.
            _models[i].Transform = Matrix4x4.Transpose(_base[i]);
        }
    }

    /// <summary>The model of a shape, fine or coarse.</summary>
    public int For(Shape shape, bool coarse = false) => shape switch
    {
        Shape.Sphere => coarse ? CoarseSphere : Sphere,
        Shape.Cylinder => coarse ? CoarseCylinder : Cylinder,
        _ => Cube,
    };

    public Model Model(int part) => _models[part];

    public Mesh Mesh(int part) => _models[part].Meshes[0];

    /// <summary>What places the unit mesh before an object's own scale, turn and position (row-vector form).</summary>
    public Matrix4x4 Base(int part) => _base[part];

    public void Dispose()
    {
        foreach (var m in _models) Raylib.UnloadModel(m);
    }
}
