namespace Passerelle.Session.Window;

/// <summary>
/// The window's size when it opens: portrait like a phone (9 × 16), as large as the 540 × 960 it is laid
/// out for, but never taller than 90 % of the monitor (nor wider than 90 % of it), so it opens whole.
/// </summary>
public static class FirstWindowSize
{
    public const int PreferredWidth = 540, PreferredHeight = 960;
    public const float MonitorShare = 0.9f;

    /// <summary>The size for a monitor of this many pixels; the preferred size when the monitor's size is unknown (0).</summary>
    public static (int Width, int Height) For(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (PreferredWidth, PreferredHeight);
        float scale = MathF.Min(1f, MathF.Min(MonitorShare * monitorHeight / PreferredHeight, MonitorShare * monitorWidth / PreferredWidth));
        int height = Math.Max(1, (int)MathF.Floor(PreferredHeight * scale));
        int width = Math.Max(1, (int)MathF.Floor(PreferredWidth * scale));
        return (width, height);
    }
}
