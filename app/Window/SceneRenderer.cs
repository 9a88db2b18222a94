using System.Numerics;
using Passerelle.Engine;
using Passerelle.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Passerelle.Engine.Rendering.Camera;

namespace Passerelle.App.Window;

/// <summary>
/// Draws the 3D scene from the first live camera: every live render description, lit, turned with its
/// object; opaque ones first, then the see-through ones from far to near without writing depth.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Shaders _shaders = new();
    private readonly ShapeModels _models;
    private readonly List<(Renderable Item, float Distance)> _seeThrough = new();
    private static readonly Comparison<(Renderable Item, float Distance)> FarFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer() => _models = new ShapeModels(_shaders.Lit);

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

        Raylib.BeginMode3D(view);
        foreach (var r in world.All<Renderable>())
        {
            if (!r.IsLive || r.Color.A <= 0.004f) continue;
            if (r.Color.A < 0.999f) _seeThrough.Add((r, Vector3.DistanceSquared(DrawSpace.Point(Centre(r)), view.Position)));
            else DrawOne(r);
        }
        if (_seeThrough.Count > 0)
        {
            _seeThrough.Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (var (item, _) in _seeThrough) DrawOne(item);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private static Vector3 Centre(Renderable r) => r.Transform.Position + Vector3.Transform(r.Offset, r.Transform.Rotation);

    private void DrawOne(Renderable r)
    {
        var rotation = r.Transform.Rotation;
        var centre = r.Transform.Position + Vector3.Transform(r.Offset, rotation) + AnimationPose.Lift(r, _seconds);
        var (axis, degrees) = DrawSpace.AxisAngle(DrawSpace.Rotation(rotation));
        var tint = Colors.ToColor(r.Color);
        bool water = r.Kind == "water";
        if (water) _shaders.SetWater(true);
        if (r.Shape == Shape.Capsule) DrawCapsule(centre, rotation, axis, degrees, r.Size, tint);
        else Raylib.DrawModelEx(_models.For(r.Shape), DrawSpace.Point(centre), axis, degrees, r.Size, tint);
        if (water) _shaders.SetWater(false);
    }

    // A capsule fills its size: a cylinder body with a half-sphere cap at each end of its height.
    private void DrawCapsule(Vector3 centre, Quaternion rotation, Vector3 axis, float degrees, Vector3 size, Color tint)
    {
        float cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y) / 2f;
        float body = MathF.Max(0f, size.Y - 2f * cap);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (body / 2f);
        if (body > 0f)
            Raylib.DrawModelEx(_models.Cylinder, DrawSpace.Point(centre), axis, degrees, new Vector3(size.X, body, size.Z), tint);
        var capSize = new Vector3(size.X, 2f * cap, size.Z);
        Raylib.DrawModelEx(_models.Sphere, DrawSpace.Point(centre + up), axis, degrees, capSize, tint);
        Raylib.DrawModelEx(_models.Sphere, DrawSpace.Point(centre - up), axis, degrees, capSize, tint);
    }

    public void Dispose()
    {
        _models.Dispose();
        _shaders.Dispose();
    }
}
