using Passerelle.Session.Keep;
using Passerelle.Session.Window;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>The window's size and fullscreen mode, as the settings ask for them.</summary>
public sealed class WindowMode : IWindowMode
{
    public bool Fullscreen => Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool on)
    {
        if (Raylib.IsWindowFullscreen() != on) Raylib.ToggleFullscreen();
    }

    public void SetSize(WindowSize? size)
    {
        if (Raylib.IsWindowFullscreen()) return;
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = size is { } s ? (s.Width, s.Height) : FirstWindowSize.For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(width, height);
    }
}
