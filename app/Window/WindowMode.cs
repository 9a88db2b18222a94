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

    /// <summary>A size for the window when it is not fullscreen (none: fitted to its monitor, as it first opens).</summary>
    public static void SetSize(WindowSize? size)
    {
        if (Raylib.IsWindowFullscreen()) return;
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = size is { } s ? (s.Width, s.Height) : FirstWindowSize.For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(width, height);
    }
}
