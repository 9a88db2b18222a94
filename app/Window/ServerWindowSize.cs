using System.Runtime.InteropServices;

namespace Passerelle.App.Window;

/// <summary>
/// The window's size as the X server has it now. The drawing library hears of a new size only when it reads its
/// events, and the software renderer may draw at that size before then; without a window manager nothing holds a
/// window to the largest size it asked for, so the size is asked of the server itself before each picture. Only
/// under X with no window manager (one keeps the window to its largest size), on the drawing library's own
/// connection; elsewhere, or when the window cannot be found, there is none.
/// </summary>
public sealed partial class ServerWindowSize
{
    private const nint AnyPropertyType = 0;

    private readonly nint _display, _window;

    private ServerWindowSize(nint display, nint window) => (_display, _window) = (display, window);

    /// <summary>The window of this process, found among the screen's top windows by the process id it carries; call once it is open.</summary>
    public static ServerWindowSize? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = glXGetCurrentDisplay();
            if (display == 0) return null;
            nint root = XDefaultRootWindow(display);
            nint managed = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: 1);
            if (managed != 0 && Cardinal(display, root, managed) is not null) return null;
            nint pid = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
            if (pid == 0) return null;
            // Another program's window may go while it is looked at: that error is the search's to ignore, not the process's end.
            nint before = XSetErrorHandler(IgnoreErrors);
            try { return Ours(display, root, pid) is { } window ? new ServerWindowSize(display, window) : null; }
            finally
            {
                _ = XSync(display, 0);
                _ = XSetErrorHandler(before);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window's size in pixels, as the server has it; null when it cannot be asked.</summary>
    public (int Width, int Height)? Now() =>
        XGetGeometry(_display, _window, out _, out _, out _, out uint width, out uint height, out _, out _) != 0
            ? ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue))
            : null;

    // The largest top window carrying this process's id (the library's own helper window, if it has one, is tiny).
    private static nint? Ours(nint display, nint root, nint pid)
    {
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0) return null;
        nint? best = null;
        long bestArea = -1;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Cardinal(display, child, pid) != Environment.ProcessId) continue;
                if (XGetGeometry(display, child, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) continue;
                if ((long)w * h > bestArea) (best, bestArea) = (child, (long)w * h);
            }
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
        return best;
    }

    // A window's 32-bit property as a number; null when it has none.
    private static long? Cardinal(nint display, nint window, nint property)
    {
        if (XGetWindowProperty(display, window, property, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out nint data) != 0)
            return null;
        try { return format == 32 && items >= 1 && data != 0 ? Marshal.ReadIntPtr(data).ToInt64() : null; }
        finally
        {
            if (data != 0) _ = XFree(data);
        }
    }

    private static unsafe nint IgnoreErrors => (nint)(delegate* unmanaged<nint, nint, int>)&Ignore;

    [UnmanagedCallersOnly]
    private static int Ignore(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
                                                  out nint actualType, out int format, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(nint display, nint drawable, out nint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
