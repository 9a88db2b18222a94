/*
 * Opens the program on a race, reads the icon its window gives to X11 and compares it, size and
 * then bytes, with the program's own icon file decoded from PNG.
 */
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The real program's window, its icon read as the window manager reads it.</summary>
[Collection(nameof(WindowDriving))]
public sealed class WindowIconTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void TheWindowShowsTheGamesIconPixelForPixel()
    {
        WindowSupport.SkipUnlessDrivable();
        using var program = new ChildProgram(ProgramProcess.ProgramPath(), _folder.Path, "--race", "--data-dir", _folder.Path);
        string window = WindowSupport.FindWindow(program.Process);

        var icon = X11Window.Icon(ulong.Parse(window));

        Assert.NotNull(icon);
        var shown = Assert.Single(icon);
        var expected = PngImage.Decode(IconFile.InProgram());
        // The size is compared as well because equal bytes do not prove equal shape: 32 x 64 and
        // 64 x 32 pixels fill the same length.
        Assert.Equal((expected.Width, expected.Height), (shown.Width, shown.Height));
        Assert.True(expected.Rgba.AsSpan().SequenceEqual(shown.Rgba), "the window's icon is another picture than the program's");
    }
}
