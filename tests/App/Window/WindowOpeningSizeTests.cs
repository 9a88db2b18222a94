using Passerelle.App.Window;

namespace Passerelle.Tests.App.Window;

/// <summary>The size the window opens at: what was asked, within the screen and never past what can be drawn.</summary>
public sealed class WindowOpeningSizeTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(16384, 16384, 1280, 1024, 1280, 1024)]   // kept from nowhere anyone has seen
    [InlineData(1920, 1080, 1280, 1024, 1280, 1024)]
    [InlineData(20000, 20000, 0, 0, WindowSizeGuard.MaxSide, WindowSizeGuard.MaxSide)] // the screen unknown
    [InlineData(12000, 9000, 15360, 8640, WindowSizeGuard.MaxSide, WindowSizeGuard.MaxSide)]
    [InlineData(0, -5, 1280, 1024, 1, 1)]
    public void TheSizeAskedForIsKeptWithinTheScreenAndWhatCanBeDrawn(int width, int height, int screenWidth, int screenHeight, int openWidth, int openHeight)
    {
        (int, int)? screen = screenWidth > 0 ? (screenWidth, screenHeight) : null;

        Assert.Equal((openWidth, openHeight), WindowSizeGuard.Opening(width, height, screen));
    }
}
