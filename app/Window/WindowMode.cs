using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>The window's size and fullscreen mode, as the settings ask for them.</summary>
public static class WindowMode
{
    public static bool Fullscreen => Raylib.IsWindowFullscreen();

    public static void SetFullscreen(bool on)
    {
        if (Raylib.IsWindowFullscreen() != on) Raylib.ToggleFullscreen();
    }

    /// <summary>A size for the window when it is not fullscreen; a fullscreen window takes it on leaving.</summary>
    public static void SetSize(int width, int height)
    {
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }
}
