using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// Keeps the window to a size it can be drawn at. Past <see cref="MaxSide"/> pixels a side the picture's buffers
/// grow past what the graphics library can make (the software renderer then crashes) or the machine can hold;
/// without a window manager nothing stops a window being made that large, so it is set back within its monitor
/// before a picture is drawn at that size, and that is said once.
/// </summary>
public sealed class WindowSizeGuard(ILog log, ServerWindowSize? server = null)
{
    public const int MaxSide = 8192;

    private bool _said;

    /// <summary>
    /// The size to open at: the one asked for, each side from 1 to <see cref="MaxSide"/> and within the display's
    /// screen when it is known (a size kept from a larger screen, or written by hand, is no use larger).
    /// </summary>
    public static (int Width, int Height) Opening(int width, int height, (int Width, int Height)? screen)
    {
        var (most, tallest) = screen is { Width: > 0, Height: > 0 } s ? (Math.Min(s.Width, MaxSide), Math.Min(s.Height, MaxSide)) : (MaxSide, MaxSide);
        return (Math.Clamp(width, 1, most), Math.Clamp(height, 1, tallest));
    }

    /// <summary>
    /// True when the window is too large to draw: it was set back, and this picture must not be drawn. With
    /// <paramref name="askServer"/> the server's own size counts too (a round trip to it): right before drawing,
    /// where the renderer would draw at a size the library has not heard of yet.
    /// </summary>
    public bool SetBack(bool askServer = false)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (askServer && server?.Now() is { } now) (width, height) = (Math.Max(width, now.Width), Math.Max(height, now.Height));
        if (width <= MaxSide && height <= MaxSide) return false;
        var (w, h) = WithinMonitor(Math.Min(width, MaxSide), Math.Min(height, MaxSide));
        Raylib.SetWindowSize(w, h);
        if (!_said) log.Write(LogLevel.Warning, $"The window was made {width} x {height} pixels, larger than it can be drawn at ({MaxSide} a side); it is set back to {w} x {h}.");
        _said = true;
        return true;
    }

    private static (int Width, int Height) WithinMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int most = Raylib.GetMonitorWidth(monitor), tallest = Raylib.GetMonitorHeight(monitor);
        return (most > 0 ? Math.Min(width, most) : width, tallest > 0 ? Math.Min(height, tallest) : height);
    }
}
