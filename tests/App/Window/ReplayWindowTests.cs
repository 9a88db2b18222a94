/*
 * Records an autopilot race headless, then plays the recording back in the program's window while
 * xdotool sends steering keys and a pause. The headless run must end with code 0 first, because
 * the window replays the file it writes. The test compares no states itself: it relies on the
 * program's exit code and on the line printed at the end of the replay.
 */
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>A race recorded headless, played again in the real program's window under a display.</summary>
[Collection(nameof(WindowDriving))]
public sealed class ReplayWindowTests : IDisposable
{
    /// <summary>
    /// Frames count from 0, so 480 recorded steps end at frame 479, the number looked for in the
    /// output.
    /// </summary>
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

        using var program = new ChildProgram(ProgramProcess.ProgramPath(), _folder.Path, "--replay", file, "--data-dir", _folder.Path);
        string window = WindowSupport.FindWindow(program.Process);
        // xdotool sends keys to the focused window when none is named, so the focus must have
        // arrived before the first key.
        Assert.Equal(0, ProgramProcess.Run("xdotool", "windowfocus", "--sync", window).Code);
        // Steering keys reach neither the stick nor the recorded race; a pause holds the steps back.
        Assert.Equal(0, ProgramProcess.Run("xdotool", "keydown", "a").Code);
        Thread.Sleep(500);
        Assert.Equal(0, ProgramProcess.Run("xdotool", "keyup", "a").Code);
        Assert.Equal(0, ProgramProcess.Run("xdotool", "key", "Escape").Code);
        Thread.Sleep(700); // paused a while
        Assert.Equal(0, ProgramProcess.Run("xdotool", "key", "Escape").Code);

        int? code = program.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.True(code == 0, $"passerelle exited with {code?.ToString() ?? "nothing within a minute"}: {program.Printed}");
        Assert.Contains($"the replay {file} reached its end at frame {Steps - 1} in the state it holds", program.Printed);
        Assert.DoesNotContain("[Error]", program.Printed);
    }
}
