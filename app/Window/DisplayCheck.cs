using System.Runtime.InteropServices;

namespace Passerelle.App.Window;

/// <summary>
/// Checks that a window can be opened before asking the drawing library: on Linux it crashes the whole
/// process when there is no X display, so an unreachable display is found here and reported instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is reachable (or the platform needs no check), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set (run under xvfb-run for a virtual screen)";
        try
        {
            nint handle = XOpenDisplay(null);
            if (handle == 0) return $"the display '{display}' cannot be opened";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
