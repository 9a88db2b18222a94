using System.Diagnostics;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The real program, its window closed from outside in the middle of a race.</summary>
[Collection(nameof(WindowDriving))]
public sealed class WindowCloseTests
{
    [SkippableFact]
    public void ClosingTheWindowMidRaceEndsTheProgramWithExitCodeZero()
    {
        WindowSupport.SkipUnlessDrivable();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramProcess.ProgramPath());
        start.ArgumentList.Add("--autopilot");
        string kept = Directory.CreateTempSubdirectory("passerelle-close-").FullName;
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(kept);
        using var program = Process.Start(start)!;
        var errors = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        try
        {
            string window = WindowSupport.FindWindow(program);
            Thread.Sleep(2000); // the race is under way

            Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");

            Assert.True(program.WaitForExit(20_000), "passerelle did not end after its window was closed");
            program.WaitForExit(); // the output streams are read to their end
            if (program.ExitCode != 0) Assert.Fail($"passerelle exited with {program.ExitCode}: {errors.Result}");
            Assert.DoesNotContain("[Error]", errors.Result);
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            Directory.Delete(kept, recursive: true);
        }
    }
}
