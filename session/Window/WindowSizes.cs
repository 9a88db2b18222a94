using Passerelle.Session.Keep;

namespace Passerelle.Session.Window;

/// <summary>
/// The window sizes the settings offer: none (fitted to the monitor, as the window first opens), then landscape
/// sizes (16 × 9) and portrait ones (9 × 16), each only where it fits the monitor with room round it for the
/// window's frame and the desktop's bars. On a monitor of unknown size every size is offered.
/// </summary>
public static class WindowSizes
{
    public static readonly WindowSize[] Landscape = [new(960, 540), new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160)];
    public static readonly WindowSize[] Portrait = [new(450, 800), new(540, 960), new(720, 1280), new(900, 1600), new(1080, 1920), new(1440, 2560)];

    /// <summary>A size fits when it takes at most this share of the monitor on each side.</summary>
    public const float MonitorShare = 0.9f;

    public static bool Fits(WindowSize size, (int Width, int Height) monitor) =>
        monitor.Width <= 0 || monitor.Height <= 0
        || size.Width <= MonitorShare * monitor.Width && size.Height <= MonitorShare * monitor.Height;

    public static IReadOnlyList<WindowSize?> Offered((int Width, int Height) monitor)
    {
        var sizes = new List<WindowSize?> { null };
        foreach (var size in Landscape.Concat(Portrait))
            if (Fits(size, monitor)) sizes.Add(size);
        return sizes;
    }
}
