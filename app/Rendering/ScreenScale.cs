using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// How large things show on the screen from the camera a picture is drawn with, and so how much of their
/// shape is worth drawing: small on screen, the facets and limbs of a crowd cost vertex work that no one
/// sees, so they go coarse, then to a few boxes.
/// </summary>
public readonly struct ScreenScale
{
    /// <summary>At least this many pixels tall an object is drawn in full.</summary>
    public const float FinePixels = 36f;

    /// <summary>Below this many pixels tall an object is drawn with its tiniest shape.</summary>
    public const float CoarsePixels = 14f;

    private readonly Vector3 _eye;
    private readonly float _pixelsPerUnitAtOne;

    public ScreenScale(Vector3 eye, float fovY, float screenHeight)
    {
        _eye = eye;
        _pixelsPerUnitAtOne = screenHeight / (2f * MathF.Tan(Math.Clamp(fovY, 1f, 179f) * MathF.PI / 360f));
    }

    public ScreenScale(Camera3D view, float screenHeight) : this(view.Position, view.FovY, screenHeight) { }

    /// <summary>Where the eye is (drawing space).</summary>
    public Vector3 Eye => _eye;

    /// <summary>How many pixels an object <paramref name="size"/> units across shows at <paramref name="at"/> (drawing space).</summary>
    public float Pixels(Vector3 at, float size) => size * _pixelsPerUnitAtOne / MathF.Max(0.01f, Vector3.Distance(at, _eye));

    public Detail DetailFor(Vector3 at, float size)
    {
        float px = Pixels(at, size);
        return px >= FinePixels ? Detail.Fine : px >= CoarsePixels ? Detail.Coarse : Detail.Tiny;
    }
}
