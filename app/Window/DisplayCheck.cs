using System.Runtime.InteropServices;

namespace Passerelle.App.Window;

/// <summary>
/// Checks that a window can be opened before asking the drawing library: on Linux it crashes the whole
/// process when there is no X display or the display offers no OpenGL, so those are found here and
/// reported instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display with OpenGL is reachable (or the platform needs no check), else why not.</summary>
    public static string? Problem() => Problem(out _);

    /// <summary>
    /// The same, and the size of the display's screen in pixels (all its monitors) where it can be asked. One
    /// connection is enough: the drawing library's own, opened right after, can fail when a second came and went.
    /// </summary>
    public static string? Problem(out (int Width, int Height)? screen)
    {
        screen = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set (run under xvfb-run for a virtual screen)";
        nint handle;
        try { handle = XOpenDisplay(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        if (handle == 0) return $"the display '{display}' cannot be opened";
        try
        {
            int number = XDefaultScreen(handle);
            screen = (XDisplayWidth(handle, number), XDisplayHeight(handle, number));
            return OpenGlProblem(handle, display);
        }
        finally { _ = XCloseDisplay(handle); }
    }

    // The window needs GLX 1.3 or later for its OpenGL context.
    private static string? OpenGlProblem(nint handle, string display)
    {
        try
        {
            if (glXQueryExtension(handle, out _, out _) == 0)
                return $"the display '{display}' offers no OpenGL (its GLX extension is missing)";
            if (glXQueryVersion(handle, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"the display '{display}' offers GLX {major}.{minor}; the window needs 1.3 or later";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(nint display, out int major, out int minor);
}
