using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Raylib_cs;
using EngineCamera = Passerelle.Engine.Rendering.Camera;

namespace Passerelle.App.Rendering;

/// <summary>
/// Draws the 3D scene from the first live camera: every live render description, lit, turned with its
/// object; opaque ones first, gathered into instanced batches (far round ones with coarse meshes), then
/// water and the see-through ones one by one, the latter from far to near without writing depth. Sizes and
/// colours come through the combat looks, which may swell, fade or grey an object for the picture only.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Shaders _shaders = new();
    private readonly ShapeModels _models;
    private readonly InstancedBatches _batches;
    private readonly CombatLooks _looks = new();
    // Beyond this many times its size from the eye a round object is drawn with the coarse mesh.
    private const float CoarseBeyondSizes = 10f;
    private readonly List<(Drawn Item, float Distance)> _seeThrough = new();
    private static readonly Comparison<(Drawn Item, float Distance)> FarFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    // A render description with the size and colour it is drawn with in this picture.
    private readonly record struct Drawn(Renderable Item, Vector3 Size, Rgba Colour);

    public SceneRenderer()
    {
        _models = new ShapeModels(_shaders.Lit);
        _batches = new InstancedBatches(_models, _shaders.LitInstanced);
    }

    /// <summary>The camera the last frame was drawn with (also used to place world texts).</summary>
    public Camera3D View { get; private set; }

    private float _seconds;

    /// <summary>The drawing library's camera for the first live camera, or a look over the start when there is none.</summary>
    public static Camera3D ViewFrom(World world)
    {
        if (world.FindFirst<EngineCamera>() is { } cam)
        {
            var t = cam.Transform;
            var eye = DrawSpace.Point(t.Position);
            var forward = DrawSpace.Point(t.Forward);
            float fov = cam.FieldOfView is > 1f and < 179f ? cam.FieldOfView : 60f;
            return new Camera3D(eye, eye + forward, DrawSpace.Point(t.Up), fov, CameraProjection.Perspective);
        }
        return new Camera3D(DrawSpace.Point(new Vector3(0, 14, -16)), DrawSpace.Point(new Vector3(0, 0, 12)),
                            Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    public void Draw(World world, float seconds)
    {
        var view = ViewFrom(world);
        View = view;
        _seconds = seconds;
        _shaders.BeginFrame(view.Position, seconds);
        _seeThrough.Clear();

        var seen = ViewVolume.Of(view, (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetRenderHeight()));
        double now = world.Time.Now;
        // A fault part way through must still leave the 3D view and the depth writes as the next frame expects.
        Raylib.BeginMode3D(view);
        try
        {
            foreach (var r in world.All<Renderable>())
            {
                var (size, colour) = _looks.For(r, now);
                if (!r.IsLive || colour.A <= 0.004f) continue;
                var drawn = new Drawn(r, size, colour);
                if (colour.A < 0.999f) _seeThrough.Add((drawn, Vector3.DistanceSquared(DrawSpace.Point(Centre(r)), view.Position)));
                else if (r.Look == Looks.Water) DrawOne(drawn);
                else Gather(drawn, view.Position, seen);
            }
            _looks.ForgetGone();
            _batches.Draw();
            if (_seeThrough.Count > 0)
            {
                _seeThrough.Sort(FarFirst);
                Rlgl.DisableDepthMask();
                foreach (var (item, _) in _seeThrough) DrawOne(item);
            }
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    private static Vector3 Centre(Renderable r) => r.Transform.Position + Vector3.Transform(r.Offset, r.Transform.Rotation);

    // Water and see-through objects, drawn one part at a time in the order they come.
    private void DrawOne(in Drawn d)
    {
        bool water = d.Item.Look == Looks.Water;
        if (water) _shaders.SetWater(true);
        var tint = Colors.ToColor(d.Colour);
        int n = Parts(d.Item, d.Size, PlacedCentre(d.Item), coarse: false);
        for (int i = 0; i < n; i++) _models.Draw(_parts[i].Part, tint, _parts[i].Model);
        if (water) _shaders.SetWater(false);
    }

    // Opaque objects in view, handed to the batches.
    private void Gather(in Drawn d, Vector3 eye, in ViewVolume seen)
    {
        var centre = PlacedCentre(d.Item);
        var size = d.Size;
        // Half the diagonal of its size bounds the object however it is turned.
        if (!seen.Sees(DrawSpace.Point(centre), 0.5f * size.Length())) return;
        float reach = CoarseBeyondSizes * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        bool coarse = Vector3.DistanceSquared(DrawSpace.Point(centre), eye) > reach * reach;
        var tint = Colors.ToColor(d.Colour);
        int n = Parts(d.Item, size, centre, coarse);
        for (int i = 0; i < n; i++) _batches.Add(_parts[i].Part, tint, _parts[i].Model);
    }

    // Where the object's shape is centred at this moment, its animation's lift included (game space).
    private Vector3 PlacedCentre(Renderable r) => Centre(r) + AnimationPose.Lift(r, _seconds);

    private readonly (int Part, Matrix4x4 Model)[] _parts = new (int, Matrix4x4)[3];

    /// <summary>
    /// The unit parts that make up the object at a size, each with its model matrix, into <see cref="_parts"/>;
    /// returns how many. A capsule fills its size: a cylinder body with a half-sphere cap at each end of its height.
    /// </summary>
    private int Parts(Renderable r, Vector3 size, Vector3 centre, bool coarse)
    {
        var rotation = r.Transform.Rotation;
        if (r.Shape != Shape.Capsule)
        {
            _parts[0] = (_models.For(r.Shape, coarse), DrawSpace.Model(size, rotation, centre));
            return 1;
        }
        float cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y) / 2f;
        float body = MathF.Max(0f, size.Y - 2f * cap);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (body / 2f);
        var capSize = new Vector3(size.X, 2f * cap, size.Z);
        int sphere = _models.For(Shape.Sphere, coarse);
        int n = 0;
        if (body > 0f) _parts[n++] = (_models.For(Shape.Cylinder, coarse), DrawSpace.Model(new Vector3(size.X, body, size.Z), rotation, centre));
        _parts[n++] = (sphere, DrawSpace.Model(capSize, rotation, centre + up));
        _parts[n++] = (sphere, DrawSpace.Model(capSize, rotation, centre - up));
        return n;
    }

    public void Dispose()
    {
        _batches.Dispose();
        _models.Dispose();
        _shaders.Dispose();
    }
}
