using System.Numerics;
using Passerelle.Session.Ui;

namespace Passerelle.Tests.Session.Ui;

/// <summary>The UI scale a picture gets: the player's, or one from the window's short side, and never more than a layer's content fits.</summary>
public sealed class UiScreenTests
{
    [Theory]
    [InlineData(540, 960, null, 100)]
    [InlineData(1280, 720, null, 133)]
    [InlineData(800, 800, null, 148)]
    [InlineData(1920, 1080, null, 200)]
    [InlineData(3840, 2160, null, 200)]   // 200 % at most
    [InlineData(300, 500, null, 100)]     // 100 % at least
    [InlineData(3840, 2160, 125, 125)]    // the player's own choice
    [InlineData(540, 960, 250, 200)]      // a choice out of range is held to it
    public void TheScaleIsThePlayersOrGrowsWithTheWindowsShortSide(int width, int height, int? chosen, int percent)
    {
        Assert.Equal(percent, UiScreen.Of(new Vector2(width, height), chosen).Percent);
    }

    [Theory]
    [InlineData(1080, 1920, 200, 400, 400, 2f)]     // room enough: the UI scale
    [InlineData(1080, 1920, 200, 400, 1200, 1.6f)]  // 1200 units down do not fit 1920 pixels at 2
    [InlineData(540, 960, 200, 600, 100, 0.9f)]     // nor 600 across in 540
    public void ALayerIsDrawnAtTheScaleUnlessItsContentWouldNotFit(int width, int height, int percent, float across, float down, float scale)
    {
        Assert.Equal(scale, UiScreen.Of(new Vector2(width, height), percent).ScaleFor(new Vector2(across, down)), 4);
    }
}
