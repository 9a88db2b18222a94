using Passerelle.App.Keep;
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

    /// <summary>A size for the window when it is not fullscreen (none: its first size).</summary>
    public static void SetSize(WindowSize? size)
    {
        if (Raylib.IsWindowFullscreen()) return;
        var (width, height) = size is { } s ? (s.Width, s.Height) : (540, 960);
        Raylib.SetWindowSize(width, height);
    }
}
