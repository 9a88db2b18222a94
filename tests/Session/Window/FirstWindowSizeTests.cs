using Passerelle.Session.Window;

namespace Passerelle.Tests.Session.Window;

/// <summary>The window's size when it opens: portrait 9 × 16, 540 × 960 where it fits, never beyond 90 % of the monitor.</summary>
public sealed class FirstWindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)]   // room enough
    [InlineData(1280, 1024, 518, 921)]   // 90 % of 1024 is below 960
    [InlineData(800, 600, 303, 540)]
    [InlineData(400, 2000, 360, 640)]    // a narrow monitor limits the width
    [InlineData(0, 0, 540, 960)]         // the monitor's size unknown
    public void TheFirstSizeFitsTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), FirstWindowSize.For(monitorWidth, monitorHeight));
    }
}
