namespace Passerelle.Session.Window;

/// <summary>
/// The window's size when it opens: in the monitor's own orientation (16 × 9 on a landscape monitor, 9 × 16 on a
/// portrait one), as large as fits within 80 % of the monitor on both sides, so it opens whole with room round it.
/// </summary>
public static class FirstWindowSize
{
    /// <summary>The size when the monitor's size is not known.</summary>
    public const int UnknownWidth = 1280, UnknownHeight = 720;

    public const float MonitorShare = 0.8f;

    /// <summary>The size for a monitor of this many pixels (0 on a side the platform does not tell).</summary>
    public static (int Width, int Height) For(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (UnknownWidth, UnknownHeight);
        bool portrait = monitorHeight > monitorWidth;
        float across = portrait ? 9f : 16f, down = portrait ? 16f : 9f;
        float unit = MathF.Min(MonitorShare * monitorWidth / across, MonitorShare * monitorHeight / down);
        return (Math.Max(1, (int)MathF.Floor(across * unit)), Math.Max(1, (int)MathF.Floor(down * unit)));
    }
}
