using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>Where a point of the game's world falls in the window, for what is drawn over the scene in window pixels.</summary>
public static class ScreenPoint
{
    /// <summary>The point's place in the window; false for a point behind the camera, which has none.</summary>
    public static bool TryFind(Vector3 world, Camera3D view, out Vector2 at)
    {
        var p = DrawSpace.Point(world);
        at = default;
        if (Vector3.Dot(p - view.Position, view.Target - view.Position) <= 0f) return false;
        at = Raylib.GetWorldToScreen(p, view);
        return true;
    }
}
