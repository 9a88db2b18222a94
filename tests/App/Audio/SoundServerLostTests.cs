using System.Diagnostics;
using Passerelle.Session.Audio;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Audio;

/// <summary>The sound server killed in the middle of a race: the game says once that the sound was lost and still ends at once.</summary>
[Collection(nameof(WindowDriving))]
public sealed class SoundServerLostTests
{
    // The window is closed long after the loss (it was seen while the race went on), or at once (it is found on closing).
    [SkippableTheory]
    [InlineData(4000)]
    [InlineData(0)]
    public void AfterItsSoundServerIsKilledTheGameEndsWithinTenSecondsOfItsWindowClosingAndSaysOnceTheSoundWasLost(int closeAfterMs)
    {
        WindowSupport.SkipUnlessDrivable();
        using var server = PrivateSoundServer.Start();
        string kept = Directory.CreateDirectory(Path.Combine(server.Folder, "kept")).FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[ProgramProcess.ProgramPath(), "--race", "--autopilot", "--data-dir", kept]) start.ArgumentList.Add(a);
        foreach (var (name, value) in server.Environment) start.Environment[name] = value;
        using var program = Process.Start(start)!;
        var errors = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        try
        {
            string window = WindowSupport.FindWindow(program);
            Thread.Sleep(2000); // the race is under way, and heard

            server.Kill();
            Thread.Sleep(closeAfterMs);
            Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");

            Assert.True(program.WaitForExit(10_000), "passerelle did not end within 10 s of its window closing");
            program.WaitForExit();
            Assert.True(program.ExitCode == 0, $"passerelle exited with {program.ExitCode}: {errors.Result}");
            var lines = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal($"[Warning] {SoundLoss.Message}", Assert.Single(lines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)));
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
        }
    }
}
