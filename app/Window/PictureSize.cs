using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// The size in pixels of the picture the window draws now. In fullscreen the window's own size can lag
/// behind what is shown, so every layer, the pointer's layout and the capture take the picture's size.
/// </summary>
public static class PictureSize
{
    public static Vector2 Now() => new(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
}
