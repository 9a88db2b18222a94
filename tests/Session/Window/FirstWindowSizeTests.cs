using Passerelle.Session.Window;

namespace Passerelle.Tests.Session.Window;

/// <summary>The window's size when it opens: the monitor's orientation, 16 × 9 or 9 × 16, within 80 % of the monitor.</summary>
public sealed class FirstWindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]   // landscape, 80 % of both sides
    [InlineData(1280, 1024, 1024, 576)]   // the width limits a 5 × 4 monitor
    [InlineData(1280, 1100, 1024, 576)]
    [InlineData(3840, 2160, 3072, 1728)]
    [InlineData(1080, 1920, 864, 1536)]   // a portrait monitor opens a portrait window
    [InlineData(800, 2000, 640, 1137)]    // a narrow portrait monitor limits the width
    [InlineData(1000, 1000, 800, 450)]    // a square one counts as landscape
    [InlineData(0, 0, 1280, 720)]         // the monitor's size unknown
    public void TheFirstSizeTakesTheMonitorsOrientationAndFitsWithinMostOfIt(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), FirstWindowSize.For(monitorWidth, monitorHeight));
    }
}
