using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The six planes of what a perspective camera sees, in drawing space, so that objects wholly outside the
/// picture are not sent to be drawn at all. Near and far match the drawing library's defaults.
/// </summary>
public readonly struct ViewVolume
{
    private const float Near = 0.01f, Far = 1000f;
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private ViewVolume(Matrix4x4 m)
    {
        // The planes of a row-vector view-projection matrix are sums and differences of its columns.
        _left = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        _near = Normalised(m.M13, m.M23, m.M33, m.M43);
        _far = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>What <paramref name="camera"/> sees on a picture <paramref name="aspect"/> times as wide as it is high.</summary>
    public static ViewVolume Of(Camera3D camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        float fov = Math.Clamp(camera.FovY, 1f, 179f) * MathF.PI / 180f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect > 0f ? aspect : 1f, Near, Far);
        return new ViewVolume(view * projection);
    }

    /// <summary>False only when the ball of <paramref name="radius"/> round <paramref name="centre"/> lies wholly outside.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    private static Plane Normalised(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
