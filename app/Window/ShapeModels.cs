using Passerelle.Engine.Rendering;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// One unit model per shape (cube 1×1×1, sphere and cylinder of diameter 1 and height 1, centred), all with
/// the lit shader; every object is drawn with these, scaled to its size.
/// </summary>
public sealed unsafe class ShapeModels : IDisposable
{
    public ShapeModels(Shader shader)
    {
        Cube = Make(Raylib.GenMeshCube(1f, 1f, 1f), shader);
        Sphere = Make(Raylib.GenMeshSphere(0.5f, 16, 24), shader);
        // The generated cylinder stands on its base; move it down so it is centred like the others.
        var cylinder = Make(Raylib.GenMeshCylinder(0.5f, 1f, 24), shader);
        cylinder.Transform = Raymath.MatrixTranslate(0f, -0.5f, 0f);
        Cylinder = cylinder;
    }

    public Model Cube { get; }
    public Model Sphere { get; }
    public Model Cylinder { get; }

    public Model For(Shape shape) => shape switch
    {
        Shape.Sphere => Sphere,
        Shape.Cylinder => Cylinder,
        _ => Cube,
    };

    private static Model Make(Mesh mesh, Shader shader)
    {
        var model = Raylib.LoadModelFromMesh(mesh);
        model.Materials[0].Shader = shader;
        return model;
    }

    public void Dispose()
    {
        Raylib.UnloadModel(Cube);
        Raylib.UnloadModel(Sphere);
        Raylib.UnloadModel(Cylinder);
    }
}
