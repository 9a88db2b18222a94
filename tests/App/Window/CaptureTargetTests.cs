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

    // A folder that cannot take the picture is found before the window opens, and the message says why.
    [Fact]
    public void ACaptureIntoAMissingFolderEndsWithOneBeforeTheWindowOpensSayingWhy()
    {
        using var targets = new Targets();
        string path = Path.Combine(targets.Folder, "no-such-folder", "race.png");

        var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", Path.Combine(targets.Folder, "kept"),
                                                                   "--frames", "3", "--capture", path], TimeSpan.FromMinutes(1), new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(Launcher.CouldNotFinish, code);
        Assert.Equal("", output);
        Assert.Contains($"passerelle: --capture: '{path}' cannot be written: nothing can be made in '{Path.GetDirectoryName(path)}' (the folder does not exist).", errors);
        Assert.DoesNotContain("window", errors); // refused before any window was asked for
    }

    // The race at once, with the player's settings kept in the test's own folder.
    private static (int Code, string Output, string Errors) Run(Targets targets, params string[] args) =>
        ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", Path.Combine(targets.Folder, "kept"), .. args], TimeSpan.FromMinutes(1));
}
