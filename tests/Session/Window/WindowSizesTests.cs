using Passerelle.Session.Keep;
using Passerelle.Session.Window;

namespace Passerelle.Tests.Session.Window;

/// <summary>The window sizes the settings offer: both orientations, only those that fit the monitor with room round them.</summary>
public sealed class WindowSizesTests
{
    [Theory]
    [InlineData(1920, 1080, new[] { "960 x 540", "1280 x 720", "1600 x 900", "450 x 800", "540 x 960" })]
    [InlineData(1280, 1100, new[] { "960 x 540", "450 x 800", "540 x 960" })]     // 900 x 1600 and 1280 x 720 would run off it
    [InlineData(1080, 1920, new[] { "960 x 540", "450 x 800", "540 x 960", "720 x 1280", "900 x 1600" })]
    [InlineData(3840, 2160, new[] { "960 x 540", "1280 x 720", "1600 x 900", "1920 x 1080", "2560 x 1440", "450 x 800", "540 x 960", "720 x 1280", "900 x 1600", "1080 x 1920" })]
    public void TheSizesThatFitTheMonitorAreOfferedAfterTheFittedOne(int width, int height, string[] sizes)
    {
        var offered = WindowSizes.Offered((width, height));
        Assert.Null(offered[0]);
        Assert.Equal(sizes, offered.Skip(1).Select(s => s!.Value.ToString()));
    }

    [Fact]
    public void OnAMonitorOfUnknownSizeEverySizeIsOffered()
    {
        Assert.Equal(1 + WindowSizes.Landscape.Length + WindowSizes.Portrait.Length, WindowSizes.Offered((0, 0)).Count);
        Assert.True(WindowSizes.Fits(new WindowSize(3840, 2160), (0, 0)));
    }
}
