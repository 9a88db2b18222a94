using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>
/// F12, the drawing library's own screenshot key, in the real window run in a working folder where a link and
/// a FIFO hold the names the library counts from: neither is touched, nothing waits on the pipe, and the
/// pictures are kept under the next free names.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class LibraryScreenshotTests
{
    [SkippableFact]
    public void F12KeepsItsPicturesUnderFreeNamesAndLeavesALinkAndAFifoAsTheyWere()
    {
        WindowSupport.SkipUnlessDrivable();
        using var working = new Targets();
        string link = working.Make(TargetCase.SymbolicLink, "screenshot000.png");
        string fifo = working.Make(TargetCase.Fifo, "screenshot001.png");
        string temporary = Directory.CreateDirectory(Path.Combine(working.Folder, "temporary")).FullName;
        // The game's own folder goes under TMPDIR, to see that it is removed at the end.
        using var program = new ChildProgram(ProgramProcess.ProgramPath(), working.Folder, new Dictionary<string, string> { ["TMPDIR"] = temporary },
                                             "--race", "--data-dir", Path.Combine(working.Folder, "kept"));
        string window = WindowSupport.FindWindow(program.Process);
        Assert.Equal(0, ProgramProcess.Run("xdotool", "windowfocus", "--sync", window).Code);
        string[] kept = [Path.Combine(working.Folder, "screenshot002.png"), Path.Combine(working.Folder, "screenshot003.png")];
        foreach (var picture in kept)
        {
            // Down and then up across a few pictures each: the library looks once a picture for the key going down.
            Assert.Equal(0, ProgramProcess.Run("xdotool", "keydown", "F12").Code);
            Thread.Sleep(300);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "keyup", "F12").Code);
            Thread.Sleep(300);
            Assert.True(WindowSupport.WaitFor(() => File.Exists(picture), TimeSpan.FromSeconds(20)), $"{picture} was not saved");
        }

        Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");
        int? code = program.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(code == 0, $"passerelle exited with {code?.ToString() ?? "nothing in 20 s"}: {program.Errors}");
        foreach (var picture in kept)
        {
            var image = PngImage.Load(picture);
            WindowSupport.AssertFirstWindowSize(image.Width, image.Height);
            Assert.Contains($"Screenshot saved as '{picture}'.", program.Errors);
        }
        working.AssertUntouched(TargetCase.SymbolicLink, link);
        working.AssertUntouched(TargetCase.Fifo, fifo);
        Assert.Empty(Directory.GetFileSystemEntries(temporary));
    }
}
