using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Copies of meshes gathered over a frame and drawn with one instanced call per mesh and colour, so a crowd
/// of enemies costs a few calls, not thousands. The arrays are kept from frame to frame. Each set of
/// batches has its own shader (lit, glowing, soft shadows, figures coloured corner by corner) and its own
/// meshes, numbered by whoever made them.
/// </summary>
public sealed unsafe class InstancedBatches : IDisposable
{
    private sealed class Batch(int mesh, Color tint)
    {
        public readonly int Mesh = mesh;
        public readonly Color Tint = tint;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public float[] Distances = new float[16];
        public int Count;
    }

    /// <summary>When set, each batch is drawn nearest copy first, so the depth test spares shading what the near ones hide.</summary>
    public Vector3? NearFirstFrom { get; set; }

    private readonly Dictionary<(int Mesh, uint Colour), Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly Func<int, Mesh> _meshes;
    private Material _material;

    public InstancedBatches(Func<int, Mesh> meshes, Shader instanced)
    {
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = instanced;
    }

    /// <summary>A set of batches of the unit parts.</summary>
    public InstancedBatches(ShapeModels models, Shader instanced) : this(i => models.Mesh((Part)i), instanced) { }

    /// <summary>One copy of a unit part, placed by a row-vector (System.Numerics) model matrix.</summary>
    public void Add(Part part, Color tint, in Matrix4x4 model) => Add((int)part, tint, model);

    /// <summary>One copy of mesh number <paramref name="mesh"/>, placed by a row-vector model matrix.</summary>
    public void Add(int mesh, Color tint, in Matrix4x4 model)
    {
        var key = (mesh, (uint)(tint.R | tint.G << 8 | tint.B << 16 | tint.A << 24));
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, tint);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        if (batch.Count == batch.Transforms.Length)
        {
            Array.Resize(ref batch.Transforms, batch.Count * 2);
            Array.Resize(ref batch.Distances, batch.Count * 2);
        }
        batch.Transforms[batch.Count++] = ShapeModels.Transform(model);
    }

    /// <summary>Draws every copy gathered since the last call and empties the batches.</summary>
    public void Draw()
    {
        foreach (var batch in _batches)
        {
            if (batch.Count == 0) continue;
            if (NearFirstFrom is Vector3 eye)
            {
                // The library's matrices are transposed: a copy's place is in the last column.
                for (int i = 0; i < batch.Count; i++)
                {
                    ref var m = ref batch.Transforms[i];
                    batch.Distances[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
                }
                Array.Sort(batch.Distances, batch.Transforms, 0, batch.Count);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Tint;
            Raylib.DrawMeshInstanced(_meshes(batch.Mesh), _material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }
    }

    public void Dispose()
    {
        // The shader belongs to the shared set and the texture is the library's default: only the maps are the material's own.
        Raylib.MemFree(_material.Maps);
    }
}
