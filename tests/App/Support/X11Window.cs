using System.Runtime.InteropServices;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// Asks an X window to close the way a window manager does when its close button is clicked: a
/// WM_DELETE_WINDOW client message. Without a window manager (a bare virtual screen) nothing else closes a
/// window politely; destroying it outright would kill the program with an X error instead. Also tells the
/// size of the screen a window opens on.
/// </summary>
public static partial class X11Window
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to the window with this id; false when the display cannot be reached.</summary>
    public static bool RequestClose(ulong window)
    {
        nint display = XOpenDisplay(null);
        if (display == 0) return false;
        try
        {
            ulong protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            // An XClientMessageEvent laid out in the 24 longs of an XEvent (64-bit): type, serial, send_event,
            // display, window, message_type, format, then data.l[0] = the protocol, data.l[1] = the time.
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = display;
            e[4] = (long)window;
            e[5] = (long)protocols;
            e[6] = 32;
            e[7] = (long)delete;
            e[8] = 0;
            int sent = XSendEvent(display, window, 0, 0, e);
            XFlush(display);
            return sent != 0;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>The size in pixels of the display's default screen, or null when the display cannot be reached.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        nint display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            int screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
        finally { XCloseDisplay(display); }
    }

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, int propagate, nint eventMask, long[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);
}
