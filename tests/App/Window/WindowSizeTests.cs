using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The window kept to a size it can be drawn at: made huge from outside, or kept huge in the settings.</summary>
[Collection(nameof(WindowDriving))]
public sealed class WindowSizeTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void AWindowMadeHugeFromOutsideIsSetBackWithinTheScreenAndGoesOnDrawing()
    {
        WindowSupport.SkipUnlessDrivable();
        string picture = _folder.File("after.png");
        using var program = new ChildProgram(ProgramProcess.ProgramPath(), _folder.Path, "--race", "--data-dir", _folder.Path, "--frames", "300", "--capture", picture);
        string window = WindowSupport.FindWindow(program.Process);
        // Once it is drawing: a size given in the moment the window first shows, before it has read its events,
        // reaches the software renderer before the window can see it (without a window manager only).
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.Equal(0, ProgramProcess.Run("xdotool", "windowsize", window, "32767", "32767").Code);

        int? code = program.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.True(code == 0, $"passerelle exited with {code?.ToString() ?? "nothing in a minute"}: {program.Errors}");
        AssertWithinTheScreen(picture);
        Assert.Single(program.Errors.Split('\n'), l => l.StartsWith("[Warning] The window was made 32767 x 32767 pixels", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AHugeKeptWindowSizeOpensWithinTheScreen()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        File.WriteAllText(_folder.File("settings.json"), """{"format":"passerelle-settings","version":1,"window":{"width":16384,"height":16384}}""");
        string picture = _folder.File("kept.png");

        var (code, _, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", _folder.Path, "--frames", "30", "--capture", picture],
                                                  TimeSpan.FromMinutes(1));

        Assert.True(code == 0, $"passerelle exited with {code}: {errors}");
        AssertWithinTheScreen(picture);
    }

    private static void AssertWithinTheScreen(string picture)
    {
        var image = PngImage.Load(picture);
        var screen = X11Window.ScreenSize()!.Value;
        Assert.InRange(image.Width, 180, screen.Width);
        Assert.InRange(image.Height, 320, screen.Height);
    }
}
