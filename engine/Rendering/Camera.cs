using Passerelle.Engine.Core;

namespace Passerelle.Engine.Rendering;

/// <summary>A camera: the program draws the scene from the first live one, at its position, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
}
