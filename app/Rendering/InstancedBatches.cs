using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Opaque copies of the unit shapes gathered over a frame and drawn with one instanced call per mesh and
/// colour, so a crowd of enemies costs a few calls, not thousands. The arrays are kept from frame to frame.
/// </summary>
public sealed unsafe class InstancedBatches : IDisposable
{
    private sealed class Batch(int part, Color tint)
    {
        public readonly int Part = part;
        public readonly Color Tint = tint;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
    }

    private readonly Dictionary<(int Part, uint Colour), Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly ShapeModels _models;
    private Material _material;

    public InstancedBatches(ShapeModels models, Shader instanced)
    {
        _models = models;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = instanced;
    }

    /// <summary>One copy of a part, placed by a row-vector (System.Numerics) model matrix.</summary>
    public void Add(int part, Color tint, in Matrix4x4 model)
    {
        var key = (part, (uint)(tint.R | tint.G << 8 | tint.B << 16 | tint.A << 24));
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(part, tint);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = _models.Transform(part, model);
    }

    /// <summary>Draws every copy gathered since the last call and empties the batches.</summary>
    public void Draw()
    {
        foreach (var batch in _batches)
        {
            if (batch.Count == 0) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Tint;
            Raylib.DrawMeshInstanced(_models.Mesh(batch.Part), _material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }
    }

    public void Dispose()
    {
        // The shader belongs to the shared set and the texture is the library's default: only the maps are the material's own.
        Raylib.MemFree(_material.Maps);
    }
}
