using System.Numerics;
using Passerelle.Engine.Core;
using EngineCamera = Passerelle.Engine.Rendering.Camera;

namespace Passerelle.Session.Ui;

/// <summary>
/// The camera the race is drawn from, in the game's space, and where a point of the world shows in a picture
/// of some size. The picture is drawn in the game's space mirrored along z (so the scene shows the right way
/// round), looking from the eye at the target with a perspective of the camera's vertical field of view, as
/// the drawing library projects it; the labels over the world are placed by this same projection.
/// </summary>
public readonly record struct WorldView(Vector3 Eye, Vector3 Target, Vector3 Up, float FovY)
{
    private const float Near = 0.01f, Far = 1000f;

    /// <summary>The first live camera, or a look over the start when there is none.</summary>
    public static WorldView Of(World world)
    {
        if (world.FindFirst<EngineCamera>() is { } cam)
        {
            var t = cam.Transform;
            float fov = cam.FieldOfView is > 1f and < 179f ? cam.FieldOfView : 60f;
            return new WorldView(t.Position, t.Position + t.Forward, t.Up, fov);
        }
        return new WorldView(new Vector3(0, 14, -16), new Vector3(0, 0, 12), Vector3.UnitY, 60f);
    }

    /// <summary>The same view moved by <paramref name="offset"/> (a shake of the camera).</summary>
    public WorldView Moved(Vector3 offset) => this with { Eye = Eye + offset, Target = Target + offset };

    /// <summary>The unit vector the camera looks along.</summary>
    public Vector3 Forward => Vector3.Normalize(Target - Eye);

    /// <summary>How far in front of the camera a point lies, along its view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Eye, Forward);

    /// <summary>Pixels per world unit at one unit in front of the camera, in a picture this many pixels high.</summary>
    public float PixelsPerUnitAtOne(float pictureHeight) => pictureHeight / (2f * MathF.Tan(FovY * MathF.PI / 360f));

    /// <summary>Where <paramref name="point"/> shows in a picture of this size, in pixels from its top left; null when it lies behind the camera.</summary>
    public Vector2? Project(Vector3 point, Vector2 picture)
    {
        if (Depth(point) <= 0f || picture.X <= 0 || picture.Y <= 0) return null;
        var view = Matrix4x4.CreateLookAt(Mirror(Eye), Mirror(Target), Mirror(Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FovY * MathF.PI / 180f, picture.X / picture.Y, Near, Far);
        var clip = Vector4.Transform(new Vector4(Mirror(point), 1f), view * projection);
        if (clip.W <= 0f) return null;
        return new Vector2((clip.X / clip.W + 1f) / 2f * picture.X, (1f - clip.Y / clip.W) / 2f * picture.Y);
    }

    /// <summary>A point of the game's space in the space the picture is drawn in: its mirror image along z.</summary>
    public static Vector3 Mirror(Vector3 p) => new(p.X, p.Y, -p.Z);
}
