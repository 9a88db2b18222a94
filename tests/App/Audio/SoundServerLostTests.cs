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
        using var program = new ChildProgram(ProgramProcess.ProgramPath(), server.Folder, server.Environment, "--race", "--autopilot", "--data-dir", kept);
        string window = WindowSupport.FindWindow(program.Process);
        Thread.Sleep(2000); // the race is under way, and heard

        server.Kill();
        Thread.Sleep(closeAfterMs);
        Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");

        int? code = program.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.True(code is not null, "passerelle did not end within 10 s of its window closing");
        Assert.True(code == 0, $"passerelle exited with {code}: {program.Errors}");
        var lines = program.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"[Warning] {SoundLoss.Message}", Assert.Single(lines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)));
    }
}
