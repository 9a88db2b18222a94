using System.Runtime.InteropServices;

namespace Passerelle.Tests.App.Support;

// The icon an X window shows, as the window manager reads it: the window's _NET_WM_ICON property, each
// picture's width and height followed by its pixels as 0xAARRGGBB, rows top to bottom.
public static partial class X11Window
{
    private const ulong Cardinal = 6; // XA_CARDINAL

    /// <summary>The window's icon pictures (RGBA bytes, rows top to bottom); empty when it has none, null when the display cannot be reached.</summary>
    public static IReadOnlyList<(int Width, int Height, byte[] Rgba)>? Icon(ulong window)
    {
        nint display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            ulong property = XInternAtom(display, "_NET_WM_ICON", 0);
            int status = XGetWindowProperty(display, window, property, 0, 1 << 22, 0, Cardinal,
                                            out _, out int format, out nuint count, out _, out nint data);
            if (status != 0 || data == 0) return [];
            try
            {
                // Format 32 is handed over as C longs, 8 bytes each here, each holding 32 bits.
                if (format != 32) return [];
                var values = new long[(int)count];
                Marshal.Copy(data, values, 0, values.Length);
                return Pictures(values);
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    private static List<(int, int, byte[])> Pictures(long[] values)
    {
        var pictures = new List<(int, int, byte[])>();
        for (int at = 0; at + 2 <= values.Length;)
        {
            int width = (int)values[at], height = (int)values[at + 1];
            at += 2;
            if (width <= 0 || height <= 0 || at + (long)width * height > values.Length) break;
            var rgba = new byte[width * height * 4];
            for (int i = 0; i < width * height; i++)
            {
                uint argb = (uint)values[at + i];
                rgba[i * 4] = (byte)(argb >> 16);
                rgba[i * 4 + 1] = (byte)(argb >> 8);
                rgba[i * 4 + 2] = (byte)argb;
                rgba[i * 4 + 3] = (byte)(argb >> 24);
            }
            pictures.Add((width, height, rgba));
            at += width * height;
        }
        return pictures;
    }

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, nint offset, nint length, int delete,
                                                 ulong type, out ulong actualType, out int actualFormat, out nuint count,
                                                 out nuint bytesAfter, out nint data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);
}
