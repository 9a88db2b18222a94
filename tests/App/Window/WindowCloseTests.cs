/*
 * Runs the program on an autopilot race, asks its window to close after two seconds, and judges
 * the process by its exit code and standard error. The plain run must end with 0 and log no error.
 * The run with a capture must end with 1 and name the picture it did not save.
 */
using System.Diagnostics;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The real program, its window closed from outside in the middle of a race.</summary>
[Collection(nameof(WindowDriving))]
public sealed class WindowCloseTests
{
    // With --capture the picture was never taken, and the exit code says so.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheWindowMidRaceEndsTheProgramWithZeroOrWithOneWhenItsCaptureWasNotTaken(bool capture)
    {
        WindowSupport.SkipUnlessDrivable();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramProcess.ProgramPath());
        start.ArgumentList.Add("--autopilot");
        string kept = Directory.CreateTempSubdirectory("passerelle-close-").FullName;
        string picture = Path.Combine(kept, "race.png");
        // The frame count is set so high that the close comes first and the capture is still owed.
        foreach (var a in capture ? ["--frames", "100000", "--capture", picture] : Array.Empty<string>()) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(kept);
        using var program = Process.Start(start)!;
        // Both redirected streams are drained from the start, since a full pipe would block the
        // program and keep it from exiting.
        var errors = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        try
        {
            string window = WindowSupport.FindWindow(program);
            Thread.Sleep(2000); // the race is under way

            Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");

            Assert.True(program.WaitForExit(20_000), "passerelle did not end after its window was closed");
            program.WaitForExit(); // the output streams are read to their end
            if (program.ExitCode != (capture ? 1 : 0)) Assert.Fail($"passerelle exited with {program.ExitCode}: {errors.Result}");
            if (capture) Assert.Contains($"of its 100000 steps: no picture was saved to '{picture}'.", errors.Result);
            else Assert.DoesNotContain("[Error]", errors.Result);
            Assert.False(File.Exists(picture));
        }
        finally
        {
            // A failed assertion can leave the program running, so it is killed with its children
            // before its data folder is deleted.
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            Directory.Delete(kept, recursive: true);
        }
    }
}
