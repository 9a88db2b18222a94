using Passerelle.Session;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>
/// --capture run by the real program in a process of its own: over anything but an absent or a regular file
/// it ends with 1 before a window opens, naming the path and leaving it alone. Only the runs that write a
/// picture need a display.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class CaptureTargetTests
{
    public static TheoryData<TargetCase> AllCases => Targets.AllCases;

    [SkippableTheory]
    [MemberData(nameof(AllCases))]
    public void ACaptureOverAnythingButAnAbsentOrRegularFileEndsWithOneAndLeavesItAlone(TargetCase kind)
    {
        using var targets = new Targets();
        string path = targets.Make(kind, "race.png");
        if (Targets.Writable(kind)) WindowSupport.SkipUnlessAWindowCanOpen();

        var (code, output, errors) = Run(targets, "--frames", "3", "--capture", path);

        Assert.Equal("", output);
        if (Targets.Writable(kind))
        {
            Assert.True(code == 0, $"passerelle exited with {code}: {errors}");
            var picture = PngImage.Load(path);
            WindowSupport.AssertFirstWindowSize(picture.Width, picture.Height);
        }
        else
        {
            Assert.Equal(Launcher.CouldNotFinish, code);
            Assert.Contains($"passerelle: --capture: '{path}' is", errors);
            targets.AssertUntouched(kind, path);
        }
        Assert.Empty(targets.Leftovers());
    }

    [SkippableFact]
    public void TheDrawingLibrarysWarningsGoToStandardErrorThroughTheGamesLog()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        using var targets = new Targets();
        string path = Path.Combine(targets.Folder, "no-such-folder", "race.png"); // the library cannot open it and warns

        var (code, output, errors) = Run(targets, "--frames", "3", "--capture", path);

        Assert.Equal(Launcher.CouldNotFinish, code);
        Assert.Equal("", output);
        Assert.Contains("[Warning] drawing library: FILEIO: ", errors);
        Assert.DoesNotContain("\nWARNING:", "\n" + errors);
        Assert.Contains($"[Error] Screen capture '{path}' could not be written", errors);
    }

    // The race at once, with the player's settings kept in the test's own folder.
    private static (int Code, string Output, string Errors) Run(Targets targets, params string[] args) =>
        ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", Path.Combine(targets.Folder, "kept"), .. args], TimeSpan.FromMinutes(1));
}
