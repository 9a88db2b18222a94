using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// Gives the open window the game's icon, the picture the published program carries (passerelle.png, kept
/// inside the program). On macOS a window has no icon of its own: the Dock shows the application bundle's,
/// and asking for one there only makes the drawing library warn.
/// </summary>
public static class WindowIcon
{
    public const string ResourceName = "passerelle.png";

    public static void Set(ILog log)
    {
        if (OperatingSystem.IsMacOS()) return;
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            log.Write(LogLevel.Warning, $"The window has no icon: {ResourceName} is missing from the program.");
            return;
        }
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
        {
            log.Write(LogLevel.Warning, $"The window has no icon: {ResourceName} could not be read.");
            return;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8); // the only layout a window icon takes
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
