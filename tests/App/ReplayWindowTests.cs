/*
 * Records a 480-step autopilot race without a window, then has the real program replay that file
 * in its window while xdotool sends it a steering key and a pause. The test compares no hashes
 * itself: it judges by the exit code and by what the program writes to standard error. It is
 * skipped where no window can be driven.
 */
using System.Diagnostics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App;

/// <summary>A race recorded headless, played again in the real program's window under a display.</summary>
[Collection(nameof(WindowDriving))]
public sealed class ReplayWindowTests : IDisposable
{
    private const int Steps = 480;
    private readonly ReplayFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void TheWindowReachesTheSameStateHashAsTheHeadlessRunForTheSameRecordedInputWhateverTheKeysAndPauses()
    {
        WindowSupport.SkipUnlessDrivable();
        string file = _folder.File("pilot.jsonl");
        var recorded = ProgramProcess.RunInProcess(["--headless", "--autopilot", "--seed", "5", "--frames", Steps.ToString(), "--record", file]);
        Assert.True(recorded.Code == 0, recorded.Errors);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramProcess.ProgramPath(), "--replay", file }) start.ArgumentList.Add(a);
        using var program = Process.Start(start)!;
        // Both streams are drained from the start, since a child that fills a redirected pipe
        // blocks on its next write and would never exit.
        var errors = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        try
        {
            string window = WindowSupport.FindWindow(program);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "windowfocus", "--sync", window).Code);
            // Steering keys reach neither the stick nor the recorded race; a pause holds the steps back.
            Assert.Equal(0, ProgramProcess.Run("xdotool", "keydown", "a").Code);
            Thread.Sleep(500);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "keyup", "a").Code);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "key", "Escape").Code);
            Thread.Sleep(700); // paused a while
            Assert.Equal(0, ProgramProcess.Run("xdotool", "key", "Escape").Code);

            Assert.True(program.WaitForExit(60_000), "the replay did not end in the window within a minute");
            program.WaitForExit();
            Assert.True(program.ExitCode == 0, $"passerelle exited with {program.ExitCode}: {errors.Result}");
            // Frames count from 0, so 480 steps end at frame 479. Reading Result waits until the
            // stream has been read to its end.
            Assert.Contains($"the replay {file} reached its end at frame {Steps - 1} in the state it holds", errors.Result);
            Assert.DoesNotContain("[Error]", errors.Result);
        }
        finally
        {
            // A failed assertion can leave the window open, and disposing a Process does not end
            // it.
            if (!program.HasExited) program.Kill(entireProcessTree: true);
        }
    }
}
