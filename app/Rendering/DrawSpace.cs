using System.Numerics;
using Passerelle.Session.Ui;

namespace Passerelle.App.Rendering;

/// <summary>
/// The game's world has +x to the right of a viewer looking along +z; the drawing library's is the mirror
/// image. Flipping z (and conjugating rotations by that flip) shows the scene the right way round.
/// </summary>
public static class DrawSpace
{
    public static Vector3 Point(Vector3 p) => WorldView.Mirror(p);

    /// <summary>The same turn seen in the mirrored space: rotating a mirrored vector equals mirroring the rotated one.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// The model matrix (row-vector form) in the drawing space of a unit shape scaled to <paramref name="size"/>,
    /// turned by <paramref name="rotation"/> and centred on <paramref name="centre"/>, all given in game space.
    /// </summary>
    public static Matrix4x4 Model(Vector3 size, Quaternion rotation, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation(rotation)) * Matrix4x4.CreateTranslation(Point(centre));
}
