using Passerelle.Session.Keep;
using Passerelle.Session.Window;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// The window's size and fullscreen mode, as the settings ask for them. Fullscreen takes the monitor's own
/// mode, which every monitor has, so nothing is stretched; where the platform refuses it, a borderless window
/// covers the monitor instead. A window given a size is centred on its monitor.
/// </summary>
public sealed class WindowMode : IWindowMode
{
    public bool Fullscreen => Raylib.IsWindowFullscreen() || Borderless;

    private static bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int Width, int Height) Monitor
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        if (!on)
        {
            if (Borderless) Raylib.ToggleBorderlessWindowed();
            else Raylib.ToggleFullscreen();
            return;
        }
        var (width, height) = Monitor;
        if (width > 0 && height > 0)
        {
            // Fullscreen keeps the window's size as its mode: at the monitor's size, that is the mode it shows now.
            Raylib.SetWindowSize(width, height);
            Raylib.ToggleFullscreen();
        }
        if (!Raylib.IsWindowFullscreen()) Raylib.ToggleBorderlessWindowed();
    }

    public void SetSize(WindowSize? size)
    {
        if (Fullscreen) return;
        var monitor = Monitor;
        var (width, height) = size is { } s ? (s.Width, s.Height) : FirstWindowSize.For(monitor.Width, monitor.Height);
        Raylib.SetWindowSize(width, height);
        Centre(width, height);
    }

    /// <summary>Puts a window of this size in the middle of its monitor.</summary>
    public static void Centre(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int x = (Raylib.GetMonitorWidth(monitor) - width) / 2, y = (Raylib.GetMonitorHeight(monitor) - height) / 2;
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, x), (int)at.Y + Math.Max(0, y));
    }
}
