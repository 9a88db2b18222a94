using System.Numerics;
using Passerelle.App.Rendering.Meshes;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// Whole figures baked into one mesh each, for a crowd: one copy a figure instead of one a limb, since the
/// software renderer pays for every copy it draws. A walk is a flip-book of poses through the stride
/// (more of them the larger the figure shows, none for a tiny one), plus one standing. Corners carry their
/// part's colour as a shade of the colour the figure is drawn in, so one mesh serves a figure of any colour.
/// A coarse or tiny figure far enough away is drawn with only the faces that can face the eye (see
/// <see cref="FacingFaces"/>): the crowd's cost in the software renderer is its corners and triangles.
/// </summary>
public sealed class BakedFigures : IDisposable
{
    private static readonly Detail[] Details = [Detail.Fine, Detail.Coarse, Detail.Tiny];

    private readonly List<Model> _models = new();
    // For each shape baked, the numbers of its whole meshes by level of detail and key. Shapes are told apart
    // by reference: a crowd asks for thousands of figures a picture.
    private readonly Dictionary<FigureShape, int[][]> _ids = new(ReferenceEqualityComparer.Instance);

    // A whole mesh's cuts and their mesh numbers.
    private sealed record Cuts(FacingFaces Faces, int[] Meshes);

    // By mesh number: the cuts of a whole mesh, or null for a mesh drawn whole from anywhere (or a cut itself).
    private readonly List<Cuts?> _facing = new();

    public BakedFigures(Shader shader, params FigureShape[] shapes)
    {
        foreach (var shape in shapes)
        {
            var ids = _ids[shape] = new int[Details.Length][];
            foreach (var detail in Details)
            {
                ids[(int)detail] = new int[RunKeys(detail) + 1];
                for (int key = 0; key <= RunKeys(detail); key++)
                {
                    var whole = Bake(shape, detail, PoseOf(detail, key));
                    int id = ids[(int)detail][key] = Load(whole, shader);
                    if (detail == Detail.Fine) continue; // the nearest figures, few and seen from close by
                    var faces = FacingFaces.Of(whole);
                    _facing[id] = new Cuts(faces, faces.Cuts.Select(cut => Load(cut, shader)).ToArray());
                }
            }
        }
    }

    private int Load(MeshData mesh, Shader shader)
    {
        var model = Raylib.LoadModelFromMesh(ShapeModels.Upload(mesh));
        unsafe { model.Materials[0].Shader = shader; }
        _models.Add(model);
        _facing.Add(null);
        return _models.Count - 1;
    }

    /// <summary>How many poses of its walk a figure shows at a level of detail; a tiny one only stands.</summary>
    public static int RunKeys(Detail detail) => detail switch { Detail.Fine => 8, Detail.Coarse => 4, _ => 0 };

    /// <summary>The pose baked for a key: a run at full stride, the keys spread evenly through it, or standing (the last key).</summary>
    public static FigurePose PoseOf(Detail detail, int key)
    {
        int keys = RunKeys(detail);
        return key == keys ? FigurePose.Still : FigurePose.Run((key + 0.5f) / keys, 1f);
    }

    /// <summary>The key that shows a figure <paramref name="strides"/> into its walk, or standing.</summary>
    public static int KeyFor(Detail detail, bool moving, float strides)
    {
        int keys = RunKeys(detail);
        return moving && keys > 0 ? (int)((strides - MathF.Floor(strides)) * keys) % keys : keys;
    }

    public bool Has(FigureShape shape) => _ids.ContainsKey(shape);

    /// <summary>The mesh number of a baked figure, for <see cref="InstancedBatches"/> made over <see cref="Mesh"/>.</summary>
    public int Id(FigureShape shape, Detail detail, int key) => _ids[shape][(int)detail][key];

    /// <summary>
    /// The mesh number to draw baked figure <paramref name="id"/> with when placed by the row-vector
    /// <paramref name="model"/> matrix and seen from <paramref name="eye"/> (both in drawing space): the cut
    /// for the eye's direction when the figure is far enough away for it, else the whole figure.
    /// </summary>
    public int Facing(int id, in Matrix4x4 model, Vector3 eye)
    {
        if (_facing[id] is not { } cuts) return id;
        int cut = cuts.Faces.CutFor(model, eye);
        return cut < 0 ? id : cuts.Meshes[cut];
    }

    public unsafe Mesh Mesh(int id) => _models[id].Meshes[0];

    /// <summary>
    /// One mesh of a figure's parts at a level of detail, posed, feet at the origin, facing +z. A corner's
    /// alpha says how its colour is read: opaque, a shade of the drawn colour; half, a colour of its own;
    /// clear, a colour of its own that glows.
    /// </summary>
    public static MeshData Bake(FigureShape shape, Detail detail, in FigurePose pose, Rgba? skin = null, Rgba? eyes = null)
    {
        var mesh = new MeshData();
        foreach (var part in shape.PartsAt(detail))
        {
            var (centre, turn) = FigureRenderer.Place(shape, part, pose);
            var place = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre);
            uint colour = part.Tint switch
            {
                Tint.Main => MeshData.Rgba(255, 255, 255, 255),
                Tint.Dark => MeshData.Rgba(128, 128, 128, 255),
                Tint.Skin => Own(skin ?? FigureRenderer.Skin, part.Glows),
                _ => Own(eyes ?? (shape == FigureShape.Enemy ? FigureRenderer.EnemyEyes : FigureRenderer.Eyes), part.Glows),
            };
            mesh.Append(MeshShapes.For(detail == Detail.Fine ? part.Fine : part.Coarse), place, colour);
        }
        return mesh;
    }

    private static uint Own(Rgba c, bool glows) =>
        MeshData.Rgba((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), glows ? (byte)0 : (byte)128);

    public void Dispose()
    {
        foreach (var m in _models) Raylib.UnloadModel(m);
    }
}
